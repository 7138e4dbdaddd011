#!/usr/bin/env python3
"""Draws the demo exhibitors' logos: simple geometric emblems made for this project, no text.

Plain Python (zlib PNG writer, no third-party modules). Re-create them with

    python3 tools/logos/make_logos.py      # writes content/media/logos/*.png
"""
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "media", "logos")
S = 256


def write_png(path, pixel):
    """pixel(u, v) -> (r, g, b, a), u and v from -1 to 1, v up."""
    rows = bytearray()
    for y in range(S):
        rows.append(0)
        for x in range(S):
            u = (x + 0.5) / S * 2 - 1
            v = 1 - (y + 0.5) / S * 2
            rows.extend(bytes(max(0, min(255, int(c))) for c in pixel(u, v)))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", S, S, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def hexc(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


WHITE = (250, 250, 248)


def emblem(motif, main, accent):
    main, accent = hexc(main), hexc(accent)

    def pixel(u, v):
        r = math.hypot(u, v)
        a = math.atan2(v, u)
        if r > 0.98:
            return (0, 0, 0, 0)
        if r > 0.9:
            return main + (255,)
        ink = None
        if motif == "sun":
            ink = accent if r < 0.38 else (accent if r < 0.75 and math.cos(a * 12) > 0.55 else None)
        elif motif == "leaf":
            d1 = math.hypot((u - 0.18) / 0.55, (v - 0.18) / 0.3)
            d2 = math.hypot((u + 0.2) / 0.3, (v + 0.2) / 0.55)
            ink = accent if d1 < 1 or d2 < 1 else (main if abs(u - v) < 0.05 and r < 0.75 else None)
        elif motif == "grid":
            heights = [0.2, 0.55, 0.35, 0.7, 0.45]
            col = int((u + 0.7) / 0.28)
            if 0 <= col < 5 and -0.55 < v < -0.55 + heights[col] * 1.4 and (u + 0.7) % 0.28 < 0.22:
                ink = accent
        elif motif == "drop":
            top = v - 0.55
            inside = (r < 0.45 and v < 0.1) or (v >= 0.1 and abs(u) < 0.45 * (1 - (v - 0.1) / 0.65) and v < 0.75)
            if inside:
                ink = accent if math.sin((u + v) * 14) > -0.6 else WHITE
        elif motif == "cross":
            ink = accent if (abs(u) < 0.18 and abs(v) < 0.6) or (abs(v) < 0.18 and abs(u) < 0.6) else None
        elif motif == "book":
            ink = accent if abs(v + 0.05) < 0.35 and 0.06 < abs(u) < 0.66 and (v + 0.05) < 0.35 - abs(u) * 0.25 else None
        elif motif == "star":
            k = math.cos(5 * (a - math.pi / 2))
            ink = accent if r < 0.3 + 0.32 * max(0.0, k) ** 3 + 0.05 else None
        elif motif == "hex":
            x, y = abs(u), abs(v)
            hx = max(x * 0.866 + y * 0.5, y)
            ink = accent if 0.35 < hx < 0.62 or hx < 0.18 else None
        elif motif == "wave":
            ink = accent if any(abs(v - (o + 0.12 * math.sin(u * 6 + o * 5))) < 0.07 for o in (-0.35, 0.0, 0.35)) and abs(u) < 0.75 else None
        elif motif == "gear":
            teeth = 0.58 + (0.12 if math.cos(a * 8) > 0.2 else 0)
            ink = accent if 0.25 < r < teeth else None
        elif motif == "bowl":
            ink = accent if (v < -0.05 and r < 0.62 and r > 0.0 and v > -0.62) or (abs(v + 0.05) < 0.05 and abs(u) < 0.7) else None
            if ink is None and 0.15 < v < 0.6 and any(abs(u - x0 - 0.06 * math.sin(v * 12)) < 0.04 for x0 in (-0.2, 0.0, 0.2)):
                ink = accent
        elif motif == "note":
            ink = accent if (math.hypot(u + 0.2, v + 0.4) < 0.2 or math.hypot(u - 0.3, v + 0.3) < 0.2
                             or (0.0 < u + 0.05 < 0.09 and -0.4 < v < 0.55) or (0.45 < u + 0.05 < 0.54 and -0.3 < v < 0.6)
                             or (-0.05 < u < 0.5 and 0.45 - u * 0.1 < v < 0.62 - u * 0.1)) else None
        elif motif == "plane":
            # an airliner climbing to the upper right
            x, y = (u + v) * 0.7071, (v - u) * 0.7071
            body = abs(y) < 0.07 and -0.62 < x < 0.62
            wings = abs(x - 0.02) < 0.13 - abs(y) * 0.12 and abs(y) < 0.58
            tail = -0.62 < x < -0.46 and abs(y) < 0.24
            ink = accent if body or wings or tail else None
        elif motif == "ring":
            ink = accent if abs(r - 0.5) < 0.1 or abs(r - 0.22) < 0.06 else None
        return (ink or WHITE) + (255,)

    return pixel


LOGOS = {
    "solar-futures": ("sun", "#E8A623", "#F2BD4A"),
    "green-mobility": ("leaf", "#3F8F2E", "#73B84D"),
    "smart-cities": ("grid", "#3A45B0", "#5C6BD9"),
    "water-works": ("drop", "#137F7A", "#17A8A3"),
    "health-tech": ("cross", "#B83050", "#D94D6B"),
    "learning-lab": ("book", "#D9782B", "#F28C3D"),
    "space-gallery": ("star", "#5B3A88", "#9E66C7"),
    "craft-market": ("hex", "#8A5E3A", "#B8845C"),
    "ocean-studio": ("wave", "#1F5F99", "#3C8CD6"),
    "robot-works": ("gear", "#4A4F5C", "#E0533D"),
    "food-science": ("bowl", "#A64B1E", "#E5892E"),
    "music-corner": ("note", "#2D2D6B", "#E04F8E"),
    "quiet-reading": ("ring", "#4E6B3A", "#9DBF5A"),
    "travel-desk": ("plane", "#5E2230", "#7A2E3B"),
}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, (motif, main_colour, accent) in LOGOS.items():
        write_png(os.path.join(OUT, name + ".png"), emblem(motif, main_colour, accent))
        print("wrote", os.path.join("content", "media", "logos", name + ".png"))


if __name__ == "__main__":
    main()

#!/usr/bin/env python3
"""Draws the hall's image-board posters: geometric pictures made for this project, no text.

Plain Python (zlib PNG writer, no third-party modules). Re-create them with

    python3 tools/posters/make_posters.py      # writes content/media/boards/*.png
"""
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "media", "boards")
W, H = 640, 400


def write_png(path, pixel):
    """pixel(x, y) -> (r, g, b) in 0..255, y from the top row."""
    rows = bytearray()
    for y in range(H):
        rows.append(0)
        for x in range(W):
            rows.extend(bytes(max(0, min(255, int(c))) for c in pixel(x, y)))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def sunrise(x, y):
    """A sun rising over three hills, for the learning lab."""
    sky = mix((255, 196, 120), (90, 140, 220), y / H)
    d = math.hypot(x - 420, y - 250)
    if d < 70:
        return (255, 236, 150)
    if d < 90:
        sky = mix((255, 236, 150), sky, (d - 70) / 20)
    for i, (cx, top, col) in enumerate([(150, 270, (60, 130, 90)), (470, 300, (40, 105, 75)), (320, 330, (30, 85, 60))]):
        if y > top + ((x - cx) / 260) ** 2 * 120:
            sky = col
    return sky


def circuits(x, y):
    """Glowing rings and grid lines on deep blue, for the learning lab's second picture."""
    base = mix((16, 28, 64), (30, 60, 120), y / H)
    if x % 40 < 2 or y % 40 < 2:
        base = mix(base, (90, 160, 230), 0.35)
    for cx, cy, r, col in [(200, 200, 110, (90, 220, 255)), (430, 150, 70, (255, 150, 90)), (470, 300, 45, (160, 255, 140))]:
        if abs(math.hypot(x - cx, y - cy) - r) < 6:
            return col
        if math.hypot(x - cx, y - cy) < 12:
            return col
    return base


def stripes(x, y):
    """Diagonal colour bands with a white diamond, for the booth's second board."""
    band = int((x + y * 0.8) / 80) % 4
    colors = [(240, 120, 70), (250, 190, 80), (70, 170, 160), (60, 90, 170)]
    c = colors[band]
    if abs(x - W / 2) / 150 + abs(y - H / 2) / 110 < 1:
        c = mix(c, (250, 250, 245), 0.85)
    return c


def mosaic(x, y):
    """A hexagon-ish mosaic in warm tones."""
    s = 36
    row = y // s
    col = (x + (s // 2 if row % 2 else 0)) // s
    h = (row * 7919 + col * 104729) % 5
    colors = [(200, 90, 80), (230, 160, 90), (120, 70, 60), (240, 210, 160), (170, 120, 80)]
    c = colors[h]
    lx = (x + (s // 2 if row % 2 else 0)) % s
    ly = y % s
    if lx < 2 or ly < 2:
        c = (60, 40, 35)
    return c


def waves(x, y):
    """Layered sea waves under a pale sky."""
    c = mix((220, 235, 245), (180, 210, 235), y / H)
    for i in range(5):
        level = 180 + i * 45 + 14 * math.sin(x / 45 + i * 1.7)
        if y > level:
            c = mix((40, 120, 180), (10, 50, 110), i / 4)
    return c


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in [("sunrise", sunrise), ("circuits", circuits), ("stripes", stripes), ("mosaic", mosaic), ("waves", waves)]:
        path = os.path.join(OUT, name + ".png")
        write_png(path, fn)
        print(path, os.path.getsize(path))


if __name__ == "__main__":
    main()

#!/usr/bin/env python3
"""Synthesises the visitor's footstep sounds, three variations for each floor surface of the hall.

Plain Python (no third-party modules), 22050 Hz mono 16-bit WAV:

    python3 tools/audio/footsteps.py        # writes content/media/footstep-*.wav

- tile: a hard heel click on stone tiles, a bright noise burst over a short 1.9 kHz knock;
- boards: a hollow step on the wooden stage, a low 140 Hz body with a soft, darker noise scuff.
"""
import math
import os
import random
import struct
import wave

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
MEDIA = os.path.join(ROOT, "content", "media")
RATE = 22050
TAU = 2 * math.pi


def write(path, samples):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))


def lowpass(samples, amount):
    out, last = [], 0.0
    for s in samples:
        last += amount * (s - last)
        out.append(last)
    return out


def step(rng, seconds, knock_hz, knock_decay, noise_decay, noise_colour, noise_level, knock_level):
    n = int(seconds * RATE)
    noise = lowpass([rng.uniform(-1, 1) for _ in range(n)], noise_colour)
    out = []
    for i in range(n):
        t = i / RATE
        attack = min(1.0, t / 0.002)
        knock = math.sin(TAU * knock_hz * t) * math.exp(-t / knock_decay) * knock_level
        scuff = noise[i] * math.exp(-t / noise_decay) * noise_level
        out.append(attack * (knock + scuff))
    peak = max(abs(s) for s in out) or 1.0
    return [0.7 * s / peak for s in out]


def main():
    os.makedirs(MEDIA, exist_ok=True)
    rng = random.Random(13)
    for k in range(1, 4):
        pitch = 1.0 + (k - 2) * 0.06
        write(os.path.join(MEDIA, f"footstep-tile-{k}.wav"),
              step(rng, 0.12, 1900 * pitch, 0.012, 0.025, 0.85, 1.0, 0.45))
        write(os.path.join(MEDIA, f"footstep-boards-{k}.wav"),
              step(rng, 0.18, 140 * pitch, 0.05, 0.04, 0.25, 0.6, 1.0))


if __name__ == "__main__":
    main()

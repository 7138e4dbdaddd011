#!/usr/bin/env python3
"""Synthesises the app's interface sounds and menu music, and the decoder test fixtures.

Everything is made from sine waves with plain Python (no third-party modules). WAV files are written
directly; OGG Vorbis and MP3 files are encoded from WAV by ffmpeg (Debian package `ffmpeg`).

    python3 tools/audio/synth.py            # writes content/media/* and tests/Engine.Tests/Audio/Fixtures/*
"""
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
MEDIA = os.path.join(ROOT, "content", "media")
FIXTURES = os.path.join(ROOT, "tests", "Engine.Tests", "Audio", "Fixtures")
TAU = 2 * math.pi


def note(name):
    """Frequency of a note such as 'A4' or 'C#5' (equal temperament, A4 = 440 Hz)."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = steps[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        semis -= 1
        rest = rest[1:]
    return 440.0 * 2 ** ((semis + 12 * (int(rest) - 4)) / 12)


def write_wav(path, channels, rate, samples):
    """16-bit PCM; `samples` is a list of channel lists of floats in -1..1."""
    frames = len(samples[0])
    data = bytearray()
    for i in range(frames):
        for ch in samples:
            data += struct.pack("<h", int(round(max(-1.0, min(1.0, ch[i])) * 32767)))
    with wave.open(path, "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(data))


def encode(wav_path, out_path, codec_args):
    ffmpeg = shutil.which("ffmpeg")
    if ffmpeg is None:
        sys.exit("synth.py: ffmpeg is needed to encode OGG and MP3 files (apt-get install ffmpeg)")
    subprocess.run([ffmpeg, "-nostdin", "-y", "-loglevel", "error", "-i", wav_path, "-map_metadata", "-1",
                    "-fflags", "+bitexact", "-flags:a", "+bitexact", *codec_args, out_path], check=True)


def normalise(channels, peak):
    top = max(max(abs(v) for v in ch) for ch in channels) or 1.0
    return [[v * peak / top for v in ch] for ch in channels]


# ---- interface sounds -------------------------------------------------------------------------

def blip(buf, rate, start, freq, length, decay):
    """A soft sine ping with a 3 ms attack, an exponential decay and a little second harmonic."""
    begin = int(start * rate)
    for i in range(int(length * rate)):
        t = i / rate
        env = min(1.0, t / 0.003) * math.exp(-t / decay)
        buf[begin + i] += env * (math.sin(TAU * freq * t) + 0.18 * math.sin(TAU * 2 * freq * t))


def ui_sound(notes, length, peak, rate=22050):
    buf = [0.0] * int(length * rate)
    for start, freq, dur, decay in notes:
        blip(buf, rate, start, freq, dur, decay)
    return normalise([buf], peak)


def interface_sounds():
    accept = ui_sound([(0.0, note("E6"), 0.07, 0.025), (0.055, note("A6"), 0.10, 0.035)], 0.16, 0.7)
    back = ui_sound([(0.0, note("A5"), 0.07, 0.025), (0.055, note("E5"), 0.10, 0.035)], 0.16, 0.7)
    hover = ui_sound([(0.0, note("B6"), 0.04, 0.008)], 0.045, 0.35)
    write_wav(os.path.join(MEDIA, "ui-accept.wav"), 1, 22050, accept)
    write_wav(os.path.join(MEDIA, "ui-back.wav"), 1, 22050, back)
    write_wav(os.path.join(MEDIA, "ui-hover.wav"), 1, 22050, hover)


# ---- menu music -------------------------------------------------------------------------------

MUSIC_RATE = 32000
BEAT = 60.0 / 84  # 84 beats per minute, four beats to a bar
CHORDS = [  # two bars each: a calm I - vi - IV - V turn in C major
    ("C3", ["E4", "G4", "B4", "D5"]),
    ("A2", ["E4", "G4", "C5", "E5"]),
    ("F2", ["F4", "A4", "C5", "E5"]),
    ("G2", ["D4", "G4", "B4", "D5"]),
]


def add_tone(left, right, start, length, freq, partials, attack, release, level, pan):
    """Adds a note with a linear attack and release; `partials` is a list of (multiple, amplitude)."""
    rate = MUSIC_RATE
    begin = int(start * rate)
    n = min(int(length * rate), len(left) - begin)
    gl, gr = level * math.cos((pan + 1) * math.pi / 4), level * math.sin((pan + 1) * math.pi / 4)
    for i in range(n):
        t = i / rate
        env = min(1.0, t / attack, (length - t) / release)
        if env <= 0:
            continue
        v = 0.0
        for mult, amp in partials:
            v += amp * math.sin(TAU * freq * mult * t)
        v *= env
        left[begin + i] += v * gl
        right[begin + i] += v * gr


def add_bell(left, right, start, freq, level, pan):
    """A short struck tone: a sine with an inharmonic overtone, both decaying."""
    rate = MUSIC_RATE
    begin = int(start * rate)
    length = 1.6
    n = min(int(length * rate), len(left) - begin)
    gl, gr = level * math.cos((pan + 1) * math.pi / 4), level * math.sin((pan + 1) * math.pi / 4)
    for i in range(n):
        t = i / rate
        # ramp in and, over the last 0.3 s, out, so neither end of the note clicks
        env = min(1.0, t / 0.004, (length - t) / 0.3)
        v = env * (math.exp(-t / 0.45) * math.sin(TAU * freq * t) + 0.25 * math.exp(-t / 0.12) * math.sin(TAU * freq * 2.76 * t))
        left[begin + i] += v * gl
        right[begin + i] += v * gr


def echo(channel, delay, feedback, mix):
    """A plain feedback delay that gives the bells some room."""
    d = int(delay * MUSIC_RATE)
    out = channel[:]
    for i in range(d, len(out)):
        out[i] += out[i - d] * feedback
    return [a * (1 - mix) + b * mix for a, b in zip(channel, out)]


def menu_music():
    rng = random.Random(7)  # fixed seed: the same music every run
    bar = 4 * BEAT
    length = len(CHORDS) * 2 * bar + 3.0
    frames = int(length * MUSIC_RATE)
    left, right = [0.0] * frames, [0.0] * frames
    pad = [(1, 1.0), (2, 0.25), (3, 0.08)]
    for index, (root, tones) in enumerate(CHORDS):
        start = index * 2 * bar
        hold = 2 * bar + 0.8  # overlap into the next chord so the pad never gaps
        add_tone(left, right, start, hold, note(root), [(1, 1.0), (2, 0.15)], 0.05, 0.6, 0.22, 0.0)
        for k, name in enumerate(tones):
            f = note(name)
            spread = -0.5 + k / (len(tones) - 1)
            # two slightly detuned voices per note make the pad shimmer
            add_tone(left, right, start, hold, f * 0.9985, pad, 1.2, 1.2, 0.06, spread)
            add_tone(left, right, start, hold, f * 1.0015, pad, 1.2, 1.2, 0.06, -spread)
        arpeggio = [tones[i] for i in (0, 1, 2, 3, 2, 1, 2, 3)]
        for step in range(16):
            name = arpeggio[step % len(arpeggio)]
            f = note(name) * 2
            when = start + step * BEAT / 2 + rng.uniform(0, 0.012)
            add_bell(left, right, when, f, 0.10 if step % 2 == 0 else 0.07, rng.uniform(-0.6, 0.6))
    left = echo(left, 0.37, 0.35, 0.3)
    right = echo(right, 0.41, 0.35, 0.3)
    # fade the last seconds out
    fade = int(3.0 * MUSIC_RATE)
    for i in range(fade):
        g = 1 - i / fade
        left[frames - fade + i] *= g
        right[frames - fade + i] *= g
    return normalise([left, right], 0.8)


# ---- decoder test fixtures --------------------------------------------------------------------

def tone(freq, rate, seconds, level=0.5):
    n = int(seconds * rate)
    return [level * math.sin(TAU * freq * i / rate) for i in range(n)]


def main():
    os.makedirs(MEDIA, exist_ok=True)
    os.makedirs(FIXTURES, exist_ok=True)
    interface_sounds()
    with tempfile.TemporaryDirectory() as tmp:
        music_wav = os.path.join(tmp, "menu-music.wav")
        write_wav(music_wav, 2, MUSIC_RATE, menu_music())
        encode(music_wav, os.path.join(MEDIA, "menu-music.ogg"), ["-c:a", "libvorbis", "-q:a", "1"])

        mono = os.path.join(tmp, "mono.wav")
        write_wav(mono, 1, 22050, [tone(440, 22050, 0.5)])
        encode(mono, os.path.join(FIXTURES, "tone-440-mono-22050.ogg"), ["-c:a", "libvorbis", "-q:a", "2"])
        stereo = os.path.join(tmp, "stereo.wav")
        write_wav(stereo, 2, 44100, [tone(440, 44100, 0.5), tone(660, 44100, 0.5)])
        encode(stereo, os.path.join(FIXTURES, "tone-440-660-stereo-44100.mp3"), ["-c:a", "libmp3lame", "-b:a", "96k"])
        encode(stereo, os.path.join(FIXTURES, "tone-440-660-stereo-44100.ogg"), ["-c:a", "libvorbis", "-q:a", "2"])


if __name__ == "__main__":
    main()

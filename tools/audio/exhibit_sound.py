#!/usr/bin/env python3
"""Synthesises the hall's audio-point sound: 12 s of slow bells over a soft pad, made for this project.

Uses the helpers of synth.py; the OGG file is encoded from its WAV output by ffmpeg.

    python3 tools/audio/exhibit_sound.py    # writes content/media/audio-point.ogg
"""
import os
import random
import tempfile

import synth

LENGTH = 12.0


def soundscape():
    rate = synth.MUSIC_RATE
    n = int(LENGTH * rate)
    left, right = [0.0] * n, [0.0] * n
    for start, chord in [(0.0, ["A3", "E4", "C#4"]), (6.0, ["F#3", "C#4", "A3"])]:
        for name in chord:
            synth.add_tone(left, right, start, 6.2, synth.note(name), [(1, 1.0), (2, 0.2)], 1.5, 2.0, 0.12, 0.0)
    rng = random.Random(11)  # fixed seed: the same sound every run
    scale = ["A4", "B4", "C#5", "E5", "F#5", "A5"]
    t = 0.3
    while t < LENGTH - 1.7:
        synth.add_bell(left, right, t, synth.note(rng.choice(scale)), 0.28, rng.uniform(-0.6, 0.6))
        t += rng.choice([0.6, 0.9, 1.2])
    left, right = synth.echo(left, 0.33, 0.35, 0.3), synth.echo(right, 0.41, 0.35, 0.3)
    return synth.normalise([left, right], 0.8)


def main():
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "audio-point.wav")
        synth.write_wav(wav, 2, synth.MUSIC_RATE, soundscape())
        synth.encode(wav, os.path.join(synth.MEDIA, "audio-point.ogg"), ["-c:a", "libvorbis", "-q:a", "1"])


if __name__ == "__main__":
    main()

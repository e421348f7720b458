#!/usr/bin/env python3
"""Writes the balloon-dart game's effects under assets/Audio/: the arrow's whoosh, the balloon's pop
and the level-up chime, synthesised (no speech). The output is committed.
Run from anywhere: python3 tools/AssetSounds/dart_sounds.py
"""
import math
import pathlib
import random
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from wav import RATE, write_wav  # noqa: E402

AUDIO = pathlib.Path(__file__).resolve().parents[2] / "assets" / "Audio"


def write(name, samples):
    write_wav(AUDIO / f"{name}.wav", samples)


def whoosh():
    """A 0.25 s filtered noise sweep that fades in and out."""
    rnd = random.Random(7)
    out, low = [], 0.0
    n = int(RATE * 0.25)
    for i in range(n):
        t = i / n
        cut = 0.05 + 0.4 * t
        low += cut * (rnd.uniform(-1, 1) - low)
        out.append(14000 * low * math.sin(math.pi * t))
    return out


def pop():
    """A sharp 0.12 s burst of noise over a falling low tone."""
    rnd = random.Random(11)
    out = []
    n = int(RATE * 0.12)
    for i in range(n):
        t = i / RATE
        env = math.exp(-t * 45)
        tone = math.sin(2 * math.pi * (220 - 900 * t) * t)
        out.append(16000 * env * (0.7 * rnd.uniform(-1, 1) + 0.5 * tone))
    return out


def chime():
    """Three rising notes, 0.12 s each, under a soft decay."""
    out = []
    for freq in (660, 880, 1320):
        n = int(RATE * 0.12)
        for i in range(n):
            t = i / RATE
            out.append(9000 * math.exp(-t * 12) * min(1.0, i / 60) * math.sin(2 * math.pi * freq * t))
    return out


if __name__ == "__main__":
    AUDIO.mkdir(parents=True, exist_ok=True)
    write("ArrowShoot", whoosh())
    write("BalloonBurst", pop())
    write("NextLevel", chime())
    print(f"dart effects written to {AUDIO}")

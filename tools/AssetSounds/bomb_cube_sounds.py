#!/usr/bin/env python3
"""Writes the bomb-disposal and cube games' effects under assets/Audio/: the snip of the fuse, the bang,
the cube's landing and the sparkle of a cleared row. All are synthesised (no voice), from a fixed seed,
so a run writes the same files. Run: python3 tools/AssetSounds/bomb_cube_sounds.py
"""
import math
import pathlib
import random
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from generate_sounds import AUDIO  # noqa: E402
from wav import RATE, write_wav  # noqa: E402



def save(name, samples):
    peak = max(1.0, max(abs(s) for s in samples))
    scale = 24000 / peak
    write_wav(AUDIO / (name + ".wav"), [int(s * scale) for s in samples])


def snip(rng):
    """Two quick metallic clicks: the scissors closing on the fuse."""
    out = []
    for start, freq in ((0.0, 3200), (0.09, 2600)):
        pad = int(RATE * start) - len(out)
        out += [0.0] * max(0, pad)
        for i in range(int(RATE * 0.07)):
            t = i / RATE
            env = math.exp(-t * 90)
            out.append(env * (0.6 * math.sin(2 * math.pi * freq * t) + 0.4 * rng.uniform(-1, 1)))
    return out + [0.0] * int(RATE * 0.05)


def bang(rng):
    """A burst of noise over a falling rumble, fading over a second."""
    out, low = [], 0.0
    for i in range(int(RATE * 1.1)):
        t = i / RATE
        low += (rng.uniform(-1, 1) - low) * 0.04
        rumble = math.sin(2 * math.pi * (70 - 30 * t) * t)
        out.append(math.exp(-t * 4.5) * (0.7 * low * 6 + 0.5 * rumble) + math.exp(-t * 30) * rng.uniform(-1, 1))
    return out


def thunk(rng):
    """A wooden knock: a low tone that drops, with a short tap of noise."""
    out, phase = [], 0.0
    for i in range(int(RATE * 0.18)):
        t = i / RATE
        phase += 2 * math.pi * (260 - 500 * t) / RATE
        out.append(math.exp(-t * 28) * math.sin(phase) + math.exp(-t * 120) * 0.3 * rng.uniform(-1, 1))
    return out


def sparkle(rng):
    """Four rising bell notes, each ringing under the next."""
    length = int(RATE * 0.6)
    out = [0.0] * length
    for n, freq in enumerate((1047, 1319, 1568, 2093)):
        start = int(RATE * 0.07 * n)
        for i in range(length - start):
            t = i / RATE
            out[start + i] += math.exp(-t * 9) * (math.sin(2 * math.pi * freq * t) + 0.3 * math.sin(4 * math.pi * freq * t))
    return out


def main():
    AUDIO.mkdir(parents=True, exist_ok=True)
    rng = random.Random(7)
    save("CutLine", snip(rng))
    save("Bomb", bang(rng))
    save("CubeDrop", thunk(rng))
    save("DestoryCube", sparkle(rng))
    print("bomb and cube sounds written to", AUDIO)
    return 0


if __name__ == "__main__":
    sys.exit(main())

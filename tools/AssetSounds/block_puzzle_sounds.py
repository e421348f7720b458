#!/usr/bin/env python3
"""Writes the block puzzle's three sound effects under assets/Audio/: a piece put down, lines cleared
and the match over, as short synthesised tones. Run: python3 tools/AssetSounds/block_puzzle_sounds.py
"""
import math
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from wav import RATE, write_wav  # noqa: E402

AUDIO = pathlib.Path(__file__).resolve().parents[2] / "assets" / "Audio"


def tones(path, notes, decay):
    """Notes as (frequency, seconds) played one after the other, each under its own soft decay."""
    samples = []
    for freq, seconds in notes:
        for i in range(int(RATE * seconds)):
            t = i / RATE
            envelope = math.exp(-t * decay) * min(1.0, i / 60)
            samples.append(int(11000 * envelope * math.sin(2 * math.pi * freq * t)))
    write_wav(path, samples)


def main():
    AUDIO.mkdir(parents=True, exist_ok=True)
    # A low knock when a piece lands.
    tones(AUDIO / "PutAc.wav", [(330, 0.09)], 40)
    # A bright rising run when rows or columns go.
    tones(AUDIO / "ClearAC.wav", [(660, 0.08), (880, 0.08), (1320, 0.14)], 18)
    # A slow falling line when nothing fits any more.
    tones(AUDIO / "GameOverAC.wav", [(523, 0.2), (392, 0.2), (262, 0.42)], 5)
    print("block puzzle sounds written to", AUDIO)


if __name__ == "__main__":
    main()

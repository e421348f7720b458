#!/usr/bin/env python3
"""Writes the app's short sound effects under assets/Audio/.

Spoken effects use espeak-ng's Mandarin voice (apt-get install espeak-ng); the button click is a
synthesised tone. The output is committed, so a machine that only runs the app needs neither.
Run from anywhere: python3 tools/AssetSounds/generate_sounds.py
"""
import math
import pathlib
import shutil
import struct
import subprocess
import sys
import wave

ROOT = pathlib.Path(__file__).resolve().parents[2]
AUDIO = ROOT / "assets" / "Audio"

# Resource name (without extension) -> what is spoken.
SPOKEN = {
    "Connectsuccess": "设备连接成功",
    "Disconnected": "设备连接已断开",
    "ConnectFaild_bluetooth": "设备连接失败",
    "close_keyboard": "按键已关闭",
    "close_voice": "语音已关闭",
    "open_keyboard": "按键已开启",
    "open_voice": "语音已开启",
}


def write_click(path: pathlib.Path, rate: int = 22050) -> None:
    """A soft 60 ms tick: a 1.2 kHz tone under a fast decay."""
    frames = int(rate * 0.06)
    samples = []
    for i in range(frames):
        t = i / rate
        envelope = math.exp(-t * 70)
        samples.append(int(12000 * envelope * math.sin(2 * math.pi * 1200 * t)))
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(struct.pack("<%dh" % len(samples), *samples))


def speak(text: str, path: pathlib.Path) -> None:
    # Arguments as a list: no shell sees the text.
    subprocess.run(["espeak-ng", "-v", "cmn", "-s", "150", "-w", str(path), text], check=True)


def main() -> int:
    if shutil.which("espeak-ng") is None:
        print("espeak-ng is missing: apt-get install espeak-ng", file=sys.stderr)
        return 1
    AUDIO.mkdir(parents=True, exist_ok=True)
    write_click(AUDIO / "button.wav")
    for name, text in SPOKEN.items():
        speak(text, AUDIO / f"{name}.wav")
    print(f"Sounds written to {AUDIO}")
    return 0


if __name__ == "__main__":
    sys.exit(main())

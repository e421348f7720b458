"""The one WAV writer of the sound generators: 16-bit mono samples, clamped to the 16-bit range."""
import pathlib
import struct
import wave

RATE = 22050


def write_wav(path, samples, rate=RATE):
    with wave.open(str(pathlib.Path(path)), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(struct.pack("<%dh" % len(samples), *(max(-32767, min(32767, int(s))) for s in samples)))

#!/usr/bin/env bash
# Writes the small encoded clips the engine's audio tests read, under
# tests/Engine.Tests/TestAssets/Audio/. Each is a 440 Hz tone of a known length, so a test can
# check the length a decoder reports. The output is committed; rerun only to change the set.
# Needs: apt-get install vorbis-tools lame (and python3 for the tone).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="$root/tests/Engine.Tests/TestAssets/Audio"
for tool in oggenc lame python3; do
    command -v "$tool" >/dev/null || { echo "$tool is missing: apt-get install vorbis-tools lame" >&2; exit 1; }
done
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# tone SECONDS RATE CHANNELS FILE: 16-bit PCM, the exact number of frames for the length.
tone() {
    python3 - "$@" <<'PY'
import math, struct, sys, wave
seconds, rate, channels, path = float(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3]), sys.argv[4]
frames = round(seconds * rate)
with wave.open(path, "wb") as w:
    w.setnchannels(channels)
    w.setsampwidth(2)
    w.setframerate(rate)
    data = bytearray()
    for i in range(frames):
        s = int(8000 * math.sin(2 * math.pi * 440 * i / rate))
        data += struct.pack("<h", s) * channels
    w.writeframes(bytes(data))
PY
}

# name seconds rate channels
ogg() {
    tone "$2" "$3" "$4" "$work/$1.wav"
    oggenc --quiet -q 0 -o "$out/$1.ogg" "$work/$1.wav"
}
# name seconds rate channels lame-options...
mp3() {
    local name=$1 seconds=$2 rate=$3 channels=$4
    shift 4
    tone "$seconds" "$rate" "$channels" "$work/$name.wav"
    lame --quiet "$@" "$work/$name.wav" "$out/$name.mp3"
}

ogg tone_500ms_mono_22050 0.5 22050 1
ogg tone_1250ms_stereo_44100 1.25 44100 2
ogg tone_1250ms_mono_16000 1.25 16000 1
# CBR with the encoder's info tag (which carries the encoder delay and padding; at a lower
# bitrate the first frame is too small to hold it and lame leaves it out).
mp3 tone_500ms_mono_22050 0.5 22050 1 -b 64
# VBR: the frame count is in the Xing header (lame would resample so low a quality to 22.05 kHz).
mp3 tone_1250ms_stereo_44100_vbr 1.25 44100 2 -V 9 --resample 44.1
# CBR without any info tag (-t): only the frames say how long it is.
mp3 tone_1250ms_mono_16000_notag 1.25 16000 1 -b 24 -t
ls -l "$out"

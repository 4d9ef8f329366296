#!/usr/bin/env python3
"""Checks a captured mix: a 48 kHz stereo 16-bit WAV of at least a given length that is neither silent nor clipped."""
import argparse
import array
import math
import sys
import wave

parser = argparse.ArgumentParser()
parser.add_argument("path")
parser.add_argument("--min-seconds", type=float, default=1.0)
args = parser.parse_args()

try:
    with wave.open(args.path, "rb") as w:
        if (w.getframerate(), w.getnchannels(), w.getsampwidth()) != (48000, 2, 2):
            sys.exit(f"{args.path}: {w.getframerate()} Hz, {w.getnchannels()} channels, {8 * w.getsampwidth()}-bit; not 48 kHz stereo 16-bit")
        frames = w.getnframes()
        data = w.readframes(frames)
except (OSError, wave.Error, EOFError) as e:
    sys.exit(f"{args.path}: not a readable WAV ({e})")

samples = array.array("h")
samples.frombytes(data[: len(data) // 2 * 2])
if sys.byteorder != "little":
    samples.byteswap()
seconds = frames / 48000
if seconds < args.min_seconds:
    sys.exit(f"{args.path}: {seconds:.2f} s of sound, less than {args.min_seconds} s")
rms = math.sqrt(sum(s * s for s in samples) / max(1, len(samples))) / 32768
peak = max((abs(s) for s in samples), default=0) / 32768
clipped = sum(1 for s in samples if s >= 32767 or s <= -32767)
rms_db = 20 * math.log10(max(rms, 1e-9))
summary = f"{seconds:.1f} s, RMS {rms_db:.1f} dBFS, peak {peak:.3f}, {clipped} clipped samples"
if rms_db < -50:
    sys.exit(f"{args.path}: silent ({summary})")
if clipped > len(samples) / 10000:
    sys.exit(f"{args.path}: clipped ({summary})")
print(f"{args.path}: {summary}")

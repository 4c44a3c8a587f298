#!/usr/bin/env python3
"""Writes content/sounds/click.wav: a 0.1 s decaying 2 kHz click, 22050 Hz mono 16-bit."""
import math
import pathlib
import struct
import wave

RATE = 22050
SECONDS = 0.1
out = pathlib.Path(__file__).resolve().parent.parent / "content" / "sounds" / "click.wav"
frames = bytearray()
for i in range(int(RATE * SECONDS)):
    t = i / RATE
    sample = math.sin(2 * math.pi * 2000 * t) * math.exp(-t * 60) * 0.8
    frames += struct.pack("<h", int(sample * 32767))
with wave.open(str(out), "wb") as w:
    w.setnchannels(1)
    w.setsampwidth(2)
    w.setframerate(RATE)
    w.writeframes(bytes(frames))
print(out)

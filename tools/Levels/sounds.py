"""Writes the level's sound effects as short generated WAV files (22,050 Hz, mono, 16-bit) under
Assets/Game/sound: "Shock" (a crackling electric buzz), "CaseSmash" (glass bursting into tinkling
pieces) and "BodyHit" (a soft thud). Seeded, so a run writes the same bytes every time.

Run from anywhere: `python3 tools/Levels/sounds.py`.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


def _smooth(samples, amount):
    """One-pole low-pass: takes the edge off noise so it hisses instead of scratching."""
    out, last = [], 0.0
    for s in samples:
        last += (s - last) * amount
        out.append(last)
    return out


def shock():
    rnd = random.Random(11)
    n = int(RATE * 0.75)
    noise = _smooth([rnd.uniform(-1, 1) for _ in range(n)], 0.35)
    samples = []
    crackle = 0.0
    for i in range(n):
        t = i / RATE
        # A 120 Hz buzz with a few odd harmonics, wobbling a little in pitch.
        f = 120 + 6 * math.sin(2 * math.pi * 7 * t)
        phase = 2 * math.pi * f * t
        buzz = math.sin(phase) + 0.45 * math.sin(3 * phase) + 0.2 * math.sin(5 * phase)
        # Crackles: short random bursts of noise.
        if rnd.random() < 0.004:
            crackle = 1.0
        crackle *= 0.996
        # Thirty times a second the current flickers.
        flicker = 0.65 + 0.35 * (1 if math.sin(2 * math.pi * 30 * t) > 0 else 0)
        envelope = min(1.0, t / 0.02) * (1 - t / 0.75) ** 1.5
        samples.append(envelope * (0.32 * buzz * flicker + 0.45 * noise[i] * crackle))
    return samples


def case_smash():
    rnd = random.Random(23)
    n = int(RATE * 1.1)
    burst = _smooth([rnd.uniform(-1, 1) for _ in range(n)], 0.6)
    samples = [0.0] * n
    for i in range(n):
        t = i / RATE
        samples[i] = 0.55 * burst[i] * math.exp(-t * 14)
    # Falling pieces: bright bell-like pings scattered over the first second.
    for _ in range(26):
        start = rnd.uniform(0.0, 0.75) ** 1.6
        freq = rnd.uniform(2200, 5200)
        loud = rnd.uniform(0.08, 0.22) * (1 - start)
        decay = rnd.uniform(18, 40)
        first = int(start * RATE)
        for i in range(first, min(n, first + int(RATE * 0.25))):
            t = (i - first) / RATE
            samples[i] += loud * math.exp(-t * decay) * (math.sin(2 * math.pi * freq * t) + 0.4 * math.sin(2 * math.pi * freq * 2.76 * t))
    return samples


def body_hit():
    rnd = random.Random(5)
    n = int(RATE * 0.28)
    noise = _smooth([rnd.uniform(-1, 1) for _ in range(n)], 0.15)
    samples = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        # A low thump whose pitch drops as it dies, over a short muffled slap.
        f = 70 + 80 * math.exp(-t * 30)
        phase += 2 * math.pi * f / RATE
        samples.append(0.8 * math.sin(phase) * math.exp(-t * 18) + 0.35 * noise[i] * math.exp(-t * 60))
    return samples


def write(name, samples):
    peak = max(abs(s) for s in samples) or 1.0
    scale = 0.85 / peak
    # A few milliseconds of fade at the end, so the sound never stops with a click.
    fade = int(RATE * 0.005)
    for i in range(fade):
        samples[-1 - i] *= i / fade
    path = os.path.join(ROOT, "Assets", "Game", "sound", name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767)) for s in samples))
    print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    write("Shock", shock())
    write("CaseSmash", case_smash())
    write("BodyHit", body_hit())

#!/usr/bin/env python3
"""Sprinkle Kitchen sound synthesiser.

Writes every synthesised effect and the background music into the given
assets/audio directory.  Plain Python 3 only (no third-party modules), and
fully deterministic: every random source is a seeded random.Random, so running
it twice gives byte-identical files.

Output format for every file: WAV, mono, 16-bit PCM, 22050 Hz.

Usage: synth.py OUTPUT_DIR [GROUP]     (GROUP: ui, fx, kitchen or music)
Intermediate building blocks (e.g. the tonal layer of the cheer) go to $SYNTH_TMP.
"""

import math
import os
import random
import struct
import sys
import wave

SR = 22050
TAU = 2.0 * math.pi

EFFECT_PEAK_DB = -3.0   # short effects and voices
EFFECT_RMS_DB = -17.0   # cap on loudness, so noisy sounds are not louder than tonal ones
MUSIC_PEAK_DB = -6.0


# ---------------------------------------------------------------------------
# Small DSP toolkit (lists of floats, -1..1)
# ---------------------------------------------------------------------------

def ns(sec):
    return int(round(sec * SR))


def zeros(sec):
    return [0.0] * ns(sec)


def add(buf, src, at=0.0, gain=1.0, wrap=False):
    """Mix src into buf starting at `at` seconds. Grows buf unless wrap."""
    off = ns(at)
    length = len(buf)
    if wrap:
        for i, v in enumerate(src):
            buf[(off + i) % length] += v * gain
        return buf
    need = off + len(src)
    if need > length:
        buf.extend([0.0] * (need - length))
    for i, v in enumerate(src):
        buf[off + i] += v * gain
    return buf


def osc(freq, dur, shape="sine", phase=0.0):
    """Phase-accumulating oscillator. freq may be a number or f(t)."""
    out = []
    count = ns(dur)
    ph = phase
    fconst = not callable(freq)
    for i in range(count):
        f = freq if fconst else freq(i / SR)
        if shape == "sine":
            out.append(math.sin(ph))
        elif shape == "tri":
            x = (ph / TAU) % 1.0
            out.append(4.0 * x - 1.0 if x < 0.5 else 3.0 - 4.0 * x)
        ph += TAU * f / SR
    return out


def env(dur, attack=0.003, tau=0.1, hold=0.0):
    """Linear-ish (raised cosine) attack, optional hold, exponential decay."""
    out = []
    a = max(1, ns(attack))
    h = ns(hold)
    for i in range(ns(dur)):
        if i < a:
            out.append(0.5 - 0.5 * math.cos(math.pi * i / a))
        elif i < a + h:
            out.append(1.0)
        else:
            out.append(math.exp(-(i - a - h) / (tau * SR)))
    return out


def mul(a, b):
    return [x * y for x, y in zip(a, b)]


def scale(a, g):
    return [x * g for x in a]


def noise(dur, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(ns(dur))]


def biquad(x, kind, freq, q=0.707, step=16):
    """RBJ biquad. freq may be a number or f(t) (coefficients updated every `step`)."""
    out = [0.0] * len(x)
    x1 = x2 = y1 = y2 = 0.0
    b0 = b1 = b2 = a1 = a2 = 0.0
    fconst = not callable(freq)

    def coeffs(f):
        f = min(max(f, 10.0), SR * 0.45)
        w0 = TAU * f / SR
        c, s = math.cos(w0), math.sin(w0)
        alpha = s / (2.0 * q)
        if kind == "lp":
            nb0, nb1, nb2 = (1 - c) / 2, 1 - c, (1 - c) / 2
        elif kind == "hp":
            nb0, nb1, nb2 = (1 + c) / 2, -(1 + c), (1 + c) / 2
        else:  # band-pass, 0 dB peak
            nb0, nb1, nb2 = alpha, 0.0, -alpha
        a0 = 1 + alpha
        return nb0 / a0, nb1 / a0, nb2 / a0, (-2 * c) / a0, (1 - alpha) / a0

    if fconst:
        b0, b1, b2, a1, a2 = coeffs(freq)
    for i, v in enumerate(x):
        if not fconst and i % step == 0:
            b0, b1, b2, a1, a2 = coeffs(freq(i / SR))
        y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, v
        y2, y1 = y1, y
        out[i] = y
    return out


def lp1(x, fc):
    """One-pole low-pass, very gentle."""
    a = math.exp(-TAU * fc / SR)
    y = 0.0
    out = []
    for v in x:
        y = (1 - a) * v + a * y
        out.append(y)
    return out


def fade(x, fin=0.004, fout=0.01):
    x = list(x)
    a, b = ns(fin), ns(fout)
    n = len(x)
    for i in range(min(a, n)):
        x[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(min(b, n)):
        x[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return x


def pad_to(x, sec):
    count = ns(sec)
    return (x + [0.0] * count)[:count]


def loopify(x, length_sec, xfade_sec):
    """Make a seamless loop: x must be at least length+xfade long. The extra
    tail is crossfaded (equal power) into the head, so sample N-1 flows
    straight into sample 0."""
    n, xf = ns(length_sec), ns(xfade_sec)
    assert len(x) >= n + xf
    out = x[:n]
    for i in range(xf):
        w = i / xf
        out[i] = x[i] * math.sin(0.5 * math.pi * w) + x[n + i] * math.cos(0.5 * math.pi * w)
    return out


def wrap_tail(x, n):
    """Fold everything past sample n back onto the start (circular render)."""
    out = x[:n] + [0.0] * max(0, n - len(x))
    for i in range(n, len(x)):
        out[i % n] += x[i]
    return out


def remove_dc(x):
    m = sum(x) / max(1, len(x))
    return [v - m for v in x]


def db(v):
    return 10 ** (v / 20.0)


def normalise(x, peak_db=EFFECT_PEAK_DB, rms_db=EFFECT_RMS_DB):
    peak = max(abs(v) for v in x) or 1.0
    g = db(peak_db) / peak
    if rms_db is not None:
        rms = math.sqrt(sum(v * v for v in x) / len(x)) or 1.0
        g = min(g, db(rms_db) / rms)
    return [v * g for v in x]


def write(path, x):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    frames = bytearray()
    for v in x:
        s = int(round(max(-1.0, min(1.0, v)) * 32767.0))
        frames += struct.pack("<h", s)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(bytes(frames))


# ---------------------------------------------------------------------------
# Instrument voices
# ---------------------------------------------------------------------------

NOTE_INDEX = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def hz(name):
    """'C5', 'F#4', 'Bb3' -> frequency (A4 = 440)."""
    letter, rest = name[0], name[1:]
    semi = NOTE_INDEX[letter]
    while rest and rest[0] in "#b":
        semi += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    midi = 12 * (int(rest) + 1) + semi
    return 440.0 * 2 ** ((midi - 69) / 12.0)


def partials_note(freq, dur, partials, attack=0.002):
    """Sum of decaying sine partials: partials = [(ratio, amp, tau), ...]."""
    count = ns(dur)
    out = [0.0] * count
    a = max(1, ns(attack))
    for ratio, amp, tau in partials:
        f = freq * ratio
        if f >= SR * 0.45:
            continue
        w = TAU * f / SR
        k = math.exp(-1.0 / (tau * SR))
        e = amp
        for i in range(count):
            out[i] += math.sin(w * i) * e
            e *= k
    for i in range(min(a, count)):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    r = min(ns(0.02), count // 4)  # always end softly, never cut a ringing note
    for i in range(r):
        out[count - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / r)
    return out


def bell(freq, dur, bright=1.0):
    return partials_note(freq, dur, [
        (1.0, 1.0, 0.45),
        (2.0, 0.35 * bright, 0.25),
        (2.76, 0.22 * bright, 0.14),
        (5.40, 0.10 * bright, 0.06),
    ], attack=0.002)


def xylo(freq, dur):
    return partials_note(freq, dur, [
        (1.0, 1.0, 0.09),
        (3.93, 0.25, 0.025),
        (9.5, 0.06, 0.008),
    ], attack=0.0015)


def marimba(freq, dur):
    tau = 0.55 * (523.0 / freq) ** 0.5
    return partials_note(freq, dur, [
        (1.0, 1.0, tau),
        (4.0, 0.18, tau * 0.18),
        (10.0, 0.03, tau * 0.05),
    ], attack=0.003)


def musicbox(freq, dur):
    return partials_note(freq, dur, [
        (1.0, 1.0, 0.7),
        (2.0, 0.25, 0.3),
        (3.0, 0.08, 0.12),
    ], attack=0.002)


def bubble(f0, dur, rise=1.2, tau=0.03):
    """Rising-pitch bubble blip."""
    s = osc(lambda t: f0 * (1.0 + rise * t / dur), dur)
    return fade(mul(s, env(dur, 0.002, tau)), 0.0, dur * 0.4)


def grains(dur, rng, count, length=(0.001, 0.004), at=None):
    """Cloud of tiny noise grains, for crackles and rattles."""
    buf = zeros(dur)
    for _ in range(count):
        t = rng.uniform(0, dur * 0.95) if at is None else at(rng)
        g_len = rng.uniform(*length)
        g = mul(noise(g_len, rng), env(g_len, 0.0003, g_len / 3))
        add(buf, g, t, rng.uniform(0.3, 1.0))
    return buf[:ns(dur)]


# ---------------------------------------------------------------------------
# UI clicks
# ---------------------------------------------------------------------------

def ui_clicks():
    out = {}
    rng = random.Random(1801)
    # 1-4: soft pops, falling pitch
    for i, (f0, f1, d) in enumerate([(700, 220, 0.06), (850, 300, 0.07),
                                     (560, 180, 0.08), (1000, 350, 0.055)]):
        s = osc(lambda t, f0=f0, f1=f1, d=d: f0 * (f1 / f0) ** (t / d), d)
        s = mul(s, env(d, 0.002, d / 4))
        out["ui/click_%02d.wav" % (i + 1)] = fade(s, 0.002, 0.008)
    # 5-8: bubbly blips, rising pitch
    for i, (f0, rise, d) in enumerate([(420, 1.2, 0.08), (520, 1.0, 0.09),
                                       (360, 1.6, 0.10), (620, 0.8, 0.07)]):
        s = bubble(f0, d, rise, d / 3.5)
        out["ui/click_%02d.wav" % (i + 5)] = fade(s, 0.002, 0.01)
    # 9-12: wooden taps (resonant body + filtered knock)
    for i, (f, d) in enumerate([(820, 0.05), (1040, 0.045), (660, 0.06), (1300, 0.04)]):
        body = partials_note(f, d, [(1.0, 1.0, 0.012), (2.3, 0.4, 0.006), (3.9, 0.15, 0.003)],
                             attack=0.0008)
        knock = biquad(mul(noise(d, rng), env(d, 0.0005, 0.003)), "bp", f * 1.6, 2.0)
        s = [a + 0.5 * b for a, b in zip(body, knock)]
        out["ui/click_%02d.wav" % (i + 9)] = fade(s, 0.001, 0.008)
    # 13-18: tiny xylophone notes on a pentatonic scale
    for i, note in enumerate(["C5", "D5", "E5", "G5", "A5", "C6"]):
        d = 0.15 - i * 0.008
        s = xylo(hz(note), d)
        out["ui/click_%02d.wav" % (i + 13)] = fade(s, 0.0015, 0.02)
    return out


# ---------------------------------------------------------------------------
# Celebration / interface effects
# ---------------------------------------------------------------------------

def fx_sounds():
    out = {}
    rng = random.Random(2202)

    # sparkle: rising arpeggio of little bells
    buf = zeros(0.8)
    for k, note in enumerate(["G5", "C6", "E6", "G6", "C7"]):
        add(buf, bell(hz(note), 0.8 - k * 0.08, bright=0.7), k * 0.075, 0.8 - k * 0.08)
    out["fx/sparkle.wav"] = fade(pad_to(buf, 0.8), 0.002, 0.12)

    # whoosh with stars: swelling noise sweep plus a few twinkles
    d = 1.0
    nz = noise(d, rng)
    sweep = biquad(nz, "bp", lambda t: 500 + 2600 * math.sin(math.pi * min(t / 0.75, 1.0)) ** 1.5, 1.4)
    swell = [math.sin(math.pi * min(i / (0.8 * SR), 1.0)) ** 2 for i in range(ns(d))]
    buf = scale(mul(sweep, swell), 0.9)
    for t, note in [(0.28, "E6"), (0.42, "G6"), (0.55, "C7"), (0.66, "A6"), (0.78, "E7")]:
        add(buf, bell(hz(note), 0.35, bright=0.4), t, 0.22)
    out["fx/whoosh_stars.wav"] = fade(pad_to(buf, d), 0.01, 0.12)

    # pop: quick falling sine with a tiny soft knock
    d = 0.09
    s = osc(lambda t: 900 * (260 / 900) ** (t / 0.05) if t < 0.05 else 260, d)
    s = mul(s, env(d, 0.0015, 0.022))
    knock = lp1(mul(noise(d, rng), env(d, 0.0005, 0.003)), 2500)
    out["fx/pop.wav"] = fade([a + 0.4 * b for a, b in zip(s, knock)], 0.0015, 0.01)

    # swoosh: short rising air sweep (the next button sliding in)
    d = 0.4
    nz = noise(d, rng)
    sw = biquad(nz, "bp", lambda t: 400 * (3200 / 400) ** (t / d), 1.8)
    e = [math.sin(math.pi * (i / ns(d))) ** 1.5 * (0.4 + 0.6 * i / ns(d)) for i in range(ns(d))]
    out["fx/swoosh.wav"] = fade(mul(sw, e), 0.01, 0.04)

    # hint: a tiny two-note chime
    buf = zeros(0.7)
    add(buf, bell(hz("E6"), 0.6, bright=0.5), 0.0, 0.8)
    add(buf, bell(hz("A6"), 0.55, bright=0.5), 0.11, 0.6)
    out["fx/hint.wav"] = fade(pad_to(buf, 0.7), 0.002, 0.15)

    # cheer (tonal layer; generate.sh mixes a cheerful spoken "Yay!" on top)
    buf = zeros(0.9)
    for k, note in enumerate(["C5", "E5", "G5", "C6"]):
        add(buf, marimba(hz(note), 0.8), k * 0.06, 0.6)
    for t, note in [(0.22, "E6"), (0.3, "G6"), (0.38, "C7")]:
        add(buf, bell(hz(note), 0.45, bright=0.4), t, 0.25)
    out["tmp/cheer_tones.wav"] = fade(pad_to(buf, 0.9), 0.002, 0.15)

    # done: a task is finished (the filling's "BTS"): a bright rising run into a held chord
    buf = zeros(1.2)
    for k, note in enumerate(["C5", "E5", "G5"]):
        add(buf, marimba(hz(note), 0.5), k * 0.07, 0.5)
    for note in ["C6", "E6", "G6"]:
        add(buf, bell(hz(note), 1.0, bright=0.5), 0.24, 0.35)
    out["fx/done.wav"] = fade(pad_to(buf, 1.2), 0.002, 0.2)

    # yum 1..7: a delivery lands in the basket: a round pop with a little rising blip, each a step higher
    for k, (f0, note) in enumerate([(300, "C5"), (330, "D5"), (360, "E5"), (400, "G5"), (440, "A5"), (480, "C6"), (520, "D6")]):
        d = 0.32
        buf = zeros(d)
        p = osc(lambda t, f0=f0: f0 * 2.6 * (1 / 2.6) ** min(t / 0.045, 1.0), 0.1)
        add(buf, mul(p, env(0.1, 0.0015, 0.03)), 0.0, 0.9)
        add(buf, bubble(hz(note), 0.12, rise=1.25, tau=0.04), 0.06, 0.5)
        add(buf, xylo(hz(note) * 2, 0.22), 0.09, 0.25)
        out["fx/yum_%d.wav" % (k + 1)] = fade(pad_to(buf, d), 0.0015, 0.05)

    # shutter: a camera's two-part click (the cake's picture): a bright snap, then the softer
    # return of the shutter 70 ms later, each a short band of noise over a tiny knock
    d = 0.22
    buf = zeros(d)
    for at, fc, gain in [(0.0, 3800, 1.0), (0.07, 2600, 0.6)]:
        snap = biquad(mul(noise(0.04, rng), env(0.04, 0.0005, 0.006)), "bp", fc, 1.6)
        knock = mul(osc(lambda t: 1400 * (500 / 1400) ** min(t / 0.02, 1.0), 0.04), env(0.04, 0.0005, 0.008))
        add(buf, [a + 0.5 * b for a, b in zip(snap, knock)], at, gain)
    out["fx/shutter.wav"] = fade(pad_to(buf, d), 0.0005, 0.03)
    return out


# ---------------------------------------------------------------------------
# Kitchen sounds
# ---------------------------------------------------------------------------

def kitchen_sounds():
    out = {}
    rng = random.Random(3303)

    # pour: filtered stream of liquid with little gurgling bubbles
    d = 1.5
    nz = noise(d, rng)
    wob = lambda t: 900 + 250 * math.sin(TAU * 3.1 * t) + 120 * math.sin(TAU * 7.3 * t)
    stream = biquad(biquad(nz, "bp", wob, 1.2), "lp", 2200)
    e = [min(1.0, i / ns(0.12)) * min(1.0, (ns(d) - i) / ns(0.3)) for i in range(ns(d))]
    buf = scale(mul(stream, e), 0.8)
    t = 0.08
    while t < d - 0.25:
        add(buf, bubble(rng.uniform(320, 900), rng.uniform(0.04, 0.08), rng.uniform(0.6, 1.4)),
            t, rng.uniform(0.25, 0.5))
        t += rng.uniform(0.05, 0.14)
    out["kitchen/pour.wav"] = fade(pad_to(buf, d), 0.02, 0.1)

    # flour: soft powdery swish
    d = 1.0
    nz = noise(d, rng)
    sw = biquad(nz, "bp", lambda t: 1800 + 900 * math.sin(math.pi * t / d), 0.8)
    sw = lp1(sw, 3500)
    e = [math.sin(math.pi * i / ns(d)) ** 2 for i in range(ns(d))]
    puff = grains(d, rng, 60, (0.002, 0.006))
    puff = biquad(puff, "bp", 2500, 1.0)
    out["kitchen/flour.wav"] = fade([a * b + 0.15 * p * b for a, b, p in zip(sw, e, puff)], 0.02, 0.05)

    # shake: three little shakes of a salt shaker
    d = 0.6
    buf = zeros(d)
    for k in range(3):
        start = 0.02 + k * 0.19
        cloud = grains(0.12, rng, 35, (0.0008, 0.0025),
                       at=lambda r: r.betavariate(1.5, 3.0) * 0.1)
        add(buf, cloud, start, 1.0 - 0.15 * k)
    buf = biquad(biquad(buf[:ns(d)], "hp", 2500), "lp", 7000)
    out["kitchen/shake.wav"] = fade(pad_to(buf, d), 0.003, 0.03)

    # butter drop: soft low plop
    d = 0.3
    s = osc(lambda t: 90 + 200 * math.exp(-t / 0.03), d)
    s = mul(s, env(d, 0.002, 0.06))
    thud = lp1(lp1(mul(noise(d, rng), env(d, 0.001, 0.02)), 600), 600)
    out["kitchen/butter_drop.wav"] = fade([a + 1.5 * b for a, b in zip(s, thud)], 0.002, 0.04)

    # egg crack: two small crackles and a soft drip
    d = 0.5
    buf = zeros(d)
    add(buf, grains(0.05, rng, 14, (0.0006, 0.002), at=lambda r: r.expovariate(60.0) % 0.045), 0.01)
    add(buf, grains(0.06, rng, 18, (0.0006, 0.002), at=lambda r: r.expovariate(50.0) % 0.055), 0.14)
    buf = biquad(buf[:ns(d)], "bp", 2600, 0.9)
    buf = scale(buf, 1.6)
    add(buf, bubble(520, 0.08, 1.0, 0.025), 0.3, 0.35)
    out["kitchen/egg_crack.wav"] = fade(pad_to(buf, d), 0.002, 0.05)

    # whisk: four strokes per second, loops seamlessly
    d, xf = 1.0, 0.08
    total = d + xf
    nz = biquad(noise(total, rng), "bp", 3200, 0.9)
    ticks = biquad(grains(total, rng, 40, (0.0005, 0.0012)), "bp", 5200, 3.0)
    strokes = 4
    e = [0.25 + 0.75 * math.sin(math.pi * ((i / SR) * strokes / d % 1.0)) ** 2 for i in range(ns(total))]
    mix = [(a * 0.7 + b * 0.4) * c for a, b, c in zip(nz, ticks, e)]
    out["kitchen/whisk.wav"] = loopify(mix, d, xf)

    # mixer loop: soft motor whirr, 2 s, seamless.  Every periodic part
    # completes whole cycles in 2 s; the noise part is crossfaded.
    d, xf = 2.0, 0.15
    total = d + xf
    count = ns(total)
    motor = []
    for i in range(count):
        t = i / SR
        ph = TAU * 150.0 * t + 0.6 * math.sin(TAU * 4.0 * t)
        v = 0.0
        for h, a in [(1, 1.0), (2, 0.5), (3, 0.3), (4, 0.18), (5, 0.1), (6, 0.06)]:
            v += a * math.sin(h * ph)
        motor.append(v * (0.85 + 0.15 * math.sin(TAU * 8.0 * t)))
    motor = lp1(motor, 1400)
    beat = biquad(noise(total, rng), "bp", 1800, 0.7)
    beat = [b * (0.5 + 0.5 * math.sin(TAU * 6.0 * i / SR) ** 2) for i, b in enumerate(beat)]
    mix = [0.8 * m + 0.35 * b for m, b in zip(motor, beat)]
    out["kitchen/mixer_loop.wav"] = loopify(mix, d, xf)

    # oven door: soft creak, then a gentle clunk
    d = 0.8
    cr = osc(lambda t: 260 + 60 * math.sin(TAU * 2.2 * t) + 25 * math.sin(TAU * 17 * t), 0.42, "tri")
    cr = biquad(cr, "bp", 900, 1.5)
    cr_env = [math.sin(math.pi * i / ns(0.42)) ** 2 for i in range(ns(0.42))]
    buf = scale(mul(cr, cr_env), 0.35)
    clunk = osc(lambda t: 70 + 90 * math.exp(-t / 0.02), 0.3)
    clunk = mul(clunk, env(0.3, 0.002, 0.06))
    knock = lp1(lp1(mul(noise(0.3, rng), env(0.3, 0.001, 0.015)), 900), 900)
    add(buf, [a + 1.2 * b for a, b in zip(clunk, knock)], 0.42, 1.0)
    add(buf, xylo(hz("G4") * 2, 0.08), 0.42, 0.08)
    out["kitchen/oven_door.wav"] = fade(pad_to(buf, d), 0.01, 0.06)

    # knob: little ratchet clicks while turning, then a firmer stop click
    d = 0.32
    buf = zeros(d)
    for k in range(4):
        c = partials_note(2200 + 80 * k, 0.02, [(1.0, 1.0, 0.003), (2.7, 0.4, 0.0015)], 0.0004)
        add(buf, c, 0.01 + k * 0.045, 0.45)
    stop = partials_note(1500, 0.05, [(1.0, 1.0, 0.006), (2.4, 0.5, 0.003)], 0.0004)
    add(buf, stop, 0.21, 1.0)
    add(buf, lp1(mul(noise(0.05, rng), env(0.05, 0.0005, 0.004)), 1500), 0.21, 0.5)
    out["kitchen/knob.wav"] = fade(pad_to(buf, d), 0.002, 0.03)

    # switch: a small two-part toggle click
    d = 0.14
    buf = zeros(d)
    add(buf, partials_note(1800, 0.03, [(1.0, 1.0, 0.003), (2.3, 0.5, 0.0015)], 0.0004), 0.005, 0.6)
    body = partials_note(700, 0.08, [(1.0, 1.0, 0.012), (2.1, 0.4, 0.005)], 0.0006)
    add(buf, body, 0.03, 1.0)
    add(buf, lp1(mul(noise(0.04, rng), env(0.04, 0.0005, 0.004)), 2500), 0.03, 0.4)
    out["kitchen/switch.wav"] = fade(pad_to(buf, d), 0.002, 0.02)

    # tick loop: tick ... tock, 1 s.  Ticks sit inside the loop with silent
    # edges, so the file repeats seamlessly.
    d = 1.0
    buf = zeros(d)
    for t, f in [(0.02, 2400), (0.52, 1900)]:
        tk = partials_note(f, 0.05, [(1.0, 1.0, 0.005), (1.5, 0.5, 0.003), (2.8, 0.2, 0.002)], 0.0005)
        add(buf, tk, t, 1.0)
        add(buf, biquad(mul(noise(0.03, rng), env(0.03, 0.0003, 0.002)), "bp", f, 2.0), t, 0.6)
    out["kitchen/tick_loop.wav"] = buf[:ns(d)]

    # bell: friendly timer ding
    d = 1.2
    s = partials_note(hz("A5"), d, [
        (1.0, 1.0, 0.5), (2.0, 0.4, 0.3), (3.0, 0.12, 0.2), (4.2, 0.08, 0.1), (5.4, 0.05, 0.06)
    ], attack=0.002)
    out["kitchen/bell.wav"] = fade(s, 0.002, 0.2)

    # puff: soft steam puff
    d = 0.6
    nz = noise(d, rng)
    pf = biquad(nz, "lp", lambda t: 600 + 2400 * math.exp(-t / 0.12), 0.8)
    e = env(d, 0.03, 0.13)
    out["kitchen/puff.wav"] = fade(mul(pf, e), 0.01, 0.08)

    # squish: squeezing cream from a piping bag
    d = 0.45
    nz = noise(d, rng)
    sq = biquad(nz, "bp", lambda t: 400 + 900 * (t / d) + 200 * math.sin(TAU * 14 * t), 4.0)
    e = [math.sin(math.pi * i / ns(d)) ** 1.2 for i in range(ns(d))]
    buf = scale(mul(sq, e), 1.5)
    for t in (0.08, 0.2, 0.31):
        add(buf, bubble(rng.uniform(300, 450), 0.06, 1.5, 0.02), t, 0.25)
    out["kitchen/squish.wav"] = fade(pad_to(buf, d), 0.01, 0.04)

    # munch: two cute crunchy bites
    d = 0.55
    buf = zeros(d)
    for t in (0.01, 0.27):
        cr = grains(0.11, rng, 30, (0.0008, 0.003), at=lambda r: r.betavariate(1.2, 3.0) * 0.1)
        cr = biquad(cr, "bp", 1600, 0.8)
        add(buf, cr, t, 1.4)
        thump = mul(osc(lambda tt: 130 + 80 * math.exp(-tt / 0.02), 0.1), env(0.1, 0.002, 0.025))
        add(buf, thump, t, 0.35)
    out["kitchen/munch.wav"] = fade(pad_to(buf, d), 0.002, 0.04)

    # rub: gentle scrubbing, two strokes in 0.8 s, seamless loop
    d, xf = 0.8, 0.08
    total = d + xf
    nz = noise(total, rng)
    rb = biquad(nz, "bp", lambda t: 1500 + 500 * math.sin(TAU * t / 0.4), 1.0)
    rb = lp1(rb, 4000)
    e = [0.3 + 0.7 * math.sin(math.pi * ((i / SR) / 0.4 % 1.0)) ** 2 for i in range(ns(total))]
    out["kitchen/rub.wav"] = loopify(mul(rb, e), d, xf)

    # splash: a little water splash with bubbles
    d = 0.8
    nz = noise(d, rng)
    sp = biquad(nz, "lp", lambda t: 500 + 3500 * math.exp(-t / 0.09), 0.9)
    buf = mul(sp, env(d, 0.006, 0.12))
    t = 0.04
    while t < 0.55:
        add(buf, bubble(rng.uniform(400, 1100), rng.uniform(0.03, 0.06), rng.uniform(0.8, 1.6)),
            t, rng.uniform(0.15, 0.35) * (1 - t))
        t += rng.uniform(0.02, 0.07)
    out["kitchen/splash.wav"] = fade(pad_to(buf, d), 0.004, 0.08)

    # drop: item landing in a wicker basket (soft thud + little rattle)
    d = 0.35
    buf = zeros(d)
    thud = mul(osc(lambda t: 110 + 120 * math.exp(-t / 0.015), 0.2), env(0.2, 0.002, 0.04))
    add(buf, thud, 0.005, 1.0)
    rattle = grains(0.12, rng, 12, (0.001, 0.003), at=lambda r: r.expovariate(25.0) % 0.11)
    add(buf, biquad(rattle, "bp", 1300, 1.5), 0.01, 1.2)
    out["kitchen/drop.wav"] = fade(pad_to(buf, d), 0.002, 0.04)

    # wrong: a gentle, friendly two-step "boop"
    d = 0.45
    buf = zeros(d)
    for t, f in [(0.0, hz("E4")), (0.17, hz("C4"))]:
        s = osc(lambda tt, f=f: f * (1 - 0.03 * min(tt / 0.2, 1)), 0.26)
        s2 = osc(lambda tt, f=f: 2 * f * (1 - 0.03 * min(tt / 0.2, 1)), 0.26)
        note = [a + 0.2 * b for a, b in zip(s, s2)]
        add(buf, fade(mul(note, env(0.26, 0.015, 0.09, hold=0.03)), 0.0, 0.08), t, 1.0)
    out["kitchen/wrong.wav"] = fade(pad_to(buf, d), 0.005, 0.05)
    return out


# ---------------------------------------------------------------------------
# Music: an original little loop in C major, 100 BPM, 16 bars (38.4 s)
# ---------------------------------------------------------------------------

BPM = 100.0
BEAT = 60.0 / BPM
BAR = 4 * BEAT

# One list per bar: (note, beats).  "r" is a rest.
MELODY = [
    # A
    [("G4", .5), ("C5", .5), ("E5", 1), ("D5", .5), ("C5", .5), ("E5", 1)],
    [("A4", .5), ("C5", .5), ("E5", 1), ("G5", 1), ("E5", 1)],
    [("F5", 1), ("E5", .5), ("D5", .5), ("C5", 1), ("A4", 1)],
    [("B4", 1), ("D5", .5), ("G5", .5), ("F5", 1), ("D5", 1)],
    # A'
    [("G4", .5), ("C5", .5), ("E5", 1), ("D5", .5), ("C5", .5), ("G5", 1)],
    [("A5", 1), ("G5", .5), ("E5", .5), ("C5", 1), ("E5", 1)],
    [("F5", .5), ("E5", .5), ("D5", .5), ("C5", .5), ("A4", 1), ("D5", 1)],
    [("B4", 1), ("D5", 1), ("C5", 2)],
    # B
    [("A5", 1), ("A5", .5), ("G5", .5), ("F5", 1), ("C5", 1)],
    [("B4", .5), ("D5", .5), ("G5", 1), ("F5", .5), ("E5", .5), ("D5", 1)],
    [("E5", 1), ("G5", .5), ("B5", .5), ("G5", 1), ("E5", 1)],
    [("A5", 1.5), ("G5", .5), ("E5", 1), ("C5", 1)],
    # A'' (ends on G so it leans back into bar 1)
    [("F5", .5), ("G5", .5), ("A5", 1), ("G5", .5), ("F5", .5), ("E5", 1)],
    [("E5", .5), ("D5", .5), ("C5", 1), ("G4", 1), ("C5", 1)],
    [("D5", 1), ("F5", .5), ("A5", .5), ("G5", 1), ("F5", 1)],
    [("E5", 1), ("D5", 1), ("B4", .5), ("G4", .5), ("D5", 1)],
]

CHORDS = [
    ["C"], ["Am"], ["F"], ["G"],
    ["C"], ["Am"], ["F"], ["G", "C"],
    ["F"], ["G"], ["Em"], ["Am"],
    ["F"], ["C"], ["Dm"], ["G"],
]

VOICING = {
    "C": ("C4", "E4", "G4"), "Am": ("A3", "C4", "E4"), "F": ("A3", "C4", "F4"),
    "G": ("B3", "D4", "G4"), "Em": ("B3", "E4", "G4"), "Dm": ("A3", "D4", "F4"),
}
BASS = {  # root, fifth, octave
    "C": ("C3", "G2", "C3"), "Am": ("A2", "E2", "A2"), "F": ("F2", "C3", "F2"),
    "G": ("G2", "D3", "G2"), "Em": ("E2", "B2", "E2"), "Dm": ("D3", "A2", "D3"),
}


def bass_note(freq, dur):
    tail = 0.4
    count = ns(dur + tail)
    s = osc(freq, dur + tail)
    s2 = osc(2 * freq, dur + tail)
    s3 = osc(3 * freq, dur + tail)
    e = env(dur + tail, 0.012, 0.35)
    rel = ns(dur)
    for i in range(rel, count):  # release after the note's length
        e[i] *= math.exp(-(i - rel) / (0.05 * SR))
    return fade([(a + 0.45 * b + 0.15 * c) * g for a, b, c, g in zip(s, s2, s3, e)], 0.0, 0.02)


def pluck_chord(names, dur):
    buf = [0.0] * ns(dur)
    for nme in names:
        f = hz(nme)
        s = partials_note(f, dur, [(1.0, 1.0, 0.16), (2.0, 0.25, 0.07), (3.0, 0.08, 0.04)],
                          attack=0.006)
        for i, v in enumerate(s):
            buf[i] += v
    return buf


def pad_chord(names, dur):
    """Very soft sustained chord, two slightly detuned sines per note."""
    full = dur + 1.3
    count = ns(full)
    out = [0.0] * count
    for nme in names:
        f = hz(nme)
        for det in (0.997, 1.003):
            w = TAU * f * det / SR
            for i in range(count):
                out[i] += math.sin(w * i)
    att, rel = ns(0.35), ns(dur)
    for i in range(count):
        g = 0.5 - 0.5 * math.cos(math.pi * i / att) if i < att else 1.0
        if i >= rel:
            g *= math.exp(-(i - rel) / (0.18 * SR))
        out[i] *= g
    return out


def shaker(rng, accent):
    d = 0.12
    s = biquad(noise(d, rng), "hp", 6000, 0.7)
    return fade(mul(s, env(d, 0.002, 0.012 if not accent else 0.018)), 0.0, 0.01)


def soft_kick():
    d = 0.4
    s = osc(lambda t: 48 + 70 * math.exp(-t / 0.025), d)
    return fade(mul(s, env(d, 0.002, 0.07)), 0.0, 0.02)


def music():
    rng = random.Random(4404)
    bars = len(MELODY)
    n = ns(bars * BAR)
    buf = [0.0] * (n + ns(4.0))

    # melody: marimba with a quiet music-box octave on longer notes
    for b, bar in enumerate(MELODY):
        assert abs(sum(d for _, d in bar) - 4) < 1e-9, "bar %d is not 4 beats" % (b + 1)
        t = b * BAR
        for note, beats in bar:
            if note != "r":
                f = hz(note)
                ring = 5.0 * 0.55 * (523.0 / f) ** 0.5  # let each note die away fully
                add(buf, marimba(f, ring), t, 0.55)
                if beats >= 1:
                    add(buf, musicbox(2 * f, 3.0), t, 0.07)
            t += beats * BEAT

    # harmony: pad, off-beat plucks, bouncy bass
    for b, chords in enumerate(CHORDS):
        span = 4.0 / len(chords)
        for k, ch in enumerate(chords):
            t0 = b * BAR + k * span * BEAT
            add(buf, pad_chord(VOICING[ch], span * BEAT), t0, 0.035)
            root, fifth, octv = BASS[ch]
            if span == 4:
                pattern = [(0, root, 1.4), (1.5, fifth, 0.45), (2, root, 0.9), (3, octv, 0.9)]
                plucks = [1, 3]
            else:
                pattern = [(0, root, 0.9), (1, fifth, 0.9)]
                plucks = [1]
            for beat, nme, length in pattern:
                add(buf, bass_note(hz(nme), length * BEAT), t0 + beat * BEAT, 0.30)
            for beat in plucks:
                add(buf, pluck_chord(VOICING[ch], 1.0), t0 + beat * BEAT, 0.10)
                add(buf, pluck_chord(VOICING[ch], 1.0), t0 + (beat + 0.5) * BEAT, 0.05)

    # soft pulse: gentle kick on 1 and 3, a whisper of shaker on eighths
    for b in range(bars):
        for beat in (0, 2):
            add(buf, soft_kick(), b * BAR + beat * BEAT, 0.30)
        for e8 in range(8):
            add(buf, shaker(rng, e8 % 2 == 1), b * BAR + e8 * 0.5 * BEAT, 0.075 if e8 % 2 else 0.045)

    # fold the ringing tail of the last bar onto the first: a perfect loop
    loop = wrap_tail(buf, n)
    loop = remove_dc(loop)
    return {"music/cute_loop.wav": normalise(loop, MUSIC_PEAK_DB, None)}


# ---------------------------------------------------------------------------

def main():
    if len(sys.argv) < 2:
        print(__doc__)
        sys.exit(2)
    out_dir = sys.argv[1]
    only = sys.argv[2] if len(sys.argv) > 2 else ""
    tmp_dir = os.environ.get("SYNTH_TMP", os.path.join(out_dir, "..", "audio_tmp"))
    groups = [("ui", ui_clicks), ("fx", fx_sounds), ("kitchen", kitchen_sounds), ("music", music)]
    for name, fn in groups:
        if only and only != name:
            continue
        for rel, samples in sorted(fn().items()):
            if rel.startswith("ui/"):
                # very short sounds seem quieter than their RMS says
                samples = normalise(samples, EFFECT_PEAK_DB, EFFECT_RMS_DB + 3.0)
            elif not rel.startswith("music/"):
                samples = normalise(samples)
            if rel.startswith("tmp/"):  # building blocks for generate.sh, not game assets
                path = os.path.join(tmp_dir, rel[4:])
            else:
                path = os.path.join(out_dir, rel)
            write(path, samples)
            print("  %-28s %.2f s" % (rel, len(samples) / SR))


if __name__ == "__main__":
    main()

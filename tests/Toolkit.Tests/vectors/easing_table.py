#!/usr/bin/env python3
"""Expected easing values straight from the written curve formulas, in double precision.

Prints C# table rows (curve, t, expected) for start 2, end 7 and amplitude 1 (so the back curves
use an overshoot of 1). Run once: python3 easing_table.py
"""
import math

S, E, AMP = 2.0, 7.0, 1.0


def B(x):
    if x < 1 / 2.75:
        return 7.5625 * x * x
    if x < 2 / 2.75:
        x -= 1.5 / 2.75
        return 7.5625 * x * x + 0.75
    if x < 2.5 / 2.75:
        x -= 2.25 / 2.75
        return 7.5625 * x * x + 0.9375
    x -= 2.625 / 2.75
    return 7.5625 * x * x + 0.984375


def curves(s, e, k):
    d = e - s
    k2 = k * 1.525

    def io(f_in, f_out):
        return lambda t: f_in(2 * t) if 2 * t < 1 else f_out(2 * t)

    def in_out_elastic(t):
        u = 2 * t
        if t == 0:
            return s
        if u == 2:
            return e
        w = u - 1
        if u < 1:
            return s - d / 2 * 2 ** (10 * w) * math.sin((w - 0.1125) * 2 * math.pi / 0.45)
        return d / 2 * 2 ** (-10 * w) * math.sin((w - 0.1125) * 2 * math.pi / 0.45) + d + s

    def in_out_expo(t):
        u = 2 * t
        if t == 0:
            return s
        if t == 1:
            return e
        if u < 1:
            return d / 2 * 2 ** (10 * (u - 1)) + s
        return d / 2 * (2 - 2 ** (-10 * (u - 1))) + s

    def spring(t):
        t = min(max(t, 0), 1)
        return d * ((1 - t) * 1.2 + 1) * (t + (1 - t) ** 2.2 * math.sin(t * math.pi * (2.5 * t ** 3 + 0.2))) + s

    return {
        "easeInQuad": lambda t: d * t * t + s,
        "easeOutQuad": lambda t: -d * t * (t - 2) + s,
        "easeInOutQuad": io(lambda u: d / 2 * u * u + s, lambda u: -d / 2 * ((u - 1) * (u - 3) - 1) + s),
        "easeInCubic": lambda t: d * t ** 3 + s,
        "easeOutCubic": lambda t: d * ((t - 1) ** 3 + 1) + s,
        "easeInOutCubic": io(lambda u: d / 2 * u ** 3 + s, lambda u: d / 2 * ((u - 2) ** 3 + 2) + s),
        "easeInQuart": lambda t: d * t ** 4 + s,
        "easeOutQuart": lambda t: -d * ((t - 1) ** 4 - 1) + s,
        "easeInOutQuart": io(lambda u: d / 2 * u ** 4 + s, lambda u: -d / 2 * ((u - 2) ** 4 - 2) + s),
        "easeInQuint": lambda t: d * t ** 5 + s,
        "easeOutQuint": lambda t: d * ((t - 1) ** 5 + 1) + s,
        "easeInOutQuint": io(lambda u: d / 2 * u ** 5 + s, lambda u: d / 2 * ((u - 2) ** 5 + 2) + s),
        "easeInSine": lambda t: -d * math.cos(t * math.pi / 2) + d + s,
        "easeOutSine": lambda t: d * math.sin(t * math.pi / 2) + s,
        "easeInOutSine": lambda t: -d / 2 * (math.cos(math.pi * t) - 1) + s,
        "easeInExpo": lambda t: s if t == 0 else d * 2 ** (10 * (t - 1)) + s,
        "easeOutExpo": lambda t: e if t >= 1 else d * (1 - 2 ** (-10 * t)) + s,
        "easeInOutExpo": in_out_expo,
        "easeInCirc": lambda t: -d * (math.sqrt(1 - t * t) - 1) + s,
        "easeOutCirc": lambda t: d * math.sqrt(1 - (t - 1) ** 2) + s,
        "easeInOutCirc": io(lambda u: -d / 2 * (math.sqrt(1 - u * u) - 1) + s, lambda u: d / 2 * (math.sqrt(1 - (u - 2) ** 2) + 1) + s),
        "easeInElastic": lambda t: s if t == 0 else e if t == 1 else s - d * 2 ** (10 * (t - 1)) * math.sin((t - 1 - 0.075) * 2 * math.pi / 0.3),
        "easeOutElastic": lambda t: s if t == 0 else e if t == 1 else d * 2 ** (-10 * t) * math.sin((t - 0.075) * 2 * math.pi / 0.3) + d + s,
        "easeInOutElastic": in_out_elastic,
        "easeInBack": lambda t: d * t * t * ((k + 1) * t - k) + s,
        "easeOutBack": lambda t: d * ((t - 1) ** 2 * ((k + 1) * (t - 1) + k) + 1) + s,
        "easeInOutBack": io(lambda u: d / 2 * u * u * ((k2 + 1) * u - k2) + s, lambda u: d / 2 * ((u - 2) ** 2 * ((k2 + 1) * (u - 2) + k2) + 2) + s),
        "easeInBounce": lambda t: d - B(1 - t) * d + s,
        "easeOutBounce": lambda t: d * B(t) + s,
        "easeInOutBounce": lambda t: (d - d * B(1 - 2 * t)) / 2 + s if t < 0.5 else d / 2 + d * B(2 * t - 1) / 2 + s,
        "Bounce": lambda t: abs((1 - t) * math.sin(6.28 * (t + 1) ** 2)) * AMP + s,
        "spring": spring,
        "punch": lambda t: 0.0 if t in (0, 1) else AMP * 2 ** (-10 * t) * math.sin(t * 2 * math.pi / 0.3),
    }


def main():
    for name, f in curves(S, E, AMP).items():
        for t in (0.0, 0.2, 0.5, 0.7, 1.0):
            print(f'        {{ UT_Easing.EaseType.{name}, {t}f, {f(t)!r} }},')


if __name__ == "__main__":
    main()

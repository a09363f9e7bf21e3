#!/usr/bin/env python3
"""Draws the game's icon (a card flying at a target) into content/icon/deckshot.png.

Pure standard library: shapes as signed distances, 4x4 supersampling, written as an RGBA PNG.
Usage: tools/make-icon.py [OUT.png] [SIZE]   (defaults: content/icon/deckshot.png, 256)
"""
import math
import os
import struct
import sys
import zlib

def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v

def rounded_box(px, py, cx, cy, hw, hh, r):
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r

def rotate(px, py, cx, cy, deg):
    a = math.radians(deg)
    dx, dy = px - cx, py - cy
    return cx + dx * math.cos(a) + dy * math.sin(a), cy - dx * math.sin(a) + dy * math.cos(a)

def diamond(px, py, cx, cy, hw, hh):
    return (abs(px - cx) / hw + abs(py - cy) / hh - 1.0) * min(hw, hh) * 0.7

def over(dst, src, a):
    return tuple(d + (s - d) * a for d, s in zip(dst, src))

def sample(x, y):
    """Colour (r, g, b, a in 0..1) at a point of the unit square, y down."""
    bg = rounded_box(x, y, 0.5, 0.5, 0.47, 0.47, 0.16)
    if bg > 0:
        return (0.0, 0.0, 0.0, 0.0)
    t = clamp(y)
    col = (0.16 + 0.05 * t, 0.20 + 0.40 * t, 0.55 - 0.05 * t)
    # Target: rings at the upper right.
    tx, ty = 0.66, 0.36
    d = math.hypot(x - tx, y - ty)
    for radius, ring in ((0.25, (0.93, 0.22, 0.24)), (0.19, (0.98, 0.97, 0.94)), (0.13, (0.93, 0.22, 0.24)), (0.065, (0.98, 0.97, 0.94))):
        if d < radius:
            col = ring
    # Motion streaks behind the card.
    for k, off in enumerate((-0.07, 0.0, 0.07)):
        sx, sy = rotate(x, y, 0.36, 0.64, -35)
        if 0.02 < sx < 0.28 - 0.05 * abs(k - 1) and abs(sy - (0.64 + off)) < 0.012:
            col = over(col, (0.95, 0.97, 1.0), 0.55)
    # Card: shadow, then the white card with a red edge and a diamond pip.
    cx, cy = rotate(x, y, 0.40, 0.62, -35)
    shadow = rounded_box(cx, cy, 0.42, 0.64, 0.13, 0.18, 0.03)
    col = over(col, (0.05, 0.07, 0.15), 0.35 * clamp(0.5 - shadow / 0.02))
    card = rounded_box(cx, cy, 0.40, 0.62, 0.13, 0.18, 0.03)
    if card < 0:
        col = (0.86, 0.16, 0.20)
        if card < -0.012:
            col = (0.99, 0.98, 0.96)
        if diamond(cx, cy, 0.40, 0.62, 0.065, 0.10) < 0:
            col = (0.86, 0.16, 0.20)
    return col + (1.0,)

def render(size, ss=4):
    rows = bytearray()
    for j in range(size):
        rows.append(0)
        for i in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sj in range(ss):
                for si in range(ss):
                    r, g, b, a = sample((i + (si + 0.5) / ss) / size, (j + (sj + 0.5) / ss) / size)
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            n = ss * ss
            a = acc[3] / n
            if a > 0:
                rows += bytes(int(round(clamp(c / acc[3]) * 255)) for c in acc[:3])
            else:
                rows += b"\0\0\0"
            rows.append(int(round(a * 255)))
    return bytes(rows)

def png(size, data):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(data, 9)) + chunk(b"IEND", b"")

def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "content", "icon", "deckshot.png")
    size = int(sys.argv[2]) if len(sys.argv) > 2 else 256
    os.makedirs(os.path.dirname(os.path.abspath(out)), exist_ok=True)
    with open(out, "wb") as f:
        f.write(png(size, render(size)))
    print(out)

if __name__ == "__main__":
    main()

#!/usr/bin/env python3
"""Reads the built-in player's report (lines 'level N: won in K throws; good strokes G/C (F)') from
stdin or files, prints a table of the share of good strokes by level and draws it as a PNG bar chart.

    dotnet Deckshot.dll --autoplay --level 1-95 --headless 2>/dev/null | plot_good_strokes.py -o good.png
"""
import re, struct, sys, zlib

LINE = re.compile(r"^level (\d+): (won|lost).*good strokes (\d+)/(\d+)")

# Scenery set by level, for the bar colours: the ranges the level builder uses.
def scenery(level):
    for hi, s in ((6, 0), (12, 4), (18, 3), (24, 6), (60, 1), (72, 2), (78, 4), (90, 5)):
        if level <= hi: return s
    return 7

COLORS = {0: (124, 201, 90), 1: (230, 57, 70), 2: (40, 50, 110), 3: (140, 130, 120), 4: (244, 162, 97), 5: (122, 15, 28), 6: (47, 111, 219), 7: (201, 130, 70)}

# 3x5 digits for the axis labels.
DIGITS = ["111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
          "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111"]


def png(path, w, h, pixels):
    raw = b"".join(b"\x00" + bytes(c for px in pixels[y * w:(y + 1) * w] for c in px) for y in range(h))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def draw(rows, path):
    bar, gap, left, bottom, top, height = 8, 2, 40, 30, 12, 300
    w = left + len(rows) * (bar + gap) + 12
    h = top + height + bottom
    px = [(255, 255, 255)] * (w * h)
    def put(x, y, c):
        if 0 <= x < w and 0 <= y < h: px[y * w + x] = c
    def rect(x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(h, y1)):
            for x in range(max(0, x0), min(w, x1)): px[y * w + x] = c
    def text(x, y, s, c=(60, 60, 60), scale=2):
        for ch in s:
            if ch.isdigit():
                bits = DIGITS[int(ch)]
                for i, b in enumerate(bits):
                    if b == "1": rect(x + (i % 3) * scale, y + (i // 3) * scale, x + (i % 3 + 1) * scale, y + (i // 3 + 1) * scale, c)
            elif ch == ".":
                rect(x, y + 4 * scale, x + scale, y + 5 * scale, c)
            x += 4 * scale
    for q in range(5):
        y = top + height - q * height // 4
        rect(left - 4, y, w - 8, y + 1, (215, 215, 215))
        text(4, y - 5, ["0", ".25", ".5", ".75", "1"][q])
    for i, (level, good, total, won) in enumerate(rows):
        x = left + i * (bar + gap)
        f = good / total if total else 0.0
        y = top + height - int(round(f * height))
        rect(x, y, x + bar, top + height, COLORS[scenery(level)] if won else (0, 0, 0))
        if level == 1 or level % 10 == 0: text(x - 2, top + height + 8, str(level))
    png(path, w, h, px)


def main(argv):
    out = None
    files = []
    i = 0
    while i < len(argv):
        if argv[i] == "-o":
            out = argv[i + 1]
            i += 2
        else:
            files.append(argv[i])
            i += 1
    lines = []
    for f in files or ["-"]:
        lines.extend((sys.stdin if f == "-" else open(f)).read().splitlines())
    rows = {}
    for line in lines:
        m = LINE.match(line)
        if m: rows[int(m.group(1))] = (int(m.group(1)), int(m.group(3)), int(m.group(4)), m.group(2) == "won")
    rows = [rows[k] for k in sorted(rows)]
    print("| level | set | good / tried | share |")
    print("|---:|---:|---:|---:|")
    for level, good, total, won in rows:
        print(f"| {level} | {scenery(level)} | {good}/{total} | {good / total if total else 0:.2f}{'' if won else ' (lost)'} |")
    if out: draw(rows, out)


if __name__ == "__main__":
    main(sys.argv[1:])

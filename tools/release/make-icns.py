#!/usr/bin/env python3
"""Wraps a 256x256 PNG into a macOS .icns file (one 'ic08' entry holds the PNG as it is).

Usage: make-icns.py IN.png OUT.icns
"""
import struct
import sys

def main():
    src, dst = sys.argv[1], sys.argv[2]
    png = open(src, "rb").read()
    if png[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{src}: not a PNG file")
    width, height = struct.unpack(">II", png[16:24])
    if (width, height) != (256, 256):
        sys.exit(f"{src}: is {width}x{height}; the 'ic08' entry holds 256x256")
    entry = b"ic08" + struct.pack(">I", 8 + len(png)) + png
    with open(dst, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(entry)) + entry)

if __name__ == "__main__":
    main()

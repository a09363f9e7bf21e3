#!/bin/sh
# Rebuilds content/fonts/NotoSansCJK-Subset.otf: the bold CJK face cut down to the characters of the
# translation table plus printable ASCII, and the list of those characters the renderer loads.
# Needs Debian's fonts-noto-cjk and python3-fonttools:
#   apt-get install -y fonts-noto-cjk python3-fonttools
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
table="$root/content/binaryData/localization.txt"
source_font=${NOTO_CJK:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
# Face 2 of the collection is the simplified-Chinese one; every face holds every CJK glyph.
face=${NOTO_CJK_FACE:-2}
out="$root/content/fonts/NotoSansCJK-Subset.otf"
chars="$root/content/fonts/NotoSansCJK-Subset.chars.txt"

/usr/bin/python3 - "$table" "$chars" <<'PY'
import sys
text = open(sys.argv[1], encoding="utf-8").read()
# Everything past Latin-1 that the table uses; ASCII comes from the main UI font. The zero-width
# space only marks where a line may break and is never drawn.
cps = sorted({ord(c) for c in text if ord(c) > 0x17F and c != "\u200b"})
with open(sys.argv[2], "w", encoding="utf-8", newline="\n") as f:
    f.write("".join(chr(c) for c in cps) + "\n")
PY

/usr/bin/python3 -m fontTools.subset "$source_font" --font-number="$face" \
    --text-file="$chars" --unicodes="U+0020-007E" \
    --layout-features='*' --no-hinting --desubroutinize \
    --name-IDs='*' --name-languages='*' --output-file="$out"
echo "wrote $out ($(wc -c < "$out") bytes) and $chars"

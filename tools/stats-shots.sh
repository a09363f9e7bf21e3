#!/usr/bin/env bash
# Plays a 20-level campaign headless, then opens the statistics sheet in a window over that data
# folder and saves its top and its per-level chart (scrolled) in each language given.
# Usage: tools/stats-shots.sh OUTDIR [LANG...]   (default languages: en_US ja_JP)
set -euo pipefail
out=${1:?usage: stats-shots.sh OUTDIR [LANG...]}; shift || true
langs=("$@"); [ ${#langs[@]} -gt 0 ] || langs=(en_US ja_JP)
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d /tmp/deckshot-stats-shots-XXXXXX)
trap 'rm -rf "$work"' EXIT
cd "$root"
dotnet build src/Desktop -c Release -v q -nologo > /dev/null
run() { dotnet run --project src/Desktop -c Release --no-build -- "$@"; }
# 47,500 frames at seed 3 end just after the campaign player wins level 20.
run --autoplay --headless --frames 47500 --data-dir "$work/campaign" --seed 3 > "$out/campaign.txt"
grep -E '^level [0-9]+: won' "$out/campaign.txt" | tail -1
for lang in "${langs[@]}"; do
  rm -rf "$work/play"; cp -r "$work/campaign" "$work/play"
  # Frame 200: the prop offer's "No, thanks"; 260: the statistics button; then a drag up the sheet.
  cat > "$work/script.txt" <<SCRIPT
200 down 360 936
203 up 360 936
260 down 62 700
263 up 62 700
340 shot $out/stats-$lang.png
350 down 360 1100
360 move 360 700
370 move 360 300
372 up 360 300
440 shot $out/stats-$lang-levels.png
SCRIPT
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Desktop -c Release --no-build -- \
    --data-dir "$work/play" --lang "$lang" --size 720x1280 --frames 445 --script "$work/script.txt"
done
ls "$out"

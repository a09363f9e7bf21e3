#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments of headless autoplay, N times on one data folder,
# and checks after each kill that the save still parses and that progress (max_level, extra cards)
# never went backwards. Usage: tools/kill-test.sh [kills=30] [seed=1]
# Prints one line per kill and a summary; exits 1 on the first broken or older save.
set -euo pipefail
kills=${1:-30}
seed=${2:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Desktop" -c Release -v q -nologo >/dev/null
game="$root/src/Desktop/bin/Release/net10.0/Deckshot.dll"
data=$(mktemp -d /tmp/deckshot-kill-XXXXXX)
RANDOM=$seed
best_level=1 best_cards=0 torn=0 during=0
for ((i = 1; i <= kills; i++)); do
  dotnet "$game" --autoplay --headless --frames 100000000 --seed "$((seed * 1000 + i))" --data-dir "$data" >/dev/null 2>"$data/run.log" &
  pid=$!
  # 0.3 to 4 s: from the start-up (first save) to deep into play.
  sleep "$(printf '%d.%03d' $((RANDOM % 4)) $((300 + RANDOM % 700)))"
  # Every other kill waits for the next save to begin (its temporary file appears) and lands in it.
  if ((i % 2 == 0)); then
    end=$((SECONDS + 5))
    while [[ ! -e "$data/player01.json.tmp" ]] && ((SECONDS < end)); do :; done
  fi
  # A kill during a write leaves the temporary file: look for it just before and after the kill.
  [[ -e "$data/player01.json.tmp" ]] && tmp_before=1 || tmp_before=0
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  if [[ -e "$data/player01.json.tmp" || $tmp_before == 1 ]]; then during=$((during + 1)); fi
  rm -f "$data/player01.json.tmp"
  if ! jq -e 'type == "object"' "$data/player01.json" >/dev/null 2>&1; then
    echo "kill $i: the save does not parse:"; head -c 300 "$data/player01.json"; echo; exit 1
  fi
  if ! jq -e . "$data/preferences.json" >/dev/null 2>&1 && [[ -e "$data/preferences.json" ]]; then
    echo "kill $i: preferences.json does not parse"; exit 1
  fi
  level=$(jq .max_level "$data/player01.json")
  cards=$(jq .card_quantity_0 "$data/player01.json")
  gold=$(jq .gold "$data/player01.json")
  if ((level < best_level || cards < best_cards)); then
    echo "kill $i: progress went back: max_level $level (was $best_level), extra cards $cards (was $best_cards)"; exit 1
  fi
  best_level=$level best_cards=$cards
  if [[ -e "$data/analytics.jsonl" && -n "$(tail -c 1 "$data/analytics.jsonl")" ]]; then torn=$((torn + 1)); fi
  printf 'kill %2d: save parses, max_level %s, gold %s, extra cards %s\n' "$i" "$level" "$gold" "$cards"
done
aside=$(find "$data" -name '*.bad-*' -o -name '*.repaired-*' | wc -l)
echo "kill-test: $kills kills, every save parsed, progress never went back; max_level $best_level;" \
  "$during kills caught a save being written; $torn left a torn analytics line; $aside files set aside"
rm -rf "$data"

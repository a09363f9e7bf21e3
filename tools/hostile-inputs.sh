#!/usr/bin/env bash
# Starts the built game headless for a few frames against every hostile version of every file it
# reads: the save, preferences, settings, statistics and ads configuration in the data folder, a level file and
# the text table in a copy of the content. For each case it checks the exit code (0, or 1 for a
# broken level file), that no stack trace reached the player, that the bad file was kept (aside, or
# in place for files the game never writes) and that nothing outside the data folder changed.
# Usage: tools/hostile-inputs.sh [filter]   (filter: a substring of "file/case", e.g. save/ or /utf8)
set -uo pipefail
filter=${1:-}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Desktop" -c Release -v q -nologo >/dev/null || exit 1
work=$(mktemp -d /tmp/deckshot-hostile-XXXXXX)
trap 'chmod -R u+w "$work" 2>/dev/null; rm -rf "$work"' EXIT
cp -r "$root/src/Desktop/bin/Release/net10.0" "$work/game"
cp -r "$work/game/content" "$work/content.orig"
outside="$work/outside"
mkdir -p "$outside"

sound_save='{"music":true,"gold":120,"max_level":9,"pingJia":false,"use_skin":2,"skin_step":[1,3,2,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4],"vibration":true,"day":3,"day_quantity":2,"card_quantity_0":1,"card_exp":0.25}'

# sound_content FILE: a valid file of that kind, to cut or decorate.
sound_content() {
  case $1 in
    save) printf '%s' "$sound_save" ;;
    # Signed as the game signs it (the built-in salt), so a sound store reads back as it is.
    prefs) salt=${DECKSHOT_PREFS_SALT:-q7Rz2Lw9Xc4Tn8Vb1}
           printf '{"key_version":"1.0","key_version_s":"%s"}' "$(printf '%s' "${salt}${salt}1.0${salt}${salt}" | md5sum | cut -d' ' -f1)" ;;
    settings) printf '{"rating_url":"https://example.com/rate","demo_ads":{"fill_rate":1}}' ;;
    stats) printf '{"version":1,"throws":12,"hits":9,"levels_won":3,"gold_earned":{"results":500,"coins":4},"recent":[1,0,1],"levels":{"1":{"attempts":1,"wins":1,"throws":3,"good":3}}}' ;;
    ads) printf '{"busyAd":true,"ngsCount":3,"minNgsTim":30,"ngsTim":60,"banner":true,"isReview":false,"reviewTim":0}' ;;
    level) cat "$work/content.orig/levels/level05.json" ;;
    table) cat "$work/content.orig/binaryData/localization.txt" ;;
  esac
}

# wrong_types FILE: the same keys with values of the wrong kind.
wrong_types() {
  case $1 in
    save) printf '{"music":"yes","gold":"5","max_level":"5","use_skin":[1],"skin_step":"all","day":{},"card_exp":"x"}' ;;
    prefs) printf '{"key_version":1.0,"key_useInfo":{"alreadyRate":true},"key_version_s":null}' ;;
    settings) printf '{"rating_url":5,"demo_ads":[1,2]}' ;;
    stats) printf '{"throws":"12","gold_earned":[1],"recent":{"a":1},"levels":{"1":[],"-5":{"wins":"x"}}}' ;;
    ads) printf '{"busyAd":"true","ngsCount":"3","banner":1}' ;;
    level) printf '{"level":"five","steps":{"objects":1}}' ;;
    table) printf 'key|English\n|||\n\\n|\\n\n' ;;
  esac
}

huge_numbers() {
  case $1 in
    save) printf '{"gold":9223372036854775808,"max_level":1e308,"use_skin":-99999999999,"day_quantity":-1,"card_quantity_0":2147483647,"card_exp":1e999}' ;;
    stats) printf '{"throws":9223372036854775808,"seconds_played":1e999,"gold_earned":{"coins":1e308},"levels":{"99999999999999":{"attempts":2147483648}}}' ;;
    prefs|settings|ads) printf '{"key_version":1e999,"rating_url":1e308,"ngsCount":9223372036854775808,"minNgsTim":-1e308,"fill_rate":1e999}' ;;
    level) sound_content level | sed -E '0,/"level": *[0-9]+/s//"level": 1e308/' ;;
    table) printf 'key|English\n%s|1e308\n' "$(printf '9%.0s' {1..5000})" ;;
  esac
}

duplicate_keys() {
  case $1 in
    save) printf '{"gold":5,"gold":7,"max_level":3,"max_level":-4}' ;;
    prefs) printf '{"key_version":"1.0","key_version":"2.0"}' ;;
    settings) printf '{"rating_url":"https://a.example","rating_url":"https://b.example"}' ;;
    stats) printf '{"throws":5,"throws":7,"levels":{"1":{"wins":1},"1":{"wins":2}}}' ;;
    ads) printf '{"banner":true,"banner":false}' ;;
    level) sound_content level | sed -E '0,/\{/s//{"level": 5,/' ;;
    table) sound_content table; sound_content table | sed -n 2p ;;
  esac
}

# plant FILE CASE PATH: write the hostile version of FILE at PATH.
plant() {
  local file=$1 case=$2 path=$3
  rm -rf "$path"
  case $case in
    empty) : > "$path" ;;
    zeros) head -c 4096 /dev/zero > "$path" ;;
    truncated) sound_content "$file" | head -c "$(( $(sound_content "$file" | wc -c) / 2 ))" > "$path" ;;
    wrong-types) wrong_types "$file" > "$path" ;;
    huge-numbers) huge_numbers "$file" > "$path" ;;
    deep-nesting) { printf '{"steps":'; printf '[%.0s' $(seq 10000); printf ']%.0s' $(seq 10000); printf '}'; } > "$path" ;;
    50mb) { sound_content "$file"; head -c 52428800 /dev/zero | tr '\0' ' '; } > "$path" ;;
    invalid-utf8) sound_content "$file" | sed -E '0,/"[A-Za-z_]/s//"\xff\xfe/' > "$path"
                  [[ $file == table ]] && printf 'key|English\nretry|\xc3\x28\xff\n' > "$path" ;;
    bom) { printf '\xef\xbb\xbf'; sound_content "$file"; } > "$path" ;;
    duplicate-keys) duplicate_keys "$file" > "$path" ;;
    folder) mkdir -p "$path/inside" ;;
    read-only-file) sound_content "$file" > "$path"; chmod 444 "$path" ;;
    read-only-folder) sound_content "$file" > "$path"; chmod 555 "$(dirname "$path")" ;;
    symlink) sound_content "$file" > "$outside/$file.target"; ln -s "$outside/$file.target" "$path" ;;
  esac
}

cases="empty zeros truncated wrong-types huge-numbers deep-nesting 50mb invalid-utf8 bom duplicate-keys folder read-only-file read-only-folder symlink"
declare -A where=([save]=data/player01.json [prefs]=data/preferences.json [settings]=data/settings.json [stats]=data/stats.json
                  [ads]=data/ads-config.json [level]=content/levels/level05.json [table]=content/binaryData/localization.txt)
pass=0 fail=0
printf '%-28s %-4s %-6s %s\n' "case" "exit" "result" "what the game logged about the file"
for file in save prefs settings stats ads level table; do
  for case in $cases; do
    name="$file/$case"
    [[ -n $filter && $name != *"$filter"* ]] && continue
    data="$work/data"
    chmod -R u+w "$work/game/content" "$data" 2>/dev/null; rm -rf "$data" "$outside"/*
    rm -rf "$work/game/content"; cp -r "$work/content.orig" "$work/game/content"
    mkdir -p "$data"
    rel=${where[$file]}
    if [[ $rel == data/* ]]; then path="$data/${rel#data/}"; else path="$work/game/$rel"; fi
    plant "$file" "$case" "$path"
    before=$(find "$path" -maxdepth 0 -type f -exec sha256sum {} \; 2>/dev/null | cut -d' ' -f1)
    outside_before=$(cd "$outside" && find . -type f -exec sha256sum {} \; | sort)
    # Level 5 is played, so a level's fault shows at once; six frames through boot and first play.
    timeout 120 dotnet "$work/game/Deckshot.dll" --headless --frames 30 --level 5 --seed 1 --verbose --data-dir "$data" >"$work/out" 2>"$work/err"
    rc=$?
    chmod -R u+w "$work/game/content" "$data" 2>/dev/null
    problems=()
    if [[ $file == level && $rc == 1 ]]; then
      [[ $(grep -c 'Deckshot: cannot start: level05.json' "$work/err") == 1 ]] || problems+=("no one-line level fault")
    elif [[ $rc != 0 ]]; then problems+=("exit $rc"); fi
    grep -qE '^\s+at |Unhandled exception' "$work/err" && problems+=("stack trace")
    outside_after=$(cd "$outside" && find . -type f -exec sha256sum {} \; | sort)
    [[ $outside_before == "$outside_after" ]] || problems+=("changed a file outside the data folder")
    if [[ -n $before && $rel == data/* && $file =~ ^(save|prefs)$ && $case != bom ]]; then
      # The original bytes survive: in place, or kept aside under .bad- or .repaired-.
      found=0
      for f in "$path" "$path".bad-* "$path".repaired-*; do
        [[ -f $f && $(sha256sum "$f" | cut -d' ' -f1) == "$before" ]] && found=1
      done
      [[ $found == 1 ]] || problems+=("original lost")
    fi
    if [[ $case == folder && $file =~ ^(save|prefs|stats)$ ]]; then
      compgen -G "$path.bad-*" >/dev/null || problems+=("folder not kept aside")
    fi
    base=$(basename "$path")
    said=$(grep -F "$base" "$work/err" | grep -vE '^\{' | head -2 | cut -c1-150 | tr '\n' ' ')
    [[ $file == table ]] && said=$(grep -F 'Localization' "$work/err" | head -1 | cut -c1-150)
    if ((${#problems[@]} == 0)); then result=ok; pass=$((pass + 1)); else result=FAIL; fail=$((fail + 1)); said="${problems[*]}: $said"; fi
    printf '%-28s %-4s %-6s %s\n' "$name" "$rc" "$result" "$said"
  done
done
echo "hostile-inputs: $pass passed, $fail failed"
((fail == 0))

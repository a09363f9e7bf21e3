#!/usr/bin/env bash
# Builds the self-contained release archives that run without the .NET SDK.
#
#   tools/publish.sh [RID ...]      RIDs: linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
#
# Archives go to out/release/ (DECKSHOT_RELEASE_DIR overrides), named Deckshot-VERSION-RID, VERSION
# from DECKSHOT_VERSION or `git describe`:
#   linux-x64   .tar.gz: the game folder with deckshot.desktop, deckshot.png and install-desktop-entry.sh
#   win-x64     .zip:    the game folder with Deckshot.exe
#   osx-*       .zip:    Deckshot.app (unsigned: the first start needs right-click > Open)
# The game's content sits next to the executable; the game finds it from there, not from the
# working directory. The publish settings (ReadyToRun, trimming) are in src/Desktop/Desktop.csproj.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${DECKSHOT_RELEASE_DIR:-$root/out/release}
version=${DECKSHOT_VERSION:-$(git -C "$root" describe --tags --always --dirty 2>/dev/null || echo dev)}
release="$root/tools/release"
all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")

for rid in "${rids[@]}"; do
    case " ${all[*]} " in *" $rid "*) ;; *) echo "publish.sh: unknown RID '$rid' (one of: ${all[*]})" >&2; exit 2 ;; esac
done
[ -f "$root/content/icon/deckshot.png" ] || python3 "$root/tools/make-icon.py" >/dev/null

mkdir -p "$out"
stage=$(mktemp -d "${TMPDIR:-/tmp}/deckshot-publish.XXXXXX")
trap 'rm -rf "$stage"' EXIT

for rid in "${rids[@]}"; do
    name="Deckshot-$version-$rid"
    echo "== $name"
    case "$rid" in
        osx-*) app="$stage/$rid/Deckshot.app"; dir="$app/Contents/MacOS" ;;
        *) dir="$stage/$rid/$name" ;;
    esac
    dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r "$rid" --nologo -v quiet -o "$dir"
    case "$rid" in
        linux-*)
            cp "$release/deckshot.desktop" "$release/install-desktop-entry.sh" "$dir/"
            cp "$root/content/icon/deckshot.png" "$dir/deckshot.png"
            chmod +x "$dir/Deckshot" "$dir/install-desktop-entry.sh"
            tar -C "$stage/$rid" -czf "$out/$name.tar.gz" "$name"
            archive="$out/$name.tar.gz"
            ;;
        win-*)
            rm -f "$out/$name.zip"
            (cd "$stage/$rid" && zip -qr9 "$out/$name.zip" "$name")
            archive="$out/$name.zip"
            ;;
        osx-*)
            mkdir -p "$app/Contents/Resources"
            sed -e "s/@VERSION@/$version/g" "$release/Info.plist" > "$app/Contents/Info.plist"
            python3 "$release/make-icns.py" "$root/content/icon/deckshot.png" "$app/Contents/Resources/deckshot.icns"
            chmod +x "$dir/Deckshot"
            rm -f "$out/$name.zip"
            # -y keeps symbolic links as links; zip keeps the executable bits.
            (cd "$stage/$rid" && zip -qry9 "$out/$name.zip" Deckshot.app)
            archive="$out/$name.zip"
            ;;
    esac
    printf '%s  %s\n' "$(du -h "$archive" | cut -f1)" "$archive"
done

#!/bin/sh
# Adds Deckshot to the desktop's application menu for this user: the icon and a menu entry that
# starts the game from this folder. Run it again after moving the folder; --remove takes both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/deckshot.desktop"
icon="$data/icons/hicolor/256x256/apps/deckshot.png"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "removed $entry and $icon"
    exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/deckshot.png" "$icon"
# An Exec path goes in double quotes; inside, " ` $ take one escaping backslash and a backslash
# three (the string escape applies first), and % is doubled.
quoted=$(printf '%s' "$here/Deckshot" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
{
    grep -v '^Exec=' "$here/deckshot.desktop"
    printf 'Exec="%s"\n' "$quoted"
} > "$entry.tmp"
mv "$entry.tmp" "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" >/dev/null 2>&1 || true; fi
echo "installed $entry"

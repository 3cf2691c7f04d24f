#!/bin/sh
# Adds Foldwise to the desktop's application menu for this user, pointing at this folder
# (run it again after moving the folder; remove the two files it names to take it out).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/foldwise.png" "$data/icons/hicolor/256x256/apps/foldwise.png"
# Inside a quoted Exec value a desktop entry escapes \ " ` and $ with a backslash.
quoted=$(printf '%s' "$here/Foldwise" | sed 's/[\\"`$]/\\&/g')
entry="$data/applications/foldwise.desktop"
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/foldwise.desktop" > "$entry"
echo "added $entry and $data/icons/hicolor/256x256/apps/foldwise.png"

#!/bin/sh
# Adds Foldwise to the desktop's application menu for this user, pointing at this folder
# (run it again after moving the folder; remove the two files it names to take it out).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/foldwise.png" "$data/icons/hicolor/256x256/apps/foldwise.png"
sed "s|^Exec=.*|Exec=\"$here/Foldwise\"|" "$here/foldwise.desktop" > "$data/applications/foldwise.desktop"
echo "added $data/applications/foldwise.desktop and $data/icons/hicolor/256x256/apps/foldwise.png"

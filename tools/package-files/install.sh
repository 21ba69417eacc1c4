#!/bin/sh
# Adds Dungeon Words to this user's application menu, running it from the folder this script is in.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/dungeon-words.png" "$data/icons/hicolor/256x256/apps/dungeon-words.png"
sed "s|^Exec=.*|Exec=\"$here/dungeon-words\"|" "$here/dungeon-words.desktop" >"$data/applications/dungeon-words.desktop"
echo "Dungeon Words added to the menu (remove $data/applications/dungeon-words.desktop to take it out)."

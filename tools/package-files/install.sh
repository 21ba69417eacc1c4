#!/bin/sh
# Adds Dungeon Words to this user's application menu, run from the folder this script is in: its desktop entry,
# its icons in the hicolor theme and its software-centre description. --uninstall takes out exactly what was added.
set -eu

name=$(basename -- "$0")
usage() {
  echo "Usage: $name [--uninstall]"
  echo "  Adds Dungeon Words to your application menu, run from this folder; --uninstall removes it again."
}

uninstall=false
case "${1:-}" in
  "") ;;
  --uninstall) uninstall=true ;;
  -h | --help) usage; exit 0 ;;
  *) usage >&2; exit 2 ;;
esac

data=${XDG_DATA_HOME:-$HOME/.local/share}
# Every file and folder this script made, one a line, so that --uninstall removes those and nothing else.
record="$data/dungeon-words/installed"

if [ "$uninstall" = true ]; then
  if [ ! -f "$record" ]; then
    echo "$name: Dungeon Words is not in the menu (no $record)." >&2
    exit 1
  fi
  # Newest first: files before the folders that hold them (the record's own folder among them).
  newest_first=$(sed '1!G;h;$!d' "$record")
  rm -f -- "$record"
  printf '%s\n' "$newest_first" | while IFS= read -r path; do
    if [ -d "$path" ]; then
      rmdir -- "$path" 2>/dev/null || echo "$name: kept $path: it holds files of others" >&2
    else
      rm -f -- "$path"
    fi
  done
  echo "Dungeon Words taken out of the menu."
  exit 0
fi

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd -P)
[ -x "$here/dungeon-words" ] || { echo "$name: no dungeon-words program in $here" >&2; exit 1; }
if [ -f "$record" ]; then
  "$0" --uninstall >/dev/null
fi

# Written into the record at the end.
added=""
made() {
  added="$added$1
"
}

# Makes a folder and the missing ones above it, writing down those it made.
folder() {
  [ -d "$1" ] && return 0
  folder "$(dirname -- "$1")"
  mkdir -- "$1"
  made "$1"
}

for icon in "$here"/icons/hicolor/*/apps/dungeon-words.png; do
  size=$(basename -- "$(dirname -- "$(dirname -- "$icon")")")
  folder "$data/icons/hicolor/$size/apps"
  cp -- "$icon" "$data/icons/hicolor/$size/apps/dungeon-words.png"
  made "$data/icons/hicolor/$size/apps/dungeon-words.png"
done
folder "$data/metainfo"
cp -- "$here/dungeon-words.metainfo.xml" "$data/metainfo/dungeon-words.metainfo.xml"
made "$data/metainfo/dungeon-words.metainfo.xml"

# The menu entry starts the game through a link in the data folder, so this folder's name (whatever it holds: a
# line break, or a percent sign, which GLib's launcher fails to find even when doubled) never goes into it. The
# link's path is quoted as desktop entries want: inside double quotes a backslash, double quote, backquote and
# dollar take a backslash, which the file's own escaping doubles; a percent sign is doubled.
folder "$data/dungeon-words"
link="$data/dungeon-words/dungeon-words"
ln -sfn -- "$here/dungeon-words" "$link"
made "$link"
exec_path=$(printf '%s' "$link" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
folder "$data/applications"
entry="$data/applications/dungeon-words.desktop"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/dungeon-words.desktop" >"$entry"
made "$entry"
printf '%s' "$added" >"$record"
echo "Dungeon Words added to the menu ($entry); $name --uninstall takes it out."

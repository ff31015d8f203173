#!/bin/sh
# Puts Sinkhole into the desktop's application menu for this user (run it from the unpacked folder, or anywhere).
# ./install-menu-entry.sh --remove takes the entry out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/sinkhole.desktop" "$icons/sinkhole.png"
  echo "Sinkhole's menu entry removed."
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/sinkhole.png" "$icons/sinkhole.png"
# Exec holds the path quoted, escaped as desktop entries ask, so that any folder name works
exec_path=$(printf '%s' "$here/Sinkhole" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
{ grep -v '^Exec=' "$here/sinkhole.desktop"; printf 'Exec="%s"\n' "$exec_path"; } > "$apps/sinkhole.desktop"
echo "Sinkhole is in the menu (entry: $apps/sinkhole.desktop)."

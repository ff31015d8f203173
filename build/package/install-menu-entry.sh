#!/bin/sh
# Puts Sinkhole into the desktop's application menu for this user: a menu entry that starts the game in this folder,
# and its icons. Run it from the unpacked folder, or from anywhere; again after moving the folder.
set -eu

me=install-menu-entry.sh
sizes="16 24 32 48 64 128 256 512"

# one line on stderr, control characters shown as '?', and a non-zero exit
refuse() {
  printf '%s: %s\n' "$me" "$(printf '%s' "$1" | tr '\001-\037\177' '?')" >&2
  exit "${2:-1}"
}

usage() {
  cat <<EOF
usage: ./$me [--remove | --help]
  (no option)  put Sinkhole into your application menu (the entry and its icons), for this user only
  --remove     take the entry and the icons out again
  --help       show this
The entry goes to \$XDG_DATA_HOME/applications (or ~/.local/share/applications) and starts the game in this folder.
EOF
}

action=install
if [ $# -gt 1 ]; then
  refuse "one option at most, got $# (try --help)" 2
elif [ $# -eq 1 ]; then
  case $1 in
    --remove) action=remove ;;
    --help | -h) usage; exit 0 ;;
    *) refuse "unknown option '$1' (try --help)" 2 ;;
  esac
fi

# a relative XDG_DATA_HOME is to be ignored, as the desktop's own programs do
case ${XDG_DATA_HOME:-} in
  /*) data=$XDG_DATA_HOME ;;
  *)
    [ -n "${HOME:-}" ] || refuse "neither HOME nor XDG_DATA_HOME is set, so there is no folder for the menu entry"
    data=$HOME/.local/share ;;
esac
apps=$data/applications
icons=$data/icons/hicolor

found=no
remove_if_there() {
  if [ -e "$1" ]; then
    found=yes
    rm -f "$1"
  fi
}

if [ "$action" = remove ]; then
  remove_if_there "$apps/sinkhole.desktop"
  for size in $sizes; do
    remove_if_there "$icons/${size}x$size/apps/sinkhole.png"
  done
  [ "$found" = yes ] || refuse "there is no menu entry to remove (no $apps/sinkhole.desktop)"
  echo "Sinkhole's menu entry removed."
  exit 0
fi

# the folder this script is in, kept whole: command substitution would drop a name's trailing line breaks
case $0 in */*) dir=${0%/*} ;; *) dir=. ;; esac
here=$(CDPATH= cd -- "$dir" && pwd && echo .)
here=${here%??}
if [ "$(printf '%s.' "$here" | tr -d '\001-\037\177')" != "$here." ]; then
  refuse "the folder's name holds a line break or another control character, which a menu entry cannot hold; move the game to a folder without one"
fi
if command -v iconv >/dev/null 2>&1 && ! printf '%s' "$here" | iconv -f UTF-8 -t UTF-8 >/dev/null 2>&1; then
  refuse "the folder's name is not UTF-8, which a menu entry must be; move the game to a folder with another name"
fi
for needed in Sinkhole sinkhole.desktop icons/hicolor/256x256/apps/sinkhole.png; do
  [ -e "$here/$needed" ] || refuse "$here/$needed is missing: run this from the unpacked game folder"
done

mkdir -p "$apps"
for size in $sizes; do
  icon=$here/icons/hicolor/${size}x$size/apps/sinkhole.png
  if [ -e "$icon" ]; then
    mkdir -p "$icons/${size}x$size/apps"
    cp "$icon" "$icons/${size}x$size/apps/sinkhole.png"
  fi
done
# Exec holds the path quoted, escaped as desktop entries ask, so that any folder name works
exec_path=$(printf '%s' "$here/Sinkhole" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
{ grep -v '^Exec=' "$here/sinkhole.desktop"; printf 'Exec="%s"\n' "$exec_path"; } > "$apps/sinkhole.desktop.new"
mv "$apps/sinkhole.desktop.new" "$apps/sinkhole.desktop"
echo "Sinkhole is in the menu (entry: $apps/sinkhole.desktop)."

#!/bin/sh
# Puts TapMerge in your own folders, no root needed:
#   the program   $XDG_DATA_HOME/tapmerge/       (~/.local/share/tapmerge)
#   the command   ~/.local/bin/tapmerge          (a link to the program)
#   the menu      $XDG_DATA_HOME/applications/tapmerge.desktop
#   the icon      $XDG_DATA_HOME/icons/hicolor/256x256/apps/tapmerge.png
# ./install.sh --uninstall takes out all of it again, with every folder this script made.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
bin="$HOME/.local/bin"
app="$data/tapmerge"
desktop="$data/applications/tapmerge.desktop"
icon="$data/icons/hicolor/256x256/apps/tapmerge.png"
# The folders this script made, so that --uninstall removes those and no others.
made="$app/.made-folders"

# make_dir DIR: makes DIR and its missing parents, noting each one made.
make_dir() {
  missing=""
  d="$1"
  while [ ! -d "$d" ]; do missing="$d
$missing"; d="$(dirname "$d")"; done
  mkdir -p "$1"
  [ -n "$missing" ] && printf '%s' "$missing" >> "$work_list"
  return 0
}

uninstall() {
  [ -d "$app" ] || { echo "TapMerge is not installed in $app"; exit 0; }
  folders=""
  [ -f "$made" ] && folders="$(cat "$made")"
  if [ -L "$bin/tapmerge" ]; then rm -f "$bin/tapmerge"; fi
  rm -f "$desktop" "$icon"
  rm -rf "$app"
  # Deepest first, and only while empty: a folder that holds something else stays.
  printf '%s\n' "$folders" | awk 'NF' | sort -r | while IFS= read -r d; do rmdir "$d" 2>/dev/null || true; done
  echo "TapMerge is removed."
}

case "${1:-}" in
  --uninstall) uninstall; exit 0 ;;
  "") ;;
  *) echo "usage: ./install.sh [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/TapMerge" ] || { echo "install.sh: run it from the unpacked TapMerge folder" >&2; exit 1; }
if [ -d "$app" ]; then "$0" --uninstall >/dev/null; fi
work_list="$(mktemp)"
trap 'rm -f "$work_list"' EXIT
make_dir "$app"
cp -R "$here/." "$app/"
make_dir "$bin"
ln -sf "$app/TapMerge" "$bin/tapmerge"
make_dir "$(dirname "$desktop")"
# The menu starts the program by its full path: ~/.local/bin is not on every session's PATH.
sed "s|^Exec=tapmerge$|Exec=\"$app/TapMerge\"|" "$here/tapmerge.desktop" > "$desktop"
make_dir "$(dirname "$icon")"
cp "$here/tapmerge.png" "$icon"
cp "$work_list" "$made"
echo "TapMerge is installed: start it from the applications menu, or as $bin/tapmerge."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; add it to start tapmerge by name.)" ;; esac

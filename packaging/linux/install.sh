#!/bin/sh
# Puts Propulsor in your menu: the program in $PREFIX/lib/propulsor, the command "propulsor" in
# $PREFIX/bin, the menu entry, its metadata and icons in $PREFIX/share. PREFIX is ~/.local unless
# you set it. "./install.sh --uninstall" takes all of that away again, with the folders the
# install made that are empty then, and refreshes the menu; your saved games and settings (in
# ~/.local/share/Propulsor) stay.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
id=com.propulsor.game
lib="$prefix/lib/propulsor"
share="$prefix/share"
# The folders an install made, one a line, so that an uninstall takes away only those.
made="$lib/installed-folders"

refresh_menu() {
  if [ -d "$share/applications" ] && command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$share/applications" || true
  fi
}

if [ "${1:-}" = "--uninstall" ]; then
  folders=""
  [ -f "$made" ] && folders=$(cat "$made")
  rm -rf "$lib"
  rm -f "$prefix/bin/propulsor" "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"
  rm -f "$share"/icons/hicolor/*/apps/"$id".png
  # The menu's index in a folder the install made is the index of that install alone.
  if printf '%s\n' "$folders" | grep -qxF "$share/applications" && [ "$(ls -A "$share/applications" 2>/dev/null)" = mimeinfo.cache ]; then
    rm -f "$share/applications/mimeinfo.cache"
  fi
  # Deepest first; a folder that holds anything else stays.
  printf '%s\n' "$folders" | sort -r | while IFS= read -r d; do
    [ -n "$d" ] && rmdir "$d" 2>/dev/null || true
  done
  refresh_menu
  echo "Propulsor removed from $prefix."
  exit 0
fi

new=""
note() { [ -d "$1" ] || new="$new$1
"; }
for d in "$prefix" "$prefix/lib" "$lib" "$prefix/bin" "$share" "$share/applications" "$share/metainfo" "$share/icons" "$share/icons/hicolor"; do
  note "$d"
done
for d in "$here"/share/icons/hicolor/*/; do
  note "$share/icons/hicolor/$(basename "$d")"
  note "$share/icons/hicolor/$(basename "$d")/apps"
done
mkdir -p "$lib" "$prefix/bin" "$share/applications" "$share/metainfo"
# A second install keeps what the first one made.
printf '%s' "$new" >> "$made"
for f in Propulsor libraylib.so links.json; do
  [ -e "$here/$f" ] && cp "$here/$f" "$lib/"
done
chmod 755 "$lib/Propulsor"
ln -sf "$lib/Propulsor" "$prefix/bin/propulsor"
sed "s|^Exec=.*|Exec=\"$lib/Propulsor\"|" "$here/share/applications/$id.desktop" > "$share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
for d in "$here"/share/icons/hicolor/*/; do
  size=$(basename "$d")
  mkdir -p "$share/icons/hicolor/$size/apps"
  cp "$d/apps/$id.png" "$share/icons/hicolor/$size/apps/"
done
refresh_menu
echo "Propulsor installed in $prefix: find it in your menu, or run $prefix/bin/propulsor."

#!/bin/sh
# Puts Propulsor in your menu: the program in $PREFIX/lib/propulsor, the command "propulsor" in
# $PREFIX/bin, the menu entry, its metadata and icons in $PREFIX/share. PREFIX is ~/.local unless
# you set it. "./install.sh --uninstall" takes all of that away again; your saved games and
# settings (in ~/.local/share/Propulsor) stay.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
id=com.propulsor.game
lib="$prefix/lib/propulsor"
share="$prefix/share"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$prefix/bin/propulsor" "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"
  rm -f "$share"/icons/hicolor/*/apps/"$id".png
  echo "Propulsor removed from $prefix."
  exit 0
fi

mkdir -p "$lib" "$prefix/bin" "$share/applications" "$share/metainfo"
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
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
echo "Propulsor installed in $prefix: find it in your menu, or run $prefix/bin/propulsor."

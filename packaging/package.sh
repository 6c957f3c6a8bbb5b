#!/usr/bin/env bash
# Builds the game's installable packages, one archive a platform, named with the build's version:
#
#   packaging/package.sh [--rid RID]... [--out DIR] [--single-file] [--links FILE]
#
#   --rid RID       linux-x64, win-x64, osx-x64 or osx-arm64; repeatable (default: all four)
#   --out DIR       where the archives go (default: out/packages)
#   --single-file   build linux-x64 as a single-file program even where ahead-of-time works
#   --links FILE    a links.json to put beside the executable (the store and social links)
#
# Every package is self-contained: the executable and, beside it, the native window library.
# linux-x64 is compiled ahead of time (native code, no runtime to start) when this machine can
# (Linux on x86-64 with clang); every other package is a trimmed single-file program (with
# ready-to-run code, except on Windows), since the ahead-of-time compiler builds only for the
# system it runs on.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=()
out=out/packages
single=0
links=""
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("${2:?--rid needs linux-x64, win-x64, osx-x64 or osx-arm64}"); shift 2 ;;
    --out) out="${2:?--out needs a folder}"; shift 2 ;;
    --single-file) single=1; shift ;;
    --links) links="${2:?--links needs a file}"; shift 2 ;;
    -h|--help) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package: $1 is not an option (try --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) ;;
    *) echo "package: no package for $rid (linux-x64, win-x64, osx-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done
if [ -n "$links" ] && [ ! -f "$links" ]; then
  echo "package: $links is not a file" >&2
  exit 2
fi

id=com.propulsor.game
version=$(dotnet msbuild src/Propulsor.Desktop/Propulsor.Desktop.csproj -getProperty:Version)
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
stamp=$(git log -1 --format=%ct 2>/dev/null || date -u +%s)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "Propulsor $version: packages for ${rids[*]}"
dotnet run --project packaging/Propulsor.Icons -c Release -- "$work/icons"

can_aot() {
  [ "$single" = 0 ] && [ "$(uname -s)" = Linux ] && [ "$(uname -m)" = x86_64 ] && command -v clang >/dev/null 2>&1
}

# The publish of one platform into $work/publish/RID; shows the build's output only when it fails.
publish() {
  local rid=$1 mode=$2
  local args=(-c Release -r "$rid" --self-contained -o "$work/publish/$rid" -nologo
    -p:DebugType=none -p:DebugSymbols=false
    -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false)
  if [ "$mode" = aot ]; then
    args+=(-p:PublishAot=true -p:StripSymbols=true)
  else
    args+=(-p:PublishSingleFile=true -p:PublishTrimmed=true)
  fi
  # Ready-to-run code: the methods come compiled, so a start does not wait for the JIT (the
  # first frame about three times sooner, for about 7 MB more). Not on Windows: that build
  # stops before the game starts under the Windows layer CI plays it in ("Failed to load
  # System.Private.CoreLib.dll"), and a package nobody can start is worse than a slow one.
  [ "$mode" = single-file ] && [ "$rid" != win-x64 ] && args+=(-p:PublishReadyToRun=true)
  [ "$rid" = win-x64 ] && args+=("-p:PropulsorIcon=$work/icons/propulsor.ico")
  local log="$work/publish-$rid.log"
  if ! dotnet publish src/Propulsor.Desktop "${args[@]}" > "$log" 2>&1; then
    cat "$log" >&2
    echo "package: the $rid build failed" >&2
    exit 1
  fi
  grep -E "warning" "$log" | sort -u || true
}

# The lowest macOS version a Mach-O executable says it runs on (LC_BUILD_VERSION).
macos_min() {
  python3 - "$1" <<'PY'
import struct, sys
d = open(sys.argv[1], 'rb').read()
ncmds = struct.unpack_from('<I', d, 16)[0]
at = 32
for _ in range(ncmds):
    cmd, size = struct.unpack_from('<II', d, at)
    if cmd == 0x32:  # LC_BUILD_VERSION: platform, minos (xxxx.yy.zz)
        minos = struct.unpack_from('<I', d, at + 12)[0]
        print(f"{minos >> 16}.{(minos >> 8) & 0xff}")
        break
    at += size
else:
    print("12.0")
PY
}

archives=()
for rid in "${rids[@]}"; do
  mode=single-file
  [ "$rid" = linux-x64 ] && can_aot && mode=aot
  echo "== $rid ($mode)"
  publish "$rid" "$mode"
  pub="$work/publish/$rid"
  name="Propulsor-$version-$rid"
  stage="$work/stage/$rid"
  rm -rf "$stage"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      mkdir -p "$dir/share/applications" "$dir/share/metainfo"
      cp "$pub/Propulsor" "$pub/libraylib.so" "$dir/"
      chmod 755 "$dir/Propulsor" "$dir/libraylib.so"
      cp packaging/linux/install.sh "$dir/"
      cp packaging/linux/$id.desktop "$dir/share/applications/"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" packaging/linux/$id.metainfo.xml > "$dir/share/metainfo/$id.metainfo.xml"
      for png in "$work"/icons/png/*.png; do
        n=$(basename "$png" .png)
        mkdir -p "$dir/share/icons/hicolor/${n}x${n}/apps"
        cp "$png" "$dir/share/icons/hicolor/${n}x${n}/apps/$id.png"
      done
      [ -n "$links" ] && cp "$links" "$dir/links.json"
      archive="$out/$name.tar.gz"
      tar -C "$stage" --sort=name --mtime="@$stamp" --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -n9 > "$archive"
      ;;
    win-*)
      dir="$stage/$name"
      mkdir -p "$dir"
      cp "$pub/Propulsor.exe" "$pub/raylib.dll" "$dir/"
      [ -n "$links" ] && cp "$links" "$dir/links.json"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -qr -X "$archive" "$name")
      ;;
    osx-*)
      app="$stage/Propulsor.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp "$pub/Propulsor" "$pub/libraylib.dylib" "$app/MacOS/"
      chmod 755 "$app/MacOS/Propulsor" "$app/MacOS/libraylib.dylib"
      cp "$work/icons/propulsor.icns" "$app/Resources/Propulsor.icns"
      sed -e "s/@VERSION@/$version/" -e "s/@MINOS@/$(macos_min "$pub/Propulsor")/" packaging/macos/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      [ -n "$links" ] && cp "$links" "$app/MacOS/links.json"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -qr -X -y "$archive" Propulsor.app)
      ;;
  esac
  archives+=("$archive")
done

echo
echo "Packages in $out:"
for a in "${archives[@]}"; do
  printf '  %-36s %s\n' "$(basename "$a")" "$(du -h "$a" | cut -f1)"
done

#!/usr/bin/env bash
# Builds the linux-x64 package and plays it the way a player would: unpacked into a fresh folder
# outside the repository, with a home folder of its own, nothing of the build beside it.
#   1. --version names the build's version;
#   2. headless, from the splash with the automatic player, to 50 points, with the report;
#   3. headless, the game scene from seed 1: the same 5648 physics steps as the tests' own run,
#      and the golden recording flies to its pinned report (tests/Golden/check-golden.sh);
#   4. in a window under the virtual display: the window carries its icon (_NET_WM_ICON), draws
#      and saves a screenshot, and ends cleanly;
#   5. install.sh puts it under a prefix, and the installed command runs; --uninstall takes away
#      all it put there, the folders it made with it, and nothing else.
set -euo pipefail

fail() { echo "check-package: $*" >&2; exit 1; }

# Inside the virtual display: start the game, find its window, read its icon, wait for it.
if [ "${1:-}" = "--in-display" ]; then
  shift
  "$@" > "$CHECK_DIR/window.out" 2> "$CHECK_DIR/window.err" &
  game=$!
  id=""
  for _ in $(seq 1 100); do
    id=$(xwininfo -root -tree 2>/dev/null | awk '/"Propulsor"/ { print $1; exit }')
    [ -n "$id" ] && break
    sleep 0.1
  done
  # The icon is set just after the window opens: look again for a moment.
  for _ in $(seq 1 50); do
    [ -n "$id" ] || break
    xprop -id "$id" _NET_WM_ICON 2>/dev/null | grep -o 'Icon ([0-9]* x [0-9]*)' > "$CHECK_DIR/icons" || true
    [ -s "$CHECK_DIR/icons" ] && break
    sleep 0.1
  done
  wait "$game"
  exit $?
fi

cd "$(dirname "$0")/.."
repo=$(pwd)
version=$(dotnet msbuild src/Propulsor.Desktop/Propulsor.Desktop.csproj -getProperty:Version)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
bash packaging/package.sh --rid linux-x64 --out "$tmp/out"
archive="$tmp/out/Propulsor-$version-linux-x64.tar.gz"
[ -f "$archive" ] || fail "no $archive"

mkdir -p "$tmp/play" "$tmp/home"
tar -C "$tmp/play" -xzf "$archive"
dir="$tmp/play/Propulsor-$version-linux-x64"
cd "$dir"
ls -la "$dir"
player() { env -u XDG_DATA_HOME -u DOTNET_ROOT HOME="$tmp/home" "$@"; }
field() { grep -o "\"$1\":[^,}]*" <<< "$2" | head -1 | cut -d: -f2- | tr -d '"'; }

[ "$(player ./Propulsor --version)" = "Propulsor $version" ] || fail "--version does not say $version"

report=$(player ./Propulsor --headless --seed 1 --autopilot --invincible --until score:50 --report | tail -1)
echo "headless: $report"
[ "$(field score "$report")" = 50 ] || fail "the headless run did not reach 50 points"
[ "$(field stoppedBy "$report")" = until ] || fail "the headless run stopped by $(field stoppedBy "$report")"
[ "$(field exceptions "$report")" = 0 ] || fail "the headless run raised exceptions"
[ "$(field version "$report")" = "$version" ] || fail "the report does not carry the version"
[ "$(field dataDir "$report")" = "$tmp/home/.local/share/Propulsor" ] || fail "the data folder is not under the home folder"
[ -f "$tmp/home/.local/share/Propulsor/settings.json" ] || fail "nothing was saved in the data folder"

report=$(player ./Propulsor --headless --scene Main --seed 1 --autopilot --invincible --until score:50 --report | tail -1)
[ "$(field physicsSteps "$report")" = 5648 ] || fail "seed 1 reached 50 points at step $(field physicsSteps "$report"), not 5648"
env -u XDG_DATA_HOME -u DOTNET_ROOT HOME="$tmp/home" bash "$repo/tests/Golden/check-golden.sh" "$dir/Propulsor" \
  || fail "the package does not fly the golden recording to its pinned report"

export CHECK_DIR="$tmp"
shot="$tmp/home/shot.png"
# -noreset: the server would otherwise start afresh each time its last client goes (the
# window search of --in-display comes and goes every tenth of a second), and a client that meets it
# then is cut off.
player xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash "$repo/packaging/check-package.sh" --in-display \
  ./Propulsor --seed 1 --autopilot --frames 240 --mute --report --screenshot "$shot" \
  || { cat "$tmp/window.err" >&2; fail "the windowed run failed"; }
report=$(tail -1 "$tmp/window.out")
echo "windowed: $report"
[ "$(field stoppedBy "$report")" = frames ] || fail "the windowed run stopped by $(field stoppedBy "$report")"
[ "$(head -c 4 "$shot" | tail -c 3)" = PNG ] || fail "the windowed run saved no screenshot"
echo "window icon: $(tr '\n' ' ' < "$tmp/icons")"
grep -q 'Icon (128 x 128)' "$tmp/icons" || fail "the window carries no icon"

PREFIX="$tmp/prefix" player ./install.sh
[ "$(player "$tmp/prefix/bin/propulsor" --version)" = "Propulsor $version" ] || fail "the installed command does not run"
[ -f "$tmp/prefix/share/applications/com.propulsor.game.desktop" ] || fail "no menu entry installed"
PREFIX="$tmp/prefix" player ./install.sh --uninstall
[ ! -e "$tmp/prefix" ] || fail "--uninstall left $(cd "$tmp/prefix" && find . | tr '\n' ' ')"
mkdir -p "$tmp/lived-in/share/applications"
touch "$tmp/lived-in/share/applications/another.desktop"
PREFIX="$tmp/lived-in" player ./install.sh > /dev/null
PREFIX="$tmp/lived-in" player ./install.sh --uninstall > /dev/null
[ "$(cd "$tmp/lived-in" && find . | sort | tr '\n' ' ')" = ". ./share ./share/applications ./share/applications/another.desktop " ] \
  || fail "--uninstall under a prefix in use left $(cd "$tmp/lived-in" && find . | tr '\n' ' ')"

echo "check-package: the linux-x64 package plays from a fresh folder"

#!/usr/bin/env bash
# Builds the win-x64 package and plays it under Wine the way a Windows player would: unzipped
# into a fresh folder, in a Wine prefix of its own (its data folder under %APPDATA% inside it),
# beside the linux-x64 package playing the same seeds:
#   1. --version names the build's version;
#   2. headless, from the splash with the automatic player, to 50 points: the report equal to
#      the Linux build's, field by field (compare-reports.py names any that differ), and the
#      data files it saved byte for byte the same;
#   3. a recording made by the Linux build, replayed by the Windows build (as it is, and with
#      the line endings a Windows editor gives it), to the recorded report; and the golden
#      recording to its pinned report (tests/Golden/check-golden.sh);
#   4. two Windows copies at once on one data folder: the leaderboard keeps both scores and the
#      best is the larger;
#   5. in a window under the virtual display: it draws the consent card of a first start, saves
#      a screenshot that is not blank (check-picture.py), and ends cleanly.
# Each step prints how long it took. --packages DIR plays the two archives already built there.
set -euo pipefail
packages=""
[ "${1:-}" = --packages ] && packages=$(cd "${2:?--packages needs a folder}" && pwd)

fail() { echo "check-windows: $*" >&2; exit 1; }
started=$SECONDS
step_at=$SECONDS
step() { echo "check-windows: $1 ($((SECONDS - step_at)) s)"; step_at=$SECONDS; }

command -v wine >/dev/null 2>&1 || fail "wine is not installed (Debian: apt-get install wine64)"
command -v xvfb-run >/dev/null 2>&1 || fail "xvfb-run is not installed (Debian: apt-get install xvfb xauth)"

cd "$(dirname "$0")/.."
repo=$(pwd)
version=$(dotnet msbuild src/Propulsor.Desktop/Propulsor.Desktop.csproj -getProperty:Version)
tmp=$(mktemp -d)
export WINEPREFIX="$tmp/wine"
# The prefix's own server goes with the check; nothing of it outlives the folder.
trap 'wineserver -k >/dev/null 2>&1 || true; rm -rf "$tmp"' EXIT

if [ -z "$packages" ]; then
  packages="$tmp/out"
  bash packaging/package.sh --rid linux-x64 --rid win-x64 --out "$packages"
fi
for a in "$packages/Propulsor-$version-linux-x64.tar.gz" "$packages/Propulsor-$version-win-x64.zip"; do
  [ -f "$a" ] || fail "no $a"
done
step "built the linux-x64 and win-x64 packages"

mkdir -p "$tmp/linux" "$tmp/linux-home" "$tmp/windows" "$tmp/home"
tar -C "$tmp/linux" -xzf "$packages/Propulsor-$version-linux-x64.tar.gz"
(cd "$tmp/windows" && unzip -q "$packages/Propulsor-$version-win-x64.zip")
linux_game="$tmp/linux/Propulsor-$version-linux-x64/Propulsor"
exe="$tmp/windows/Propulsor-$version-win-x64/Propulsor.exe"
[ -f "$exe" ] && [ -f "$(dirname "$exe")/raylib.dll" ] || fail "the archive does not hold Propulsor.exe and raylib.dll"

# A home of its own, so the prefix's folders (Desktop, Documents) do not point into the real one.
# Headless steps run without a display, as on a machine without one.
windows() { env -u DISPLAY -u WAYLAND_DISPLAY HOME="$tmp/home" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" wine "$exe" "$@"; }
linux() { env -u XDG_DATA_HOME -u DOTNET_ROOT HOME="$tmp/linux-home" "$linux_game" "$@"; }
field() { grep -o "\"$1\":[^,}]*" "$2" | head -1 | cut -d: -f2- | tr -d '"\r' | sed 's/\\\\/\\/g'; }
drive="$WINEPREFIX/drive_c"

env -u DISPLAY HOME="$tmp/home" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" wineboot -i > "$tmp/wineboot.log" 2>&1 \
  || { cat "$tmp/wineboot.log" >&2; fail "wineboot could not make the prefix"; }
step "made a fresh Wine prefix ($(wine --version 2>/dev/null))"

# 1.
said=$(windows --version | tr -d '\r')
[ "$said" = "Propulsor $version" ] || fail "--version said \"$said\", not \"Propulsor $version\""
step "--version: $said"

# 2.
run=(--headless --seed 1 --autopilot --invincible --until score:50 --report)
linux "${run[@]}" > "$tmp/linux.out"
windows "${run[@]}" > "$tmp/windows.out" 2> "$tmp/windows.err" || { cat "$tmp/windows.err" >&2; fail "the headless run failed"; }
python3 "$repo/packaging/compare-reports.py" linux "$tmp/linux.out" windows "$tmp/windows.out" \
  || fail "the Windows build's report of seed 1 to 50 points is not the Linux build's"
[ "$(field score "$tmp/windows.out")" = 50 ] || fail "the headless run did not reach 50 points"
data_dir=$(field dataDir "$tmp/windows.out")
case "$data_dir" in
  'C:\users\'*'\AppData\Roaming\Propulsor') ;;
  *) fail "the data folder is $data_dir, not under %APPDATA%" ;;
esac
saved=$(echo "$drive"/users/*/AppData/Roaming/Propulsor)
[ -f "$saved/settings.json" ] || fail "nothing was saved under %APPDATA%"
for f in "$tmp/linux-home/.local/share/Propulsor"/*.json; do
  cmp -s "$f" "$saved/$(basename "$f")" || fail "$(basename "$f") saved by the Windows build is not the Linux build's"
done
step "headless to 50 points: the same report and data files as Linux ($(field wallSeconds "$tmp/windows.out") s of play)"

# 3.
linux --headless --seed 5 --autopilot --invincible --until score:40 --record "$tmp/run.replay" --report > "$tmp/recorded.out"
cp "$tmp/run.replay" "$drive/run.replay"
sed 's/$/\r/' "$tmp/run.replay" > "$drive/run-crlf.replay"
for r in run run-crlf; do
  windows --replay "C:\\$r.replay" --headless --report > "$tmp/$r.out" 2> "$tmp/$r.err" || { cat "$tmp/$r.err" >&2; fail "$r.replay did not play"; }
  python3 "$repo/packaging/compare-reports.py" recorded "$tmp/recorded.out" replayed "$tmp/$r.out" \
    || fail "the Windows build's replay of $r.replay is not the recorded run"
done
env -u DISPLAY -u WAYLAND_DISPLAY HOME="$tmp/home" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" \
  bash "$repo/tests/Golden/check-golden.sh" wine "$exe" || fail "the Windows build does not fly the golden recording to its pinned report"
step "a Linux recording replays on Windows to the recorded report, with either line ending, and so does the golden one"

# 4.
mkdir -p "$drive/shared"
windows --headless --seed 3 --autopilot --until game-over --data-dir 'C:\shared' --report > "$tmp/copy1.out" 2> "$tmp/copy1.err" &
first=$!
windows --headless --seed 4 --autopilot --until game-over --data-dir 'C:\shared' --report > "$tmp/copy2.out" 2> "$tmp/copy2.err" \
  || { cat "$tmp/copy2.err" >&2; fail "the second copy failed"; }
wait "$first" || { cat "$tmp/copy1.err" >&2; fail "the first copy failed"; }
one=$(field score "$tmp/copy1.out")
two=$(field score "$tmp/copy2.out")
for s in "$one" "$two"; do
  grep -q "\"score\": $s," "$drive/shared/leaderboard.json" || fail "the leaderboard lost the score $s: $(cat "$drive/shared/leaderboard.json")"
done
best=$((one > two ? one : two))
grep -q "\"puntuacionRecord\": $best\$" "$drive/shared/settings.json" || fail "the best is not $best: $(cat "$drive/shared/settings.json")"
ls "$drive/shared" | grep -q -e '\.tmp-' -e '\.damaged-' && fail "the copies left temporary or damaged files: $(ls "$drive/shared")"
step "two copies on one data folder: both scores kept ($one and $two), the best $best"

# 5.
mkdir -p "$drive/fresh"
# The headless runs left the prefix's Wine server (and its desktop process) running without a
# display; a window opened through it faults in the window library's InitWindow. Stop it, so that
# the windowed run starts one of its own on the virtual display.
wineserver -k 2>/dev/null || true
wineserver -w 2>/dev/null || true
# Should Wine still fault opening the first window (an access violation in InitWindow, before the
# game has run a frame), that is said and the window tried again, up to three times.
for attempt in 1 2 3; do
  if HOME="$tmp/home" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" \
    wine "$exe" --seed 1 --frames 240 --mute --data-dir 'C:\fresh' --report --screenshot 'C:\fresh\shot.png' \
    > "$tmp/window.out" 2> "$tmp/window.err"; then
    break
  fi
  if [ "$attempt" -lt 3 ] && grep -q 'Raylib.InitWindow' "$tmp/window.err" && [ ! -s "$tmp/window.out" ]; then
    echo "check-windows: Wine faulted opening the first window (attempt $attempt); trying again" >&2
    continue
  fi
  tail -20 "$tmp/window.err" >&2
  fail "the windowed run failed"
done
[ "$(field stoppedBy "$tmp/window.out")" = frames ] || fail "the windowed run stopped by $(field stoppedBy "$tmp/window.out")"
python3 "$repo/packaging/check-picture.py" "$drive/fresh/shot.png" || fail "the window's screenshot is blank"
step "in a window: $(field fps "$tmp/window.out") frames a second, the first start's screen drawn"

echo "check-windows: the win-x64 package plays under Wine as the Linux one does ($((SECONDS - started)) s)"

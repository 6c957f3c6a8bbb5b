#!/usr/bin/env bash
# Flies the golden recording again and requires the very report it was pinned with (all but the
# wall time and the data folder): seed 1 in the game scene with the automatic player, 7321 frames
# past rockets, worms, snakes, chains, magnets, fans, fog, lasers and missiles, to its death.
# The same recording must give the same report on every system, or a score checked by re-flying
# its run would be refused on one of them.
#
#   tests/Golden/check-golden.sh                      the game built from this checkout
#   tests/Golden/check-golden.sh wine ./Propulsor.exe a built program, run however it is run
#   tests/Golden/check-golden.sh --update [PROGRAM]   record the run again and pin its report
#                                                      (after a change that is meant to move it)
#
# The program is started in a folder of its own with relative paths only, so a program under
# Wine needs no translation of paths. Exit 0: identical; 1: a different report (both shown).
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
recording="$here/seed1-autopilot.replay"
expected="$here/seed1-autopilot.report.json"
update=no
if [ "${1:-}" = "--update" ]; then
  update=yes
  shift
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ $# -eq 0 ]; then
  dotnet build "$here/../../src/Propulsor.Desktop" -c Release -o "$work/game" -v quiet -nologo > /dev/null
  set -- dotnet "$work/game/Propulsor.dll"
fi
# The report's last line without what only the machine decides: the wall time and where the data
# folder is (plain sed, so that nothing beyond a shell is needed where the program runs).
comparable() { tr -d '\r' | tail -1 | sed -E 's/"wallSeconds":[^,}]*,?//; s/"dataDir":"([^"\\]|\\.)*",?//'; }
figure() { grep -o "\"$1\":[^,}]*" "$expected" | head -1 | cut -d: -f2- | tr -d '"'; }

if [ "$update" = yes ]; then
  (cd "$work" && "$@" --headless --scene Main --seed 1 --autopilot --until game-over --frames 30000 \
    --report --data-dir data --record golden.replay) | comparable > "$expected"
  cp "$work/golden.replay" "$recording"
  echo "check-golden: pinned $(figure frames) frames, score $(figure score), killed by $(figure killedBy)"
  exit 0
fi

cp "$recording" "$work/golden.replay"
actual=$(cd "$work" && "$@" --headless --replay golden.replay --report --data-dir data | comparable)
if [ "$actual" != "$(cat "$expected")" ]; then
  echo "check-golden: the golden recording flew to a different report" >&2
  echo "expected: $(cat "$expected")" >&2
  echo "actual:   $actual" >&2
  exit 1
fi
echo "check-golden: identical report ($(figure frames) frames, score $(figure score))"

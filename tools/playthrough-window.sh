#!/usr/bin/env bash
# Runs "--scenario playthrough" in a real window under Xvfb from a fresh data folder, with real X
# input: xdotool key holds walk the hero to the first dagger and a mouse press on the quest panel
# completes the first quest; the scenario plays the rest of the quest chain itself and quits when done
# (exit code 4 when it could not pay for or reach a step; the log names it).
# Pictures of each milestone end up in OUT/shots. Usage: tools/playthrough-window.sh [OUT] [GAME FLAGS…]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-/tmp/vorthane-playthrough}
shift || true
rm -rf "$out"
mkdir -p "$out/data" "$out/shots"
dotnet build "$root/src/Vorthane.Desktop" -c Release -nologo -v q >/dev/null

inner=$(mktemp)
cat >"$inner" <<'INNER'
set -euo pipefail
root=$1; out=$2; shift 2
log="$out/data/vorthane.log"
dotnet run --project "$root/src/Vorthane.Desktop" -c Release --no-build -- \
  --scenario playthrough --data-dir "$out/data" --seed 7 "$@" >"$out/stdout.txt" 2>"$out/stderr.txt" &
game=$!
wait_log() { # text, seconds
  for _ in $(seq 1 $(( $2 * 10 ))); do
    grep -qF "$1" "$log" 2>/dev/null && return 0
    kill -0 "$game" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}
wait_log "[Playthrough] loaded" 120 || { echo "the world never loaded"; kill "$game" 2>/dev/null; exit 1; }
win=$(xdotool search --sync --onlyvisible --name "Vorthane" | head -1)
xdotool windowactivate --sync "$win" 2>/dev/null || xdotool windowfocus "$win" || true
# Real key holds toward the dagger (2.4 right, 3.4 down of the start), a little at a time, until it
# is in the hand: both keys for the diagonal, then down alone for the rest of the way.
for _ in $(seq 1 30); do
  grep -qF "picked up by hand" "$log" && break
  xdotool keydown d keydown s; sleep 0.18; xdotool keyup d; sleep 0.06; xdotool keyup s
  sleep 0.05
done
grep -qF "picked up by hand" "$log" && echo "x input: the dagger was picked up by held keys" || echo "x input: the keys did not reach the dagger in time"
# A real mouse press on the quest panel's complete button (its place on the 720x1280 canvas).
sleep 2
for _ in 1 2 3; do
  grep -qF "completed by a click" "$log" && break
  xdotool mousemove --window "$win" 584 250 mousedown 1; sleep 0.08; xdotool mouseup 1
  sleep 1
done
grep -qF "completed by a click" "$log" && echo "x input: the first quest was completed by a mouse press" || echo "x input: the click did not complete the quest"
rc=0; wait "$game" || rc=$?
echo "game exit code $rc"
exit $rc
INNER
# A screen taller than the window, so the window keeps the full 720x1280 canvas.
rc=0; xvfb-run -a -s "-screen 0 720x1400x24" bash "$inner" "$root" "$out" "$@" || rc=$?
rm -f "$inner"
cp "$out"/data/playthrough/*.png "$out/shots/" 2>/dev/null || true
grep -F "[Playthrough]" "$out/data/vorthane.log" | sed 's/^/  /'
echo "pictures: $(ls "$out/shots" | wc -l) in $out/shots; progression table: $out/data/playthrough.csv"
exit $rc

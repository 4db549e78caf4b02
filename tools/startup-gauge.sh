#!/usr/bin/env bash
# From the process start to the hero controllable in the world (the loading screen gone, the world
# started: the game's "[Program] the hero is controllable" line, written in every build), in the
# player's build (dotnet publish -c Release) in a window under Xvfb from a fresh data folder; RUNS
# runs, each figure printed, as the gauge sees it and as the game itself measured it.
# Usage: tools/startup-gauge.sh [RUNS]; GAUGE_EXE=path/to/Vorthane.Desktop times a build published
# before (no publish then), so two builds' runs can be interleaved.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-3}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
if [ -n "${GAUGE_EXE:-}" ]; then
  exe="$GAUGE_EXE"
else
  dotnet publish "$root/src/Vorthane.Desktop" -c Release -o "$out/game" -nologo -v q >/dev/null
  exe="$out/game/Vorthane.Desktop"
  [ -x "$exe" ] || exe="dotnet $out/game/Vorthane.Desktop.dll"
fi
line="[Program] the hero is controllable"
for i in $(seq 1 "$runs"); do
  d=$(mktemp -d)
  start=$(date +%s.%N)
  # In a session of its own, so that the whole run (xvfb-run, Xvfb and the game) stops together.
  setsid xvfb-run -a -s "-screen 0 720x1280x24" $exe --data-dir "$d" --frames 100000 >/dev/null 2>&1 &
  pid=$!
  for _ in $(seq 1 3000); do grep -qF "$line" "$d/vorthane.log" 2>/dev/null && break; sleep 0.01; done
  ready=$(date +%s.%N)
  kill -- "-$pid" 2>/dev/null || kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  own=$(grep -F "$line" "$d/vorthane.log" 2>/dev/null | sed 's/.*controllable, \([0-9.]*\) s.*/\1/' || true)
  echo "run $i: process start to hero controllable $(echo "$ready - $start" | bc) s (the game's own figure ${own:-none} s; target 2.5 s)"
  rm -rf "$d"
done

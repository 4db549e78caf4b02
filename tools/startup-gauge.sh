#!/usr/bin/env bash
# From the process start to the hero controllable in the world (the loading screen gone, the world
# started: the world scenario's first line, written in development builds), in a window under Xvfb
# from a fresh data folder; RUNS runs, each figure printed.
# Usage: tools/startup-gauge.sh [RUNS]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-3}
dotnet build "$root/src/Vorthane.Desktop" -c Release -nologo -v q >/dev/null
exe="$root/src/Vorthane.Desktop/bin/Release/net10.0/Vorthane.Desktop"
[ -x "$exe" ] || exe="dotnet $root/src/Vorthane.Desktop/bin/Release/net10.0/Vorthane.Desktop.dll"
for i in $(seq 1 "$runs"); do
  d=$(mktemp -d)
  start=$(date +%s.%N)
  # In a session of its own, so that the whole run (xvfb-run, Xvfb and the game) stops together.
  setsid xvfb-run -a -s "-screen 0 720x1280x24" $exe --dev --scenario world --data-dir "$d" --frames 100000 >/dev/null 2>&1 &
  pid=$!
  for _ in $(seq 1 600); do grep -qF "[WorldScenario] start" "$d/vorthane.log" 2>/dev/null && break; sleep 0.02; done
  ready=$(date +%s.%N)
  kill -- "-$pid" 2>/dev/null || kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  echo "run $i: process start to hero controllable $(echo "$ready - $start" | bc) s (target 5 s)"
  rm -rf "$d"
done

#!/usr/bin/env bash
# Window measurements under a virtual display (1280x720, software GL unless a GPU is present):
#  1. the busy shop, autoplay on, for FRAMES frames (default 3600, a minute at 60 frames per
#     second): the window's frame statistics (draw median and p99, bytes allocated per frame),
#     the wall time and the peak resident memory;
#  2. start-up: process start to the first frame shown and saved (--frames 1);
#  3. a headless run of the busy shop (600 simulated seconds): wall time and peak resident memory;
#  4. the bare drawing reference (bench/Whiskerworks.BareDraw) replaying the draw list the window
#     run wrote of its frame 600, for FRAMES frames (scripts/bench-ratio.sh takes the honest
#     game / bare ratio, uncapped and alternating).
# Usage: bash scripts/bench-window.sh [FRAMES]
# LOAD=K runs the window's busy shop (and the headless one) at K times its crowd (the game's
# --load K: K times the slots, workers, box making and customers); the window run then starts
# measuring after its first 600 frames so the crowd has come in.
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-3600}
tmp=$(mktemp -d /tmp/whiskerworks-bench-XXXXXX)
trap 'rm -rf "$tmp"' EXIT
dotnet build src/Whiskerworks.Desktop -c Release -v q -nologo >/dev/null
exe=(dotnet src/Whiskerworks.Desktop/bin/Release/net10.0/Whiskerworks.dll)

source scripts/busy-shop.sh
load=${LOAD:-1}
loaded=()
skip=${WHISKERWORKS_FRAME_STATS_SKIP:-30}
if [[ "$load" != 1 ]]; then loaded=(--load "$load"); skip=${WHISKERWORKS_FRAME_STATS_SKIP:-600}; fi

peak() { grep -E "Maximum resident set size" "$1" | awk '{print $NF " KB"}'; }
wall() { grep -E "Elapsed \(wall clock\)" "$1" | awk '{print $NF}'; }

echo "== window: busy shop at load $load, autoplay, $frames frames at 1280x720"
WHISKERWORKS_FRAME_STATS=1 WHISKERWORKS_FRAME_STATS_SKIP="$skip" WHISKERWORKS_DRAW_LIST="$tmp/busy.list" /usr/bin/time -v -o "$tmp/window.time" \
  xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --store "$tmp/window.db" "${busy[@]}" "${loaded[@]}" --autoplay \
  --screenshot "$tmp/window.png" --frames "$frames" 2>&1 | grep -E "frame stats|ERROR" || true
echo "wall $(wall "$tmp/window.time") for $frames frames; peak resident (xvfb-run and children, largest) $(peak "$tmp/window.time")"

echo "== start-up: process start to the first frame shown and saved"
for run in 1 2 3; do
  start=$(date +%s.%N)
  xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --store "$tmp/start$run.db" --screenshot "$tmp/start.png" --frames 1 >/dev/null 2>&1
  end=$(date +%s.%N)
  echo "run $run: $(echo "$end - $start" | bc) s (includes starting the virtual display)"
done

echo "== headless: busy shop at load $load, 600 simulated seconds"
/usr/bin/time -v -o "$tmp/headless.time" "${exe[@]}" --store "$tmp/headless.db" "${busy[@]}" "${loaded[@]}" --headless --seconds 600 >/dev/null 2>&1
echo "wall $(wall "$tmp/headless.time"); peak resident $(peak "$tmp/headless.time")"

echo "== bare Raylib-cs: the window run's frame 600 replayed, for comparison"
dotnet build bench/Whiskerworks.BareDraw -c Release -v q -nologo >/dev/null
if [[ -f "$tmp/busy.list" ]]; then
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/Whiskerworks.BareDraw/bin/Release/net10.0/Whiskerworks.BareDraw.dll --list "$tmp/busy.list" --frames "$frames" 2>&1 | grep "bare draw"
else
  echo "no draw list: the window run ended before its frame 600"
fi

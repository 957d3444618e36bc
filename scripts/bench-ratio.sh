#!/usr/bin/env bash
# The honest limit: the game against a bare replay of its own busy frames, in one run, alternating,
# at 1280x720 and 1920x1080, on all cores and on four.
#  1. for each size and core count, the busy shop (autoplay, every frame played as 1/60 s, seed 11)
#     writes the draw lists of LISTS frames (32) spread evenly over the span the game's runs measure
#     (WHISKERWORKS_DRAW_LIST and WHISKERWORKS_DRAW_LIST_FRAME): the meshes, and everything drawn
#     through raylib's immediate batch (particles, world labels, panels, icons, texts in the game's
#     font with its atlas), so the replay holds the whole of what the measured frames hold, the
#     short spans among them too (the staff office's panel is open for about 70 of 1800 frames,
#     and eight lists missed it);
#  2. PAIRS times: the game for FRAMES frames (after 300 frames of the splash and the shop's
#     first seconds, left out), then bench/Whiskerworks.BareDraw replaying those lists in turn
#     for as many frames; both uncapped, both with the same multisampling;
#  3. per size and core count, the medians of each side's medians and 99th percentiles and their
#     ratios, and at the end one line for each.
# Usage: bash scripts/bench-ratio.sh [FRAMES (1800)] [PAIRS (3)]
# Environment: SIZE=1920x1080 and/or CORES=4 (or CORES=all) measure only that size / core count;
#   LISTS=N records N frames for the replay;
#   four cores run both programs on cores 0-3 with the software renderer's threads at 4
#   (taskset and LP_NUM_THREADS); WHISKERWORKS_MSAA=1 or 0.
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-1800}
pairs=${2:-3}
list_count=${LISTS:-32}
sizes=(${SIZE:-1280x720 1920x1080})
cores_list=(${CORES:-all 4})
tmp=$(mktemp -d /tmp/whiskerworks-ratio-XXXXXX)
trap 'rm -rf "$tmp"' EXIT
dotnet build src/Whiskerworks.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/Whiskerworks.BareDraw -c Release -v q -nologo >/dev/null
game=(dotnet src/Whiskerworks.Desktop/bin/Release/net10.0/Whiskerworks.dll)
bare=(dotnet bench/Whiskerworks.BareDraw/bin/Release/net10.0/Whiskerworks.BareDraw.dll)
msaa=()
[[ "${WHISKERWORKS_MSAA:-0}" == 1 ]] && msaa=(--msaa)
export WHISKERWORKS_MSAA=${WHISKERWORKS_MSAA:-0}
source scripts/busy-shop.sh

pick() { grep -oE "$2 median [0-9.]+ ms, p99 [0-9.]+" "$1" | awk -v f="$3" '{print $f}' | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
summary=()
for size in "${sizes[@]}"; do
  for cores in "${cores_list[@]}"; do
    w=${size%x*}; h=${size#*x}
    pin=()
    if [[ "$cores" != all ]]; then
      pin=(taskset -c "0-$((cores - 1))")
      export LP_NUM_THREADS=$cores
    else
      unset LP_NUM_THREADS
    fi
    run_game() {
      local n=$1; shift
      rm -f "$tmp/game.db"*
      env WHISKERWORKS_FIXED_STEP=1 WHISKERWORKS_UNCAPPED=1 WHISKERWORKS_FRAME_STATS=1 WHISKERWORKS_FRAME_STATS_SKIP=300 "$@" \
        xvfb-run -a -s "-screen 0 ${w}x${h}x24" "${pin[@]}" "${game[@]}" --seed 11 --store "$tmp/game.db" "${busy[@]}" --autoplay \
        --size "${w}x${h}" --screenshot "$tmp/game.png" --frames "$n" 2>&1 | grep -E "frame stats: [0-9]|frame stats: per frame" || true
    }
    record=()
    for i in $(seq 0 $((list_count - 1))); do record+=("$((300 + frames * (2 * i + 1) / (2 * list_count)))"); done
    echo "== ${w}x${h}, cores: $cores; the busy shop's draw lists (frames ${record[*]}); load $(cut -d' ' -f1-3 /proc/loadavg)"
    rm -f "$tmp"/busy*.list "$tmp/game.txt" "$tmp/bare.txt"
    run_game "$((frames + 300))" WHISKERWORKS_DRAW_LIST="$tmp/busy.list" WHISKERWORKS_DRAW_LIST_FRAME="$(IFS=,; echo "${record[*]}")" >/dev/null
    lists=()
    for f in "${record[@]}"; do lists+=(--list "$tmp/busy-$f.list"); done
    for pair in $(seq "$pairs"); do
      echo "== pair $pair: game"
      run_game "$((frames + 300))" | tee -a "$tmp/game.txt"
      echo "== pair $pair: bare"
      xvfb-run -a -s "-screen 0 ${w}x${h}x24" "${pin[@]}" "${bare[@]}" "${lists[@]}" --frames "$frames" --uncapped "${msaa[@]}" | tee -a "$tmp/bare.txt"
    done
    gm=$(pick "$tmp/game.txt" "whole frame" 4); gp=$(pick "$tmp/game.txt" "whole frame" 7)
    bm=$(pick "$tmp/bare.txt" "whole frame" 4); bp=$(pick "$tmp/bare.txt" "whole frame" 7)
    line="${w}x${h}, cores $cores: game median $gm ms, p99 $gp ms; bare median $bm ms, p99 $bp ms; game / bare $(echo "scale=2; $gm / $bm" | bc) at the median, $(echo "scale=2; $gp / $bp" | bc) at p99 (whole frame, median of $pairs runs; load $(cut -d' ' -f1-3 /proc/loadavg))"
    echo "== $line"
    summary+=("$line")
  done
done
echo "== summary"
for line in "${summary[@]}"; do echo "$line"; done

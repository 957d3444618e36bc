#!/usr/bin/env bash
# Saves a screenshot of the shop in the real window under a virtual display.
#   scripts/screenshot.sh OUT.png FRAMES [--set KEY=VALUE ...] [--autoplay] [--size WxH]
# The store is a fresh file in a temporary folder of its own unless --store is given among the
# extra arguments; everything the run makes beside it (the lock, analytics.jsonl, social.jsonl,
# settings, the run's log) stays in that folder, which goes when the script ends.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$1; frames=$2; shift 2
tmp=$(mktemp -d /tmp/whiskerworks-shot-XXXXXX)
trap 'rm -rf "$tmp"' EXIT
# The virtual screen is as large as the window asked for (1280x720 unless --size says otherwise).
screen=1280x720
store=(--store "$tmp/progress.db")
prev=
for a in "$@"; do
  [[ $prev == --size ]] && screen=$a
  [[ $a == --store ]] && store=()
  prev=$a
done
dotnet build src/Whiskerworks.Desktop -c Release -v q -nologo >/dev/null
XDG_DATA_HOME="$tmp" XDG_STATE_HOME="$tmp" \
  xvfb-run -a -s "-screen 0 ${screen}x24" dotnet run --project src/Whiskerworks.Desktop -c Release --no-build -- \
  "${store[@]}" --screenshot "$out" --frames "$frames" "$@"

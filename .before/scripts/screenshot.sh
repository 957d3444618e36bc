#!/usr/bin/env bash
# Saves a screenshot of the shop in the real window under a virtual display.
#   scripts/screenshot.sh OUT.png FRAMES [--set KEY=VALUE ...] [--autoplay]
# The store is a fresh temporary file unless --store is given among the extra arguments.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$1; frames=$2; shift 2
store=$(mktemp -u /tmp/whiskerworks-shot-XXXXXX.db)
dotnet build src/Whiskerworks.Desktop -c Release -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Whiskerworks.Desktop -c Release --no-build -- \
  --store "$store" --screenshot "$out" --frames "$frames" "$@"
rm -f "$store" "$store"-*

#!/usr/bin/env bash
# Eight simulated hours of the busy shop played by the autoplay, headless. Prints the levels of
# live objects, tweens, routines, pending calls and the managed heap every simulated hour; exits
# non-zero when the log holds an error or a level keeps growing after the first hour.
# Usage: bash scripts/soak.sh [hours]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Whiskerworks.Bench -c Release -nologo -v q >/dev/null
exec dotnet bench/Whiskerworks.Bench/bin/Release/net10.0/Whiskerworks.Bench.dll soak "${1:-8}"

#!/usr/bin/env bash
# Runs every test project of the solution. Extra arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet test Whiskerworks.sln "$@"

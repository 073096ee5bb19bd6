#!/usr/bin/env bash
# Whole-game benchmark: the bot plays N runs headless at a fixed 1/60 s step and prints one line
# per run (with the managed heap after it, which must not grow run over run) and the speed-up
# over real time. Not a test: it measures.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-20}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
dotnet build -c Release src/Desktop >/dev/null
dotnet src/Desktop/bin/Release/net10.0/Stairshot.dll --headless --autoplay --runs "$runs" --seed 42 --data-dir "$data" 2>/dev/null | grep -E '^(run|total|simulated)'

#!/usr/bin/env bash
# Frames per second of the stress scene without and with static batching, in one window under Xvfb.
# Usage: bench/desktop-stress.sh [frames]   (needs xvfb-run; not a test)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Desktop/bin/Release/net10.0/Stairshot.dll --bench --frames "${1:-600}" --data-dir "$(mktemp -d)" 2>&1 \
  | grep -v -e '^ALSA' -e 'AUDIO:'

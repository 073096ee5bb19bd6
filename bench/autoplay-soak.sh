#!/usr/bin/env bash
# Soak benchmark: the bot plays N whole runs (default 1,000) in one process on one save, as a
# long session would. Prints the managed heap every 100 runs (flat after warm-up is the goal),
# the save writes and their cost, and counts error lines in the game's log (0 is the goal).
# Not a test: it measures.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-1000}"
seed="${2:-42}"
data="$(mktemp -d)"
out="$(mktemp)"
trap 'rm -rf "$data" "$out"' EXIT
dotnet build -c Release src/Desktop >/dev/null
start=$(date +%s)
/usr/bin/time -f '%M' -o "$out.rss" dotnet src/Desktop/bin/Release/net10.0/Stairshot.dll \
    --headless --autoplay --runs "$runs" --seed "$seed" --data-dir "$data" >"$out" 2>"$out.err" || true
end=$(date +%s)
echo "runs=$runs seed=$seed wall_s=$((end - start)) peak_rss_mib=$(( $(cat "$out.rss") / 1024 ))"
# The staircase grows by a landing with every boss killed (the level), so the heap steps up with
# the bosses and should stay flat between them.
awk -v every=100 '/^run [0-9]+:/ { n = substr($2, 1, length($2) - 1); for (i = 3; i <= NF; i++) { if ($i ~ /^managed_mib=/) m = $i; if ($i ~ /^boss_kills=/) { split($i, b, "="); bosses += b[2] } } if (n == 1 || n % every == 0) print "after run " n ": " m " bosses_so_far=" bosses }' "$out"
grep -E '^(total|saves|simulated)' "$out" || true
errors=$(cat "$data"/stairshot.log* | grep -c ' ERROR ' || true)
echo "error lines in stairshot.log: $errors"
cat "$data"/stairshot.log* | grep ' ERROR ' | head -5 || true
echo "stderr lines: $(grep -c . "$out.err" || true)"
ls -la "$data" | sed 1d
rm -f "$out.rss" "$out.err"

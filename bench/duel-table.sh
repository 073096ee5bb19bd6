#!/usr/bin/env bash
# The duel table: how often each model of a player dies, hits, hits the head and earns, each row
# over SEEDS seeds x RUNS whole runs from a fresh save, headless. Not a test: it measures.
#   bench/duel-table.sh [RUNS] [SEEDS...]      defaults: 20 runs, seeds 1 2 3
# JOBS (default 4) runs that many sessions side by side.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-20}"
shift || true
seeds=("$@")
[ ${#seeds[@]} -gt 0 ] || seeds=(1 2 3)
jobs="${JOBS:-4}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Desktop >/dev/null

# name | target | options
rows=(
  "anticipate err 30 (skilled)|deaths <= 0.20|--bot anticipate --bot-error 30"
  "anticipate err 60 (average)|deaths 0.30-0.60|--bot anticipate --bot-error 60"
  "anticipate err 100 (novice)|deaths >= 0.70|--bot anticipate --bot-error 100"
  "react 250|deaths >= 0.50|--bot react --bot-reaction 250"
  "perfect|deaths <= 0.05|--bot perfect"
  "anticipate err 60, Weapon_3_0|deaths <= half the average row|--bot anticipate --bot-error 60 --bot-weapon Weapon_3_0"
  "head err 60|deaths above, money per kill above the average row|--bot head --bot-error 60"
)

tasks="$work/tasks"
: >"$tasks"
for i in "${!rows[@]}"; do
  for seed in "${seeds[@]}"; do
    echo "$i $seed" >>"$tasks"
  done
done

export work runs
run_one() {
  local i="$1" seed="$2" options="$3"
  local data="$work/data-$i-$seed"
  mkdir -p "$data"
  # shellcheck disable=SC2086
  dotnet src/Desktop/bin/Release/net10.0/Stairshot.dll --headless --autoplay --runs "$runs" --seed "$seed" \
    --data-dir "$data" $options 2>/dev/null | grep -E '^total:' >"$work/total-$i-$seed" || true
}
export -f run_one
while read -r i seed; do
  IFS='|' read -r _ _ options <<<"${rows[$i]}"
  printf '%s\t%s\t%s\n' "$i" "$seed" "$options"
done <"$tasks" | xargs -P "$jobs" -d '\n' -I{} bash -c 'IFS=$'"'"'\t'"'"' read -r i seed options <<<"{}"; run_one "$i" "$seed" "$options"'

field() { sed -n "s/.* $1=\([0-9]*\).*/\1/p" "$2"; }
printf '| bot | weapon | seeds | deaths per run | hit share | headshot share | money per kill | duels per run | target |\n'
printf '|---|---|---|---|---|---|---|---|---|\n'
for i in "${!rows[@]}"; do
  IFS='|' read -r name target options <<<"${rows[$i]}"
  weapon="Weapon_0_0"
  [[ "$options" == *--bot-weapon* ]] && weapon="${options##*--bot-weapon }"
  total_runs=0 deaths=0 shots=0 misses=0 heads=0 bodies=0 money=0 kills=0
  for seed in "${seeds[@]}"; do
    file="$work/total-$i-$seed"
    if [ ! -s "$file" ]; then
      echo "row '$name' seed $seed gave no total line" >&2
      continue
    fi
    total_runs=$((total_runs + $(sed -n 's/^total: runs=\([0-9]*\).*/\1/p' "$file")))
    deaths=$((deaths + $(field deaths "$file")))
    shots=$((shots + $(field shots "$file")))
    misses=$((misses + $(field misses "$file")))
    heads=$((heads + $(field headshots "$file")))
    bodies=$((bodies + $(field bodyshots "$file")))
    money=$((money + $(field money "$file")))
    kills=$((kills + $(field kills "$file")))
  done
  awk -v n="$name" -v w="$weapon" -v s="${#seeds[@]}x$runs" -v r="$total_runs" -v d="$deaths" -v sh="$shots" -v m="$misses" \
      -v h="$heads" -v b="$bodies" -v mo="$money" -v k="$kills" -v t="$target" 'BEGIN {
    printf "| %s | %s | %s | %.2f | %.1f %% | %.1f %% | %.2f | %.1f | %s |\n", n, w, s,
      (r ? d / r : 0), (sh ? 100 * (sh - m) / sh : 0), (h + b ? 100 * h / (h + b) : 0), (k ? mo / k : 0), (r ? sh / r : 0), t
  }'
done

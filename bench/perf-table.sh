#!/usr/bin/env bash
# Every figure of the performance table in one run, for one build or several side by side.
# Usage: bench/perf-table.sh [DIR ...]   each DIR holds a built Stairshot.dll (default: this tree's
# Release build, made first). Measures are interleaved build by build and repeated (REPS, default 3)
# so noise from a busy machine falls on all builds alike; the table shows medians. Not a test.
# Needs xvfb-run for the window rows (skipped without it). A DIR may also hold a published
# stairshot; PUBLISHED=1 adds this tree published for linux-x64, as the packages ship it.
set -uo pipefail
cd "$(dirname "$0")/.."
reps="${REPS:-3}"
probe_runs="${PROBE_RUNS:-100}"
window_frames="${WINDOW_FRAMES:-1800}"
if [ $# -eq 0 ]; then
  dotnet build -c Release src/Desktop >/dev/null || exit 1
  set -- src/Desktop/bin/Release/net10.0
fi
builds=("$@")
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ "${PUBLISHED:-0}" = 1 ]; then
  dotnet publish -c Release -r linux-x64 src/Desktop -o "$work/published" >/dev/null || exit 1
  builds+=("$work/published")
fi

run_game() { # dir args... -> stdout
  local dir="$1"; shift
  if [ -x "$dir/Stairshot" ] && [ "${USE_DOTNET:-0}" = 0 ]; then "$dir/Stairshot" "$@"; elif [ -x "$dir/stairshot" ]; then "$dir/stairshot" "$@"; else dotnet "$dir/Stairshot.dll" "$@"; fi
}

median() { sort -g | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else print a[int((NR + 1) / 2)]}'; }
field() { awk -v k="$1=" '{for (i = 1; i <= NF; i++) if (index($i, k) == 1) {print substr($i, length(k) + 1); break}}'; }

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores"
for ((r = 1; r <= reps; r++)); do
  for b in "${!builds[@]}"; do
    dir="${builds[$b]}"
    for seed in 1 7 42 1234; do
      run_game "$dir" --headless --autoplay --runs 5 --seed "$seed" --data-dir "$(mktemp -d -p "$work")" 2>/dev/null \
        | grep -o '[0-9.]*x real time' | cut -dx -f1 >>"$work/runs5-$b-$seed"
    done
    run_game "$dir" --headless --autoplay --runs 20 --seed 11 --data-dir "$(mktemp -d -p "$work")" 2>/dev/null \
      | grep -o '[0-9.]*x real time' | cut -dx -f1 >>"$work/runs20-$b"
  done
done

# The first probe round plays PROBE_RUNS runs for the heap and body rows; later rounds play
# fewer, for more samples of the frame rows (medians over the rounds).
for ((r = 1; r <= reps; r++)); do
  for b in "${!builds[@]}"; do
    n="$probe_runs"; [ "$r" -gt 1 ] && n="${PROBE_REPEAT_RUNS:-30}"
    run_game "${builds[$b]}" --headless --autoplay --runs "$n" --seed 42 --probe --data-dir "$(mktemp -d -p "$work")" 2>/dev/null >"$work/probe-$b-$r"
  done
done

have_x=0
command -v xvfb-run >/dev/null && have_x=1
# The floor for the game's start: a C# program that opens an empty raylib window of the same size
# and draws one frame, timed the same way (process start to the frame shown).
empty=""
if [ "$have_x" = 1 ]; then
  mkdir -p "$work/empty"
  cat >"$work/empty/Empty.csproj" <<EOF_PROJ
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable><ImplicitUsings>enable</ImplicitUsings></PropertyGroup>
  <ItemGroup><PackageReference Include="Raylib-cs" Version="$(grep -o 'Include="Raylib-cs" Version="[^"]*"' Directory.Packages.props | cut -d'"' -f4)" /></ItemGroup>
</Project>
EOF_PROJ
  cat >"$work/empty/Program.cs" <<'EOF_CS'
using Raylib_cs;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(540, 960, "empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.WriteLine(FormattableString.Invariant($"first_frame_s={(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds:0.000}"));
Raylib.CloseWindow();
EOF_CS
  dotnet build -c Release -o "$work/empty/out" "$work/empty/Empty.csproj" >/dev/null 2>&1 && empty="$work/empty/out/Empty.dll"
fi
if [ "$have_x" = 1 ]; then
  for ((r = 1; r <= reps; r++)); do
    for b in "${!builds[@]}"; do
      data="$(mktemp -d -p "$work")"
      xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run_game); run_game \"\$@\"" _ "${builds[$b]}" \
        --autoplay --uncapped --probe --size 540x960 --frames "$window_frames" --seed 42 --data-dir "$data" 2>/dev/null >"$work/window-$b-$r"
      [ -n "$empty" ] && xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$empty" 2>/dev/null >>"$work/empty-$b"
      # Again with the save that run left, timing only the start.
      xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run_game); run_game \"\$@\"" _ "${builds[$b]}" \
        --probe --size 540x960 --frames 120 --data-dir "$data" 2>/dev/null >"$work/start-$b-$r"
      if [ "$r" = 1 ]; then
        # Once without shadows: the difference is what the shadow pass and its filter cost.
        xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run_game); run_game \"\$@\"" _ "${builds[$b]}" \
          --autoplay --uncapped --no-shadows --probe --size 540x960 --frames "$window_frames" --seed 42 \
          --data-dir "$(mktemp -d -p "$work")" 2>/dev/null >"$work/flat-$b"
      fi
    done
  done
fi
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"

row() { # label, then one value per build
  local label="$1"; shift
  printf '| %-44s' "$label"
  for v in "$@"; do printf '| %-30s' "$v"; done
  printf '|\n'
}

header=()
for b in "${!builds[@]}"; do header+=("${builds[$b]}"); done
row "figure" "${header[@]}"
row "---" $(for _ in "${builds[@]}"; do echo "---"; done)

vals=()
for b in "${!builds[@]}"; do
  v=""
  for seed in 1 7 42 1234; do v+="$(median <"$work/runs5-$b-$seed")/"; done
  vals+=("${v%/}x")
done
row "headless --runs 5, seeds 1/7/42/1234" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do vals+=("$(median <"$work/runs20-$b")x"); done
row "headless --runs 20 (seed 11)" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  l="$(cat "$work"/probe-"$b"-* | grep 'probe steady_duel_us')"
  vals+=("median $(field median <<<"$l" | median) mean $(field mean <<<"$l" | median) us")
done
row "steady duel frame (step; median of rounds)" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  l="$(cat "$work"/probe-"$b"-* | grep 'probe first_run')"
  vals+=("$(field first_run_us_per_frame <<<"$l" | median) vs warm $(field later_runs_us_per_frame <<<"$l" | median) us")
done
row "first run, us per frame (vs later runs)" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  l="$(grep 'probe steady_duel_physics' "$work/probe-$b-1")"
  vals+=("solver on $(field solver_active_pct <<<"${l:-x}")% of frames, awake $(field awake_bodies_mean <<<"${l:-x}")")
done
row "steady duel physics (load-free counts)" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  l="$(grep 'probe steady_duel_bytes' "$work/probe-$b-1")"
  vals+=("mean $(field mean <<<"$l") B, $(field zero_pct <<<"$l")% 0 B, worst $(field worst <<<"$l")")
done
row "bytes per steady duel frame (runs 2+)" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  l="$(grep 'probe death_frame_bytes' "$work/probe-$b-1")"; h="$(grep 'probe steady_duel_bytes' "$work/probe-$b-1")"
  vals+=("death med $(field median <<<"$l") worst $(field worst <<<"$l"); hit worst $(field hit_frame_worst <<<"$h")")
done
row "bytes in a kill/death frame (runs 2+)" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  h="$(grep 'probe steady_duel_bytes' "$work/probe-$b-1")"
  vals+=("worst $(field analytics_frame_worst <<<"$h") B in $(field analytics_frames <<<"$h") frames")
done
row "bytes in a frame sending an analytics event" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  l="$(grep 'probe build_frame_bytes' "$work/probe-$b-1")"
  vals+=("build worst $(field worst <<<"$l") B in $(field frames <<<"$l"); save worst $(field save_frame_worst <<<"$l") B")
done
row "bytes in a scene-load/set-up or save frame" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  p="$work/probe-$b-1"; l="$(grep 'probe heap_growth' "$p")"
  r10="$(grep -E '^probe run 10:' "$p" | field heap_mib)"; rl="$(grep -E '^probe run [0-9]+:' "$p" | tail -1 | field heap_mib)"
  vals+=("+$(field from_runs_11_20 <<<"$l")% 11-20 to last 10; run10 $r10 last $rl MiB; dev $(field max_dev_from_run_10_pct <<<"$l")%")
done
row "managed heap per run ($probe_runs runs, seed 42)" "${vals[@]}"

vals=(); for b in "${!builds[@]}"; do
  p="$work/probe-$b-1"; v=""
  for n in 16 61 "$probe_runs"; do v+="$(grep -E "^probe run $n:" "$p" | field bodies | head -1)/"; done
  s=""; for n in 1 10 "$probe_runs"; do s+="$(grep -E "^probe run $n:" "$p" | field stair_units | head -1)/"; done
  vals+=("bodies ${v%/} (runs 16/61/$probe_runs); stairs ${s%/}")
done
row "physics bodies; stair units (runs 1/10/last)" "${vals[@]}"

if [ "$have_x" = 1 ]; then
  vals=(); for b in "${!builds[@]}"; do
    m="$(cat "$work"/window-"$b"-* | grep 'duel_fps' | field median | median)"
    vals+=("$m fps (median of frame periods)")
  done
  row "window 540x960, shadows, --uncapped, duels" "${vals[@]}"
  vals=(); for b in "${!builds[@]}"; do vals+=("$(grep 'duel_fps' "$work/flat-$b" | field median) fps (one round)"); done
  row "window 540x960, no shadows, duels" "${vals[@]}"
  vals=(); for b in "${!builds[@]}"; do
    l="$(cat "$work"/window-"$b"-* | grep 'draw_calls')"
    vals+=("scene $(field scene <<<"$l" | median) shadow $(field shadow <<<"$l" | median) (worst $(field shadow_worst <<<"$l" | median))")
  done
  row "draw calls in a duel" "${vals[@]}"
  vals=(); for b in "${!builds[@]}"; do vals+=("$(cat "$work"/window-"$b"-* | grep 'peak_rss' | field peak_rss_mib | median) MiB"); done
  row "windowed peak RSS" "${vals[@]}"
  vals=(); for b in "${!builds[@]}"; do vals+=("$(cat "$work"/start-"$b"-* | grep 'first_menu_drawn' | field first_menu_drawn_s | median) s"); done
  row "start to first drawn main menu (saved)" "${vals[@]}"
  vals=(); for b in "${!builds[@]}"; do
    e="$(field first_frame_s <"$work/empty-$b" 2>/dev/null | median)"; m="$(cat "$work"/start-"$b"-* | grep 'first_menu_drawn' | field first_menu_drawn_s | median)"
    vals+=("$e s; the menu takes $(awk -v m="$m" -v e="$e" 'BEGIN {if (e + 0 > 0) printf "%.2f", m / e; else print "-"}')x")
  done
  row "empty raylib window, start to first frame" "${vals[@]}"
fi

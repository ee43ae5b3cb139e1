#!/usr/bin/env bash
# Presented-frame benchmark of the real window under Xvfb (Mesa's software renderer there).
# Builds the game in Release, runs each scene several times at 540 × 960 with --stats, and prints
# one summary line per run: update, draw and swap time, the time between presented frames (median
# and 99th percentile), allocations and what the 3D pass sent to the GPU. The first frames (JIT,
# uploads) are left out of every summary.
#
#   bench/frames/run.sh [scene ...] [-- extra game flags]
#   scenes: first-level  full-board  fight   (default: all three)
#   RUNS=3 FRAMES=600 OUT=/tmp/frames bench/frames/run.sh full-board -- --msaa on
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
runs="${RUNS:-3}"
frames="${FRAMES:-600}"
out="${OUT:-$(mktemp -d)}"
scenes=()
extra=()
while (($#)); do
  if [[ "$1" == "--" ]]; then shift; extra=("$@"); break; fi
  scenes+=("$1"); shift
done
((${#scenes[@]})) || scenes=(first-level full-board fight)

dotnet build "$root/src/Desktop" -c Release -v q -nologo >/dev/null
game="$root/src/Desktop/bin/Release/net10.0/PawsAndBows.Desktop"

# Fifteen top-grade units, beasts and archers in turn, on every cell of the board.
team='{"positions":['
for cell in $(seq 0 14); do
  team+="{\"type\":$((cell % 2)),\"evolution\":$((14 - cell % 3)),\"index_pos\":$cell}"
  ((cell < 14)) && team+=','
done
team+=']}'

echo "machine: $(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs), load $(cut -d' ' -f1-3 /proc/loadavg)"
for scene in "${scenes[@]}"; do
  case "$scene" in
    first-level) flags=() ;;
    full-board) flags=(--set level_unlock=95 --set "current_team=$team" --set long_coin=100000000) ;;
    fight) flags=(--set level_unlock=95 --set "current_team=$team" --set long_coin=100000000 --press-fight) ;;
    *) echo "unknown scene: $scene" >&2; exit 2 ;;
  esac
  for run in $(seq 1 "$runs"); do
    data="$out/$scene-$run"
    rm -rf "$data"
    log="$(xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$data" --seed 7 --frames "$frames" \
      --stats "$out/$scene-$run.csv" "${flags[@]}" "${extra[@]}" 2>&1 || true)"
    renderer="$(grep -o 'Renderer: .*' <<<"$log" | head -1)"
    startup="$(grep -o 'First frame presented [0-9]* ms' <<<"$log" | grep -o '[0-9]*' | head -1)"
    summary="$(grep -o 'Frame statistics: .*' <<<"$log" | sed 's/Frame statistics: //')"
    echo "$scene #$run (${renderer#Renderer: }; first frame after ${startup:-?} ms): ${summary:-no statistics: $log}"
  done
done
echo "CSV files in $out"

#!/usr/bin/env bash
# Presented-frame benchmark of the real window under Xvfb (Mesa's software renderer there).
# Builds the game in Release, runs each scene several times at 540 × 960 with --stats, and prints
# one summary per run (bench/frames/summary.awk): the time between presented frames (median and
# 99th percentile), update, draw and swap time, allocations and what the 3D pass sent to the GPU.
#
#   bench/frames/run.sh [scene ...] [-- extra game flags]
#   scenes: first-level  full-board  fight   (default: all three)
#   RUNS=3 OUT=/tmp/frames bench/frames/run.sh full-board -- --msaa on
#
# first-level and full-board are measured for 10 s from 5 s after the first frame (start-up, the
# splash, the level's set-up and JIT left out). full-board is fifteen top-grade units facing level 96's
# fifteen enemies. fight is fifteen grade-7 and grade-8 units against the same enemies: FIGHT! is
# pressed with xdotool 7 s after start (the board is up after about 4 s), and the frames from 1 s
# to 7 s after the press are measured, while both sides shoot, strike and fall. A fight run whose
# frames all have the same vertex count never started (the press came too early) and says so.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
runs="${RUNS:-3}"
out="${OUT:-$(mktemp -d)}"
scenes=()
extra=()
while (($#)); do
  if [[ "$1" == "--" ]]; then shift; extra=("$@"); break; fi
  scenes+=("$1"); shift
done
((${#scenes[@]})) || scenes=(first-level full-board fight)
for tool in xvfb-run xdotool awk; do
  command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install xvfb xdotool)" >&2; exit 2; }
done

# GAME=path runs another build (for a before-and-after comparison) instead of this tree's.
game="${GAME:-}"
if [[ -z "$game" ]]; then
  dotnet build "$root/src/Desktop" -c Release -v q -nologo >/dev/null
  game="$root/src/Desktop/bin/Release/net10.0/PawsAndBows.Desktop"
fi

# A full board: every cell, beasts and archers in turn, at the given grades (0-based) by cell.
team() {
  local low=$1 high=$2 json='{"positions":[' cell
  for cell in $(seq 0 14); do
    json+="{\"type\":$((cell % 2)),\"evolution\":$((cell % 2 ? high : low)),\"index_pos\":$cell}"
    ((cell < 14)) && json+=','
  done
  echo "$json]}"
}

# One run inside its own virtual display: the game, and for the fight the press on FIGHT!.
run_scene() {
  local scene=$1 data=$2 csv=$3 log=$4 frames flags=(--set rate_gdpr=1)
  case "$scene" in
    first-level) frames=1000 ;;
    full-board) frames=1000; flags+=(--set level_unlock=95 --set "current_team=$(team 14 13)" --set long_coin=100000000) ;;
    fight) frames=1100; flags+=(--set level_unlock=95 --set "current_team=$(team 6 7)" --set long_coin=100000000) ;;
  esac
  rm -rf "$data"; mkdir -p "$data"
  # No consent question and no ads in front of the scene.
  echo '{"consent_form_required": false, "app_open_fill": 0, "interstitial_fill": 0, "banner_fill": 0}' >"$data/services.json"
  export GAME="$game" DATA="$data" CSV="$csv" LOG="$log" FRAMES="$frames" SCENE="$scene"
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    start=$(date +%s%N)
    "$GAME" --data-dir "$DATA" --seed 7 --frames "$FRAMES" --stats "$CSV" "$@" >"$LOG" 2>&1 &
    pid=$!
    if [[ $SCENE == fight ]]; then
      sleep 7
      window=$(xdotool search --name "Paws & Bows" | head -1)
      # FIGHT! sits at the bottom centre of the 540 × 960 window; hold the press a little.
      xdotool mousemove --window "$window" 270 870; sleep 0.15
      xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
      echo $(( ($(date +%s%N) - start) / 1000000 )) >"$LOG.press"
    fi
    wait $pid' _ "${flags[@]}" "${extra[@]}"
}

echo "machine: $(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs), load $(cut -d' ' -f1-3 /proc/loadavg)"
for scene in "${scenes[@]}"; do
  case "$scene" in first-level | full-board | fight) ;; *) echo "unknown scene: $scene" >&2; exit 2 ;; esac
  for run in $(seq 1 "$runs"); do
    csv="$out/$scene-$run.csv" log="$out/$scene-$run.log"
    run_scene "$scene" "$out/$scene-$run" "$csv" "$log"
    [[ -f "$csv" ]] || { echo "$scene #$run: no statistics; the game said:"; cat "$log"; continue; }
    startup=$(grep -o 'first frame [0-9]* ms' "$log" | grep -o '[0-9]*' || echo 0)
    if [[ $scene == fight ]]; then
      # The press in the CSV's time: milliseconds after the first frame.
      press=$(( $(cat "$log.press") - startup ))
      from=$((press + 1000)) to=$((press + 7000))
    else
      from=5000 to=15000
    fi
    renderer=$(grep -o 'Renderer: [^;]*; multisampling [a-z]*' "$log" | head -1 || true)
    summary=$(awk -F, -v FROM=$from -v TO=$to -f "$root/bench/frames/summary.awk" "$csv")
    if [[ $scene == fight && $summary == *"; 1 distinct vertex counts" ]]; then
      summary+=" -- NOT A FIGHT: nothing moved, FIGHT! was pressed before the board was up"
    fi
    echo "$scene #$run (first frame after ${startup} ms; ${renderer:-renderer unknown}): $summary"
  done
done
echo "CSV files and logs in $out; load now $(cut -d' ' -f1-3 /proc/loadavg)"

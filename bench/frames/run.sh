#!/usr/bin/env bash
# Presented-frame benchmark of the real window under Xvfb (Mesa's software renderer there).
# Builds the game in Release, runs each scene several times at 540 × 960 with --stats, and prints
# one summary per run (bench/frames/summary.awk): the time between presented frames (median and
# 99th percentile), busy time (update + draw + swap), update, draw and swap time, allocations and
# what the 3D pass sent to the GPU.
#
#   bench/frames/run.sh [scene ...] [-- extra game flags]
#   scenes: first-level  full-board  fight   (default: all three)
#   RUNS=3 OUT=/tmp/frames bench/frames/run.sh full-board -- --msaa on
#   GAME="/tmp/before/PawsAndBows.Desktop ." bench/frames/run.sh full-board fight
#   LP_NUM_THREADS=0 bench/frames/run.sh full-board
#
# GAME lists the builds to measure ("." is this tree's, the default). Each round runs, for every
# scene, the bare Raylib loop of ../shared/raylib-baseline (30 lit units, uncapped; BARE=0 leaves it
# out, BARE=path.dll uses a built one) and then every build in turn, so the figures of one round
# share the machine's load. At the end a table gives, per scene and build, the median over the
# rounds of the busy median, its ratio to the bare loop's frame median of the same round, the
# presented fps and p99, and the first frame after process start against the bare window's (the
# whole life of a one-frame bare run).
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

# The builds to measure and the bare loop (GAME, BARE).
source "$root/bench/frames/builds.sh"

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
  local scene=$1 data=$2 csv=$3 log=$5 frames flags=(--set rate_gdpr=1)
  case "$scene" in
    first-level) frames=1000 ;;
    full-board) frames=1000; flags+=(--set level_unlock=95 --set "current_team=$(team 14 13)" --set long_coin=100000000) ;;
    fight) frames=1100; flags+=(--set level_unlock=95 --set "current_team=$(team 6 7)" --set long_coin=100000000) ;;
  esac
  rm -rf "$data"; mkdir -p "$data"
  # No consent question and no ads in front of the scene.
  echo '{"consent_form_required": false, "app_open_fill": 0, "interstitial_fill": 0, "banner_fill": 0}' >"$data/services.json"
  export GAME="$4" DATA="$data" CSV="$csv" LOG="$log" FRAMES="$frames" SCENE="$scene"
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

# The bare loop in its own virtual display: its frame median and p99, and the wall time of a
# one-frame run (window up, one frame, closed) as the bare window's start-up.
run_bare() {
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    start=$(date +%s%N); dotnet "$0" 30 1 >/dev/null 2>&1; echo "startup_ms $(( ($(date +%s%N) - start) / 1000000 ))"
    dotnet "$0" 30 600' "$bare" 2>/dev/null | tr '\n' ' '
}

# Median of the numbers given.
median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
field() { grep -o "$1 [0-9.]*" <<<"$2" | head -1 | awk '{ print $2 }'; }

echo "machine: $(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs), load $(cut -d' ' -f1-3 /proc/loadavg)${LP_NUM_THREADS:+, LP_NUM_THREADS=$LP_NUM_THREADS}"
declare -A results
for run in $(seq 1 "$runs"); do
  for scene in "${scenes[@]}"; do
    case "$scene" in first-level | full-board | fight) ;; *) echo "unknown scene: $scene" >&2; exit 2 ;; esac
    bare_ms="" bare_start=""
    if [[ -n "$bare" ]]; then
      line=$(run_bare)
      bare_ms=$(field median_ms "$line") bare_start=$(field startup_ms "$line")
      echo "bare loop #$run before $scene (load $(cut -d' ' -f1 /proc/loadavg)): ${line}"
    fi
    for b in "${!games[@]}"; do
      csv="$out/$scene-$b-$run.csv" log="$out/$scene-$b-$run.log"
      run_scene "$scene" "$out/$scene-$b-$run" "$csv" "${games[$b]}" "$log"
      [[ -f "$csv" ]] || { echo "$scene #$run: no statistics; the game said:"; cat "$log"; continue; }
      startup=$(grep -o 'first frame [0-9]* ms' "$log" | grep -o '[0-9]*' || echo 0)
      if [[ $scene == fight ]]; then
        # The press in the CSV's time: milliseconds after the first frame.
        press=$(( $(cat "$log.press") - startup ))
        from=$((press + 1000)) to=$((press + 7000))
      else
        from=5000 to=15000
      fi
      # The renderer line is in the game's log file (the console shows only notices).
      renderer=$(cat "$log" "$out/$scene-$b-$run/paws-and-bows.log" 2>/dev/null | grep -o "Renderer: [^;]*; multisampling [a-z]*[^.]*" | head -1 || true)
      summary=$(awk -F, -v FROM=$from -v TO=$to -f "$root/bench/frames/summary.awk" "$csv")
      if [[ $scene == fight && $summary == *"; 1 distinct vertex counts" ]]; then
        summary+=" -- NOT A FIGHT: nothing moved, FIGHT! was pressed before the board was up"
      fi
      ((${#games[@]} > 1)) && label=" build $((b + 1))" || label=""
      echo "$scene$label #$run (load $(cut -d' ' -f1 /proc/loadavg); first frame after ${startup} ms; ${renderer:-renderer unknown}): $summary"
      busy=$(grep -o 'busy [0-9.]*' <<<"$summary" | awk '{ print $2 }')
      fps=$(grep -o '([0-9.]* fps)' <<<"$summary" | tr -d '(fps )')
      p99=$(grep -o 'ms ([0-9.]* fps), p99 [0-9.]*' <<<"$summary" | awk '{ print $NF }')
      key="${scene}_$b"
      results[$key.busy]+=" $busy" results[$key.fps]+=" $fps" results[$key.p99]+=" $p99" results[$key.start]+=" $startup"
      if [[ -n "$bare_ms" ]]; then
        results[$key.ratio]+=" $(awk -v a="$busy" -v b="$bare_ms" 'BEGIN { printf "%.2f", a / b }')"
        results[$key.startratio]+=" $(awk -v a="$startup" -v b="$bare_start" 'BEGIN { printf "%.2f", a / b }')"
      fi
    done
  done
done
echo
echo "medians over $runs rounds (scene, build: busy ms, busy / bare loop, fps, presented p99 ms, first frame ms, first frame / bare window):"
for scene in "${scenes[@]}"; do
  for b in "${!games[@]}"; do
    key="${scene}_$b"
    # shellcheck disable=SC2086
    printf '%-11s %-40s busy %5s  x%-5s fps %5s  p99 %6s  first frame %5s  x%s\n' "$scene" "${games[$b]}" \
      "$(median ${results[$key.busy]})" "$(median ${results[$key.ratio]:-})" "$(median ${results[$key.fps]})" \
      "$(median ${results[$key.p99]})" "$(median ${results[$key.start]})" "$(median ${results[$key.startratio]:-})"
  done
done
echo "CSV files and logs in $out; load now $(cut -d' ' -f1-3 /proc/loadavg)"

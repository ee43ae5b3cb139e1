#!/usr/bin/env bash
# Start-up benchmark of the real window under Xvfb: many short runs (three frames of the first level), the
# builds given and the bare Raylib window in turn within each round, so a change of a few tens of
# milliseconds shows through the machine's noise. Prints, per build, the median over the rounds of each
# step of the game's start-up line (milliseconds after the process started: main, options, data, host,
# window, renderer, game, presented), of the window's own step (window - host) and of the first frame's
# ratio to the bare window's life (a one-frame run of ../shared/raylib-baseline) in the same round.
#
#   bench/frames/startup.sh [rounds]                 (default 12)
#   GAME="/tmp/before/PawsAndBows.Desktop ." bench/frames/startup.sh 20
#
# GAME lists the builds to measure ("." is this tree's, built here in Release, the default); BARE=0
# leaves the bare window out.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
rounds="${1:-12}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
for tool in xvfb-run awk; do
  command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install xvfb)" >&2; exit 2; }
done

# The builds to measure and the bare loop (GAME, BARE).
source "$root/bench/frames/builds.sh"

steps=(main options data host window renderer game presented)
median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }'; }
step() { { grep -o "[ ,]$1 [0-9]*" <<<"$2" || true; } | head -1 | awk '{ print $2 }'; }

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
declare -A values
for round in $(seq 1 "$rounds"); do
  bare_ms=""
  if [[ -n "$bare" ]]; then
    bare_ms=$(xvfb-run -a -s "-screen 0 1280x1024x24" bash -c \
      'start=$(date +%s%N); dotnet "$0" 30 1 >/dev/null 2>&1; echo $(( ($(date +%s%N) - start) / 1000000 ))' "$bare")
    values[bare]+=" $bare_ms"
  fi
  for b in "${!games[@]}"; do
    data="$out/data-$b-$round"
    mkdir -p "$data"
    # No consent question and no ads in front of the splash.
    echo '{"consent_form_required": false, "app_open_fill": 0, "interstitial_fill": 0, "banner_fill": 0}' >"$data/services.json"
    xvfb-run -a -s "-screen 0 1280x1024x24" "${games[$b]}" --data-dir "$data" --seed 7 --frames 3 --set rate_gdpr=1 >/dev/null 2>&1 || true
    line=$(grep -h -o 'Start-up: .*' "$data/paws-and-bows.log" | head -1 || true)
    [[ -n "$line" ]] || { echo "build $((b + 1)) round $round: no start-up line in the log" >&2; continue; }
    for s in "${steps[@]}"; do values[$b.$s]+=" $(step "$s" "$line")"; done
    values[$b.windowstep]+=" $(( $(step window "$line") - $(step host "$line") ))"
    [[ -n "$bare_ms" ]] && values[$b.ratio]+=" $(awk -v a="$(step presented "$line")" -v b="$bare_ms" 'BEGIN { printf "%.2f", a / b }')"
  done
done

echo "medians over $rounds rounds (ms after the process started; window step = window - host):"
[[ -n "$bare" ]] && echo "bare window's life: $(median ${values[bare]})"
for b in "${!games[@]}"; do
  printf '%s\n ' "${games[$b]}"
  for s in "${steps[@]}"; do printf ' %s %s' "$s" "$(median ${values[$b.$s]:-})"; done
  printf ';  window step %s' "$(median ${values[$b.windowstep]:-})"
  [[ -n "$bare" ]] && printf ';  first frame / bare window x%s' "$(median ${values[$b.ratio]:-})"
  echo
done
echo "load now $(cut -d' ' -f1-3 /proc/loadavg)"

#!/usr/bin/env bash
# Frame times of the real window: runs the desktop executable (Release) on a private virtual display for
# a number of frames with --stats, leaves out the first SKIP frames (default 240: the splash, the level's
# set-up, JIT), and prints the median and 99th percentile of update and draw, and the median and largest
# number of managed bytes allocated in a frame. With FIGHT=1 it taps FIGHT! (found through --layout) once
# the level is up, and only the frames after the tap are measured.
#   bench/window-frames.sh NAME FRAMES [game flags...]
# for example
#   bench/window-frames.sh first-level 900 --set level_unlock=0
#   FIGHT=1 bench/window-frames.sh level-100-fight 1500 --set level_unlock=99 --set current_team=...
set -euo pipefail
cd "$(dirname "$0")/.."
name="${1:?name}"; frames="${2:?frames}"; shift 2
skip="${SKIP:-240}"
out="$(mktemp -d)"
xvfb=""
cleanup() { [[ -n "$xvfb" ]] && kill "$xvfb" 2>/dev/null; rm -rf "$out"; }
trap cleanup EXIT
dotnet build -c Release src/Desktop -v quiet -nologo >/dev/null
# Xvfb picks a free display itself and writes its number once it accepts clients.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display" >/dev/null 2>&1 & xvfb=$!
for _ in $(seq 100); do [[ -s "$out/display" ]] && break; sleep 0.1; done
[[ -s "$out/display" ]] || { echo "no virtual display could be started"; exit 1; }
display=":$(head -n1 "$out/display")"
DISPLAY="$display" dotnet src/Desktop/bin/Release/net10.0/PawsAndBows.Desktop.dll \
  --data-dir "$out/save" --frames "$frames" --stats "$out/stats.csv" --layout "$out/layout.json" --seed 7 "$@" >"$out/log" 2>&1 &
game=$!
if [[ "${FIGHT:-0}" == 1 ]]; then
  pos=""
  window=""
  for _ in $(seq 300); do
    # A first launch asks for consent first: the answer is yes.
    read -r btn x y frame <<<"$(python3 -c 'import json,sys
try:
    d = json.load(open(sys.argv[1]))
    for want in ("btn_start", "agree", "btn_yes"):
        b = [b for b in d["buttons"] if b["name"] == want]
        if b:
            print(want, int(b[0]["x"] + b[0]["w"] / 2), int(b[0]["y"] + b[0]["h"] / 2), d["frame"])
            break
except Exception:
    pass' "$out/layout.json" 2>/dev/null || true)" || true
    if [[ -n "${btn:-}" ]]; then
      [[ -n "$window" ]] || window="$(DISPLAY="$display" xdotool search --name 'Paws & Bows' | head -1)"
      if [[ "$btn" == btn_start ]]; then pos="$x $y $frame"; break; fi
      DISPLAY="$display" xdotool mousemove --window "$window" "$x" "$y"; sleep 0.15
      DISPLAY="$display" xdotool mousedown 1; sleep 0.15; DISPLAY="$display" xdotool mouseup 1; sleep 0.5
    fi
    btn=""
    sleep 0.2
  done
  [[ -n "$pos" ]] || { echo "FIGHT! never showed"; cat "$out/log"; exit 1; }
  read -r x y frame <<<"$pos"
  sleep 1
  DISPLAY="$display" xdotool mousemove --window "$window" "$x" "$y"; sleep 0.15
  DISPLAY="$display" xdotool mousedown 1; sleep 0.15; DISPLAY="$display" xdotool mouseup 1
  skip=$((frame + 120))
fi
wait "$game" || { cat "$out/log"; exit 1; }
summary() { # column number, label
  tail -n +2 "$out/stats.csv" | awk -F, -v skip="$skip" 'NR > skip { print $'"$1"' }' | sort -g |
    awk -v label="$2" '{ v[NR] = $1 } END { if (NR == 0) exit 1; m = v[int((NR + 1) / 2)]; p = v[int(NR * 0.99 + 0.999)]; printf "%s median %s p99 %s", label, m, p }'
}
echo "$name ($(($(wc -l <"$out/stats.csv") - 1 - skip)) frames measured on $(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs)):" \
  "$(summary 2 'update ms'); $(summary 3 'draw ms'); allocated bytes $(tail -n +2 "$out/stats.csv" | awk -F, -v skip="$skip" 'NR > skip { print $6 }' | sort -g | awk '{ v[NR] = $1 } END { printf "median %s max %s", v[int((NR + 1) / 2)], v[NR] }')"

#!/usr/bin/env bash
# Frame times of the real window: runs the desktop executable (Release) under a virtual display for
# a number of frames with --stats, leaves out the first SKIP frames (default 240: the splash, the level's set-up, JIT), and prints the
# median and 99th percentile of update and draw, and the median of managed bytes allocated per frame.
#   bench/window-frames.sh NAME FRAMES [game flags...]
# for example
#   bench/window-frames.sh first-level 900 --set level_unlock=0
set -euo pipefail
cd "$(dirname "$0")/.."
name="${1:?name}"; frames="${2:?frames}"; shift 2
skip="${SKIP:-240}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet build -c Release src/Desktop -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Desktop/bin/Release/net10.0/PawsAndBows.Desktop.dll \
  --data-dir "$out/save" --frames "$frames" --stats "$out/stats.csv" --seed 7 "$@" >"$out/log" 2>&1 || { cat "$out/log"; exit 1; }
summary() { # column number, label
  tail -n +2 "$out/stats.csv" | awk -F, -v skip="$skip" 'NR > skip { print $'"$1"' }' | sort -g |
    awk -v label="$2" '{ v[NR] = $1 } END { if (NR == 0) exit 1; m = v[int((NR + 1) / 2)]; p = v[int(NR * 0.99 + 0.999)]; printf "%s median %s p99 %s", label, m, p }'
}
echo "$name ($(($(wc -l <"$out/stats.csv") - 1 - skip)) frames measured on $(nproc) cores, $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs)):" \
  "$(summary 2 'update ms'); $(summary 3 'draw ms'); allocated bytes $(tail -n +2 "$out/stats.csv" | awk -F, -v skip="$skip" 'NR > skip { print $4 }' | sort -g | awk '{ v[NR] = $1 } END { printf "median %s max %s", v[int((NR + 1) / 2)], v[NR] }')"

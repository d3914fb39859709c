#!/usr/bin/env bash
# Cold start of the windowed game, builds compared in turn: each round runs every build once, so a
# machine whose load changes treats them alike. Prints every run, then the medians per build.
#
#   bench/start-up.sh [-n ROUNDS] [-f FRAMES] [-s WxH] NAME=path/to/Tarn.dll [NAME=path/to/Tarn.dll ...]
#
# FRAMES 1 measures the start alone; 120 or more also gives the 95th percentile of frames 2-120.
# -s remembered opens the window at the remembered size, which waits for the settings to open.
# Each build gets its own data folder, primed by one run that is not counted (the first run at a
# window size grows the text rims). Without DISPLAY an Xvfb is started for the measurement.
set -euo pipefail

rounds=7 frames=1 size=1080x1920
while getopts "n:f:s:" opt; do
  case $opt in
    n) rounds=$OPTARG ;;
    f) frames=$OPTARG ;;
    s) size=$OPTARG ;;
    *) exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ $# -gt 0 ] || { echo "usage: $0 [-n ROUNDS] [-f FRAMES] [-s WxH] NAME=Tarn.dll ..." >&2; exit 2; }

work=$(mktemp -d)
xvfb=
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  # The server picks a free display number and writes it once it accepts connections.
  screen=1200x2000
  [ "$size" = remembered ] || screen="$(( ${size%x*} + 120 ))x$(( ${size#*x} + 80 ))"
  Xvfb -displayfd 3 -screen 0 "${screen}x24" 3>"$work/display" >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 1 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=:$(head -n1 "$work/display")
fi

run() { # name dll -> one result line
  local out start end
  start=$(date +%s%N)
  local sized=(--size "$size")
  [ "$size" = remembered ] && sized=()
  out=$(dotnet "$2" --data-dir "$work/data-$1" "${sized[@]}" --frames "$frames" 2>&1 | grep "Window run" || true)
  end=$(date +%s%N)
  [ -n "$out" ] || { echo "$1 failed" >&2; return; }
  local first p95 drawn
  first=$(sed -n 's/.*; first frame \([0-9.]*\) ms.*/\1/p' <<<"$out")
  p95=$(sed -n 's/.*95th percentile \([0-9.]*\) ms; update.*/\1/p' <<<"$out")
  drawn=$(sed -n 's/.*first frame drawn \([0-9.]*\) ms after.*/\1/p' <<<"$out")
  echo "$1 first_frame ${first:-nan} p95_2_120 ${p95:-nan} drawn_after_start ${drawn:-nan} process_wall $(( (end - start) / 1000000 ))"
}

for build in "$@"; do run "${build%%=*}" "${build#*=}" >/dev/null; done
for _ in $(seq 1 "$rounds"); do
  for build in "$@"; do run "${build%%=*}" "${build#*=}"; done
done | tee "$work/runs"

echo "medians over $rounds rounds at $size, --frames $frames (load average $(cut -d' ' -f1-3 /proc/loadavg 2>/dev/null || echo '?')):"
for build in "$@"; do
  name=${build%%=*}
  line="$name"
  for field in first_frame p95_2_120 drawn_after_start process_wall; do
    median=$(awk -v n="$name" -v f="$field" '$1 == n { for (i = 2; i < NF; i += 2) if ($i == f) print $(i + 1) }' "$work/runs" \
      | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
    line="$line  $field $median"
  done
  echo "$line"
done

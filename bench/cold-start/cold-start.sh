#!/usr/bin/env bash
# Cold start side by side: RUNS rounds, each a bare Raylib-cs window (the bench's "bare-window") and then every game
# build given, each as a fresh process with a returning player's data directory; prints the milliseconds from the
# process start to the first presented frame (the report's firstFrameMs) and to the game's own first frame
# (firstGameFrameMs). Run it under one xvfb-run:
#   xvfb-run -n N -s "-screen 0 1280x1280x24" bench/cold-start/cold-start.sh 5 bench/Parlor.Bench/bin/Release/net10.0 \
#       now=src/Parlor.Desktop/bin/Release/net10.0 [label=OTHER_BUILD_DIR ...]
# A run that raylib's window set-up could not start (the X server refused it) is retried up to twice.
set -u
runs=$1; bench=$2; shift 2
work=$(mktemp -d); data=$work/data; mkdir -p "$data"
trap 'rm -rf "$work"' EXIT
PARLOR_NO_AUDIO=1 "${1#*=}/Parlor" --frames 3 --data-dir "$data" > /dev/null 2>&1
for i in $(seq "$runs"); do
  bare=""
  for try in 1 2 3; do
    bare=$("$bench/Parlor.Bench" bare-window 2> /dev/null | grep -o '[0-9.]* ms' | tr -d ' ms')
    [ -n "$bare" ] && break
  done
  line="$i bare $bare"
  for entry in "$@"; do
    label=${entry%%=*}; dir=${entry#*=}
    for try in 1 2 3; do
      rm -f "$work/report.json"
      PARLOR_NO_AUDIO=1 "$dir/Parlor" --frames 1 --data-dir "$data" --report "$work/report.json" > /dev/null 2>&1 && break
    done
    first=$(grep -o '"firstFrameMs": *[0-9.]*' "$work/report.json" 2> /dev/null | cut -d: -f2 | tr -d ' ')
    game=$(grep -o '"firstGameFrameMs": *[0-9.]*' "$work/report.json" 2> /dev/null | cut -d: -f2 | tr -d ' ')
    line="$line | $label ${first:-?}${game:+ game $game}"
  done
  echo "$line"
done

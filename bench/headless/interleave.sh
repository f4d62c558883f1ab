#!/usr/bin/env bash
# Game builds interleaved: each round runs every build once, one after another (never two at the same time), on the
# same cores, `--headless --bot --stages STAGES --seed 1` with a fresh data directory per run; prints every run's
# report figures and the median over the rounds. Unlike pair.sh, no build shares the machine's caches and memory
# bandwidth with another while it runs; on a quiet machine this is the steadier comparison.
#   bench/headless/interleave.sh 30 16 4-7 before=OLD/Parlor now=src/Parlor.Desktop/bin/Release/net10.0/Parlor
# A build may be a wrapper script that sets environment variables and then runs the game.
set -u
stages=$1; rounds=$2; cores=$3; shift 3
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
names=()
for entry in "$@"; do names+=("${entry%%=*}"); done
for r in $(seq "$rounds"); do
  for entry in "$@"; do
    name=${entry%%=*}; bin=${entry#*=}
    mkdir -p "$out/data"
    PARLOR_NO_AUDIO=1 taskset -c "$cores" "$bin" --headless --bot --stages "$stages" --seed 1 --data-dir "$out/data" \
      --report "$out/${name}_$r.json" > /dev/null 2>&1
    rm -rf "$out/data"
  done
done
python3 "$(dirname "$0")/medians.py" "$out" "$rounds" "${names[@]}"

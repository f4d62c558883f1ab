#!/usr/bin/env bash
# Two game builds side by side: both run `--headless --bot --stages STAGES --seed 1` at the same time, each pinned to
# its own cores, swapping the cores every round, with a fresh data directory per run; prints every run's report
# figures and the median over the rounds. Pinning matters on a shared machine: an unpinned run wanders between
# cores, and the cores themselves differ.
#   bench/headless/pair.sh 60 10 4-7 8-11 before=OLD/Parlor now=src/Parlor.Desktop/bin/Release/net10.0/Parlor
# A build may be a wrapper script that sets environment variables and then runs the game.
set -u
stages=$1; rounds=$2; cores_a=$3; cores_b=$4; a=$5; b=$6
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
name_a=${a%%=*}; bin_a=${a#*=}; name_b=${b%%=*}; bin_b=${b#*=}
for r in $(seq "$rounds"); do
  if [ $((r % 2)) = 1 ]; then ca=$cores_a; cb=$cores_b; else ca=$cores_b; cb=$cores_a; fi
  mkdir -p "$out/data-a-$r" "$out/data-b-$r"
  PARLOR_NO_AUDIO=1 taskset -c "$ca" "$bin_a" --headless --bot --stages "$stages" --seed 1 --data-dir "$out/data-a-$r" \
    --report "$out/${name_a}_$r.json" > /dev/null 2>&1 &
  PARLOR_NO_AUDIO=1 taskset -c "$cb" "$bin_b" --headless --bot --stages "$stages" --seed 1 --data-dir "$out/data-b-$r" \
    --report "$out/${name_b}_$r.json" > /dev/null 2>&1 &
  wait
  rm -rf "$out/data-a-$r" "$out/data-b-$r"
done
python3 "$(dirname "$0")/medians.py" "$out" "$rounds" "$name_a" "$name_b"

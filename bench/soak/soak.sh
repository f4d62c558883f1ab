#!/usr/bin/env bash
# Headless soak: plays STAGES stages with the bot and samples the process's resident memory every few seconds,
# next to the stage number being played (from the game's log or its analytics log).
#   bench/soak/soak.sh GAME_DLL STAGES OUT_DIR [extra options...]
# Writes OUT_DIR/rss.tsv (seconds, stage, VmRSS kB) and OUT_DIR/run.log; prints the RSS at stage 1,000 and at the end.
set -euo pipefail
dll=$1; stages=$2; out=$3; shift 3
mkdir -p "$out/data"
: > "$out/rss.tsv"
dotnet "$dll" --headless --bot --stages "$stages" --seed 1 --data-dir "$out/data" "$@" > "$out/run.log" 2>&1 &
pid=$!
start=$(date +%s)
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  # The stage: the game's set-up line when it logs, else the last stage number in the analytics log.
  stage=$(tail -c 4000 "$out/run.log" | grep -o 'disp:[0-9]*' | tail -1 | tr -dc '0-9' || true)
  [ -n "$stage" ] || stage=$(tail -c 4000 "$out/data/events.jsonl" 2>/dev/null | grep -oE 'Shop:[0-9]+|progression2":"[0-9]+' | tail -1 | tr -dc '0-9' || true)
  [ -n "$rss" ] && printf '%s\t%s\t%s\n' "$(( $(date +%s) - start ))" "${stage:-0}" "$rss" >> "$out/rss.tsv"
  sleep 3
done
wait "$pid"; rc=$?
echo "exit: $rc"
awk -F'\t' '$2 >= 1000 && !a { print "rss at stage " $2 ": " $3 " kB"; a = 1 } END { print "rss at the end (stage " $2 "): " $3 " kB" }' "$out/rss.tsv"
exit "$rc"

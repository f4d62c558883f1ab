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
for r in $(seq "$rounds"); do
  for entry in "$@"; do
    name=${entry%%=*}; bin=${entry#*=}
    mkdir -p "$out/data"
    PARLOR_NO_AUDIO=1 taskset -c "$cores" "$bin" --headless --bot --stages "$stages" --seed 1 --data-dir "$out/data" \
      --report "$out/${name}_$r.json" > /dev/null 2>&1
    rm -rf "$out/data"
  done
done
python3 - "$out" "$rounds" "$@" <<'P'
import json, statistics, sys
out, rounds = sys.argv[1], int(sys.argv[2])
names = [a.split('=')[0] for a in sys.argv[3:]]
keys = [('whole med', lambda r: r['frameUpdateMs']['median']), ('whole p99', lambda r: r['frameUpdateMs']['p99']),
        ('warm med', lambda r: r['warm']['frameUpdateMs']['median']), ('warm p99', lambda r: r['warm']['frameUpdateMs']['p99']),
        ('reload med', lambda r: r['warm']['sceneReloadMs']['median']), ('reload p99', lambda r: r['warm']['sceneReloadMs']['p99']),
        ('bytes p99', lambda r: r['warm']['playFrameAllocatedBytes']['p99']),
        ('bytes max', lambda r: r['warm']['playFrameAllocatedBytes']['max'])]
print('%-10s' % '', ' '.join('%10s' % k for k, _ in keys))
for name in names:
    reports = [json.load(open(f'{out}/{name}_{i}.json')) for i in range(1, rounds + 1)]
    for i, r in enumerate(reports):
        print('%-10s' % (name + str(i + 1)), ' '.join('%10.4f' % f(r) for _, f in keys))
    print('%-10s' % (name + ' med'), ' '.join('%10.4f' % statistics.median(f(r) for r in reports) for _, f in keys))
P

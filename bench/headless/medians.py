"""Prints every run's report figures and each build's median over the rounds.

    python3 medians.py OUT_DIR ROUNDS NAME ...   (reads OUT_DIR/NAME_1.json .. NAME_ROUNDS.json)
"""
import json
import statistics
import sys

out, rounds, names = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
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

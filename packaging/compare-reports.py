#!/usr/bin/env python3
"""Compares two runs' reports field by field and names every field that differs.

    compare-reports.py A_NAME A_FILE B_NAME B_FILE

Each file holds a run's standard output; its report is the last line that is not empty (a
Windows console ends lines with CR LF: the CR is dropped). What differs from one machine to
another is left out: the wall time, the data folder and the window's own figures. Exit 0 when
the rest is equal, 1 with a line for each field that is not.
"""
import json
import sys

# The figures of the machine and the window rather than of the run.
IGNORED = {"wallSeconds", "dataDir", "fps", "frameCpuMs", "frameUpdateMs", "frameDrawMs", "frameGlMs",
           "drawBatches", "drawBatchesMax", "drawBatchesAtPeak"}


def report(path):
    with open(path, encoding="utf-8") as f:
        lines = [line.strip() for line in f.read().split("\n") if line.strip()]
    if not lines:
        sys.exit(f"compare-reports: {path} holds no report")
    try:
        return json.loads(lines[-1])
    except json.JSONDecodeError as e:
        sys.exit(f"compare-reports: the last line of {path} is not a report ({e})")


def differences(a, b, at=""):
    if isinstance(a, dict) and isinstance(b, dict):
        for key in sorted(set(a) | set(b)):
            if not at and key in IGNORED:
                continue
            name = f"{at}.{key}" if at else key
            if key not in a or key not in b:
                yield name, a.get(key, "(missing)"), b.get(key, "(missing)")
            else:
                yield from differences(a[key], b[key], name)
    elif a != b:
        yield at, a, b


def main(argv):
    if len(argv) != 5:
        sys.exit(__doc__.strip().split("\n\n")[1])
    a_name, a_file, b_name, b_file = argv[1:]
    found = list(differences(report(a_file), report(b_file)))
    for field, x, y in found:
        print(f"compare-reports: {field} differs: {a_name} {json.dumps(x)}, {b_name} {json.dumps(y)}")
    return 1 if found else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))

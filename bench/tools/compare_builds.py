#!/usr/bin/env python3
"""Frame cost of a Run.Bench workload for several builds, measured in turns so that all of them meet the same neighbours.

On a shared machine the cost of a big crowd moves by a factor of two from one minute to the next, with what the
other tenants do to the shared cache. Comparing two builds measured an hour apart says little; this runs each round
every build at each enemy count in turn, one fresh process per run pinned to one core, and prints per build the
median and range per count and the 1,000 : 200 ratio of the medians and of the minimums (the least disturbed runs).

Build each version of the benchmark in Release and copy its output folder aside first, e.g.
    dotnet build -c Release bench/Run.Bench && cp -r bench/Run.Bench/bin/Release/net10.0 /tmp/new
    python3 bench/tools/compare_builds.py --rounds 10 /tmp/old /tmp/new [--workload "combat quiet"] [--core 7]
"""
import argparse
import os
import re
import statistics
import subprocess
import sys

COUNTS = (200, 1000)


def measure(build, workload, count, frames, core):
    cmd = ["taskset", "-c", str(core), "dotnet", os.path.join(build, "Run.Bench.dll"),
           "--only", workload, "--count", str(count), "--frames", str(frames)]
    out = subprocess.run(cmd, capture_output=True, text=True)
    if out.returncode != 0:
        sys.exit(f"{build} failed at {count} enemies:\n{out.stdout[-1500:]}{out.stderr[-1500:]}")
    # The row: workload name, enemies, µs/frame, ns/enemy, bytes/frame.
    row = re.search(rf"^{re.escape(workload)}\s+{count}\s+([0-9.]+)", out.stdout, re.M)
    if row is None:
        sys.exit(f"No result row for {count} enemies in the output of {build}:\n{out.stdout[-1500:]}")
    return float(row.group(1))


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("builds", nargs="+", help="folders holding a built Run.Bench.dll")
    parser.add_argument("--rounds", type=int, default=8)
    parser.add_argument("--workload", default="combat quiet")
    parser.add_argument("--frames", type=int, default=600)
    parser.add_argument("--core", type=int, default=1, help="the core every run is pinned to")
    args = parser.parse_args()
    for build in args.builds:
        if not os.path.exists(os.path.join(build, "Run.Bench.dll")):
            sys.exit(f"No Run.Bench.dll in {build}: build the benchmark in Release first.")

    costs = {(b, n): [] for b in args.builds for n in COUNTS}
    for r in range(args.rounds):
        for build in args.builds:
            for count in COUNTS:
                costs[(build, count)].append(measure(build, args.workload, count, args.frames, args.core))
        print(f"round {r + 1} of {args.rounds} done", file=sys.stderr)

    print(f"{args.workload}: µs per frame over {args.rounds} rounds, median [range]")
    for build in args.builds:
        small, big = costs[(build, COUNTS[0])], costs[(build, COUNTS[1])]
        print(f"{build}: {COUNTS[0]} enemies {statistics.median(small):.0f} [{min(small):.0f}–{max(small):.0f}], "
              f"{COUNTS[1]} enemies {statistics.median(big):.0f} [{min(big):.0f}–{max(big):.0f}]; ratio of medians "
              f"{statistics.median(big) / statistics.median(small):.2f}, of minimums {min(big) / min(small):.2f}")


if __name__ == "__main__":
    main()

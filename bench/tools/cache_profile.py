#!/usr/bin/env python3
"""Cache misses per frame of a Run.Bench workload, by method, counted by a cache simulator.

Wall-clock timings on a shared machine move with the neighbours' use of the shared cache; the number of cache
lines a frame has to fetch does not. This runs the workload twice under valgrind's callgrind with its cache
simulation (a short and a long run, so that start-up and warm-up cancel out), maps the addresses of the
just-in-time compiled code to method names through the runtime's perf map, and prints per frame: instructions,
first-level data cache misses (reads + writes), last-level data cache misses, and the methods with the most misses.
The last level is simulated at 8 MB unless --ll-kb says otherwise: --ll-kb 512 counts what a core's own 512 KB
second-level cache would miss, which is what the shared third level (or memory) then has to serve.

Needs valgrind; about ten minutes for 1,000 enemies. Build the benchmark in Release first:
    dotnet build -c Release bench/Run.Bench
    python3 bench/tools/cache_profile.py --count 1000 [--workload "combat quiet"] [--top 40] [--ll-kb 512] [--sort ll]
"""
import argparse
import bisect
import collections
import os
import re
import subprocess
import sys
import tempfile

SHORT, LONG = 100, 300


def run(build, workload, count, frames, out_dir, ll_kb):
    out = os.path.join(out_dir, f"callgrind.{frames}")
    env = dict(os.environ, DOTNET_TieredCompilation="0", DOTNET_PerfMapEnabled="1", DOTNET_EnableWriteXorExecute="0")
    cmd = ["valgrind", "--tool=callgrind", "--cache-sim=yes", "--dump-instr=yes", "--smc-check=all",
           f"--LL={ll_kb * 1024},16,64", f"--callgrind-out-file={out}",
           "dotnet", os.path.join(build, "Run.Bench.dll"), "--only", workload, "--count", str(count), "--frames", str(frames)]
    log = os.path.join(out_dir, f"log.{frames}")
    with open(log, "w") as f:
        proc = subprocess.Popen(cmd, env=env, stdout=f, stderr=subprocess.STDOUT)
    return proc, out, log


def perf_map(log):
    pid = re.search(r"^==(\d+)==", open(log).read(), re.M).group(1)
    rows = []
    with open(f"/tmp/perf-{pid}.map", errors="replace") as f:
        for line in f:
            parts = line.rstrip("\n").split(" ", 2)
            if len(parts) == 3:
                try:
                    rows.append((int(parts[0], 16), int(parts[1], 16), parts[2]))
                except ValueError:
                    pass
    rows.sort()
    return rows


def costs_by_method(callgrind_out, rows):
    """Self cost of every method: the cost lines of the callgrind file (positions: instr line), calls skipped."""
    starts = [r[0] for r in rows]
    events, by_method = None, collections.defaultdict(lambda: None)
    address, skip_next = 0, False
    with open(callgrind_out, errors="replace") as f:
        for line in f:
            if line.startswith("events:"):
                events = line.split()[1:]
                continue
            if line.startswith("calls="):
                skip_next = True  # the next cost line is the call's inclusive cost
                continue
            if not line or line[0] not in "0123456789+-*":
                continue
            parts = line.split()
            a = parts[0]
            if a.startswith("0x"):
                address = int(a, 16)
            elif a[0] in "+-":
                step = int(a[1:], 16) if a[1:].startswith("0x") else int(a[1:])
                address += step if a[0] == "+" else -step
            elif a != "*":
                address = int(a)
            if skip_next:
                skip_next = False
                continue
            i = bisect.bisect_right(starts, address) - 1
            name = rows[i][2] if i >= 0 and address < rows[i][0] + rows[i][1] else "(runtime and native code)"
            name = re.sub(r"\[Optimized\]$", "", name)
            values = [int(x) for x in parts[2:]]
            total = by_method[name]
            if total is None:
                by_method[name] = total = [0] * len(events)
            for k, v in enumerate(values):
                total[k] += v
    return events, by_method


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--count", type=int, required=True)
    parser.add_argument("--workload", default="combat quiet")
    parser.add_argument("--build", default="bench/Run.Bench/bin/Release/net10.0")
    parser.add_argument("--top", type=int, default=30)
    parser.add_argument("--ll-kb", type=int, default=8192, help="size of the simulated last-level cache in KB")
    parser.add_argument("--sort", choices=("d1", "ll"), default="d1", help="order the methods by first- or last-level misses")
    args = parser.parse_args()
    if not os.path.exists(os.path.join(args.build, "Run.Bench.dll")):
        sys.exit(f"No Run.Bench.dll in {args.build}: build the benchmark in Release first.")

    with tempfile.TemporaryDirectory(prefix="cache-profile-") as out_dir:
        runs = [run(args.build, args.workload, args.count, frames, out_dir, args.ll_kb) for frames in (SHORT, LONG)]
        results = []
        for proc, out, log in runs:
            if proc.wait() != 0:
                sys.exit(f"The run failed; see its log:\n{open(log).read()[-2000:]}")
            results.append(costs_by_method(out, perf_map(log)))

    (events, short), (_, long) = results
    frames = LONG - SHORT
    index = {e: i for i, e in enumerate(events)}
    per_frame = {}
    for name in set(short) | set(long):
        a = short.get(name) or [0] * len(events)
        b = long.get(name) or [0] * len(events)
        per_frame[name] = [(y - x) / frames for x, y in zip(a, b)]

    def misses(v):
        return v[index["D1mr"]] + v[index["D1mw"]]

    def last_level(v):
        return v[index["DLmr"]] + v[index["DLmw"]]

    total_ir = sum(v[index["Ir"]] for v in per_frame.values())
    total_misses = sum(misses(v) for v in per_frame.values())
    total_ll = sum(last_level(v) for v in per_frame.values())
    print(f"{args.workload}, {args.count} enemies, per frame: {total_ir:,.0f} instructions, "
          f"{total_misses:,.0f} data cache misses ({total_misses / args.count:.1f} per enemy), "
          f"{total_ll:,.0f} of them missing the {args.ll_kb:,} KB last level too ({total_ll / args.count:.1f} per enemy)")
    print(f"{'misses':>9} {'last lvl':>9} {'instructions':>13}  method")
    key = misses if args.sort == "d1" else last_level
    for name, v in sorted(per_frame.items(), key=lambda kv: -key(kv[1]))[:args.top]:
        print(f"{misses(v):>9,.0f} {last_level(v):>9,.0f} {v[index['Ir']]:>13,.0f}  {name[:130]}")


if __name__ == "__main__":
    main()

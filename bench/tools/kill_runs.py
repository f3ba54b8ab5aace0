#!/usr/bin/env python3
"""Kill, double and link runs of the shipped program on data folders of their own (not part of the test suite).

  python3 bench/tools/kill_runs.py save-cycles --rounds 1000   kill -9 a save loop (bench/Save.Bench) at random moments
  python3 bench/tools/kill_runs.py play --rounds 60 [--scene Hub]  kill -9 a headless game at 5..75 s of play
  python3 bench/tools/kill_runs.py two-copies --rounds 20      a second copy on a running copy's folder, then kill -9
  python3 bench/tools/kill_runs.py links                       links planted at every name the game writes

Build first: dotnet build -c Release src/Game.App bench/Save.Bench (the script uses the Release outputs).
"""
import argparse, concurrent.futures, json, os, random, shutil, signal, subprocess, sys, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src/Game.App/bin/Release/net10.0/Game.App.dll")
BENCH = os.path.join(ROOT, "bench/Save.Bench/bin/Release/net10.0/Save.Bench.dll")


def read_store(folder):
    """The values the game would start from (main file, else the backup), or None when neither reads."""
    for name in ("preferences.json", "preferences.json.bak"):
        try:
            with open(os.path.join(folder, name), encoding="utf-8") as f:
                return json.load(f)["values"]
        except (OSError, ValueError, KeyError):
            continue
    return None


def gold(values):
    if values is None or "InventoryData" not in values:
        return 0
    return json.loads(values["InventoryData"]["string"]).get("ItemCount", {}).get("Gold", 0)


def items(values):
    """Every item count (the hub's self-collecting energy pile moves Energy while nobody plays)."""
    if values is None or "InventoryData" not in values:
        return 0
    return sum(json.loads(values["InventoryData"]["string"]).get("ItemCount", {}).values())


def save_cycle(folder, rng):
    proc = subprocess.Popen(["dotnet", BENCH, "save-loop", "--data-dir", folder], stdout=subprocess.PIPE, text=True)
    committed, started = None, None
    deadline = time.monotonic() + 60
    line = proc.stdout.readline()
    if line.startswith("started"):
        started = int(line.split()[1])
    kill_at = time.monotonic() + rng.uniform(0.0, 0.4)
    while time.monotonic() < min(kill_at, deadline):
        line = proc.stdout.readline()
        if line.startswith("committed"):
            committed = int(line.split()[1])
    os.kill(proc.pid, signal.SIGKILL)
    rest, _ = proc.communicate()
    for line in rest.splitlines():  # printed before the kill landed
        if line.startswith("committed"):
            committed = int(line.split()[1])
    values = read_store(folder)
    return {"unreadable": values is None, "lost": committed is not None and gold(values) < committed,
            "started_ok": started is not None}


def play(folder, rng, scene="Run"):
    kill_after = rng.uniform(5, 75)
    start = time.monotonic()
    proc = subprocess.Popen(["dotnet", GAME, "--headless", "--scene", scene, "--data-dir", folder,
                             "--seed", str(rng.randrange(1 << 30))], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    last_gold, last_change = 0, start
    while time.monotonic() - start < kill_after:
        g = items(read_store(folder))
        if g != last_gold:
            last_gold, last_change = g, time.monotonic()
        time.sleep(0.1)
    os.kill(proc.pid, signal.SIGKILL)
    _, errors = proc.communicate()
    killed_at = time.monotonic()
    values = read_store(folder)
    mtime_age = None
    path = os.path.join(folder, "preferences.json")
    if os.path.exists(path):
        mtime_age = time.time() - os.path.getmtime(path)
    # The next start must load what is on the disk without complaint and keep it.
    again = subprocess.run(["dotnet", GAME, "--headless", "--frames", "3", "--data-dir", folder],
                           capture_output=True, text=True, timeout=120)
    return {"kill_after": kill_after, "unreadable": values is None, "gold_on_disk": items(values),
            "gold_seen": last_gold, "age": mtime_age, "errors": errors.strip(),
            "restart_ok": again.returncode == 0 and "error:" not in again.stderr,
            "kept_after_restart": items(read_store(folder)) == items(values)}


def two_copies(folder, rng):
    first = subprocess.Popen(["dotnet", GAME, "--headless", "--data-dir", folder], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    for line in first.stdout:
        if "Scene 'Hub' started" in line:
            break
    before = {n: (os.path.getsize(os.path.join(folder, n)), os.path.getmtime(os.path.join(folder, n))) for n in os.listdir(folder)}
    second = subprocess.run(["dotnet", GAME, "--headless", "--frames", "30", "--data-dir", folder], capture_output=True, text=True, timeout=120)
    after = {n: (os.path.getsize(os.path.join(folder, n)), os.path.getmtime(os.path.join(folder, n))) for n in os.listdir(folder)}
    refused = second.returncode == 3 and second.stderr.strip() == "another copy of the game is using " + folder and second.stdout == ""
    threading.Event().wait(rng.uniform(0.0, 2.0))
    os.kill(first.pid, signal.SIGKILL)
    first.communicate()
    third = subprocess.run(["dotnet", GAME, "--headless", "--frames", "30", "--data-dir", folder], capture_output=True, text=True, timeout=120)
    return {"refused": refused, "untouched": before == after or all(before.get(k) == v for k, v in after.items() if k in before) and set(after) == set(before),
            "next_start_ok": third.returncode == 0 and "error:" not in third.stderr, "readable": read_store(folder) is not None}


def links(base):
    folder = os.path.join(base, "data")
    os.makedirs(folder)
    outside = os.path.join(base, "outside.txt")
    with open(outside, "w") as f:
        f.write("someone else's file")
    names = ["preferences.json.tmp", "preferences.json.bak", "preferences.json.unreadable-1", "preferences.json.lock", "sdk-reports.jsonl"]
    for name in names:
        os.symlink(outside, os.path.join(folder, name))
    with open(os.path.join(folder, "preferences.json"), "w") as f:
        f.write("{ damaged")  # so a set-aside copy is made too
    runs = [subprocess.run(["dotnet", GAME, "--headless", "--scene", "Run", "--frames", "300", "--data-dir", folder],
                           capture_output=True, text=True, timeout=120) for _ in range(2)]
    with open(outside) as f:
        intact = f.read() == "someone else's file"
    still_links = [n for n in names if os.path.islink(os.path.join(folder, n))]
    link_errors = sum(r.stderr.count("symbolic link") for r in runs)
    print(f"links at {len(names)} names, 2 runs: outside file intact: {intact}; exit codes {[r.returncode for r in runs]}; "
          f"names still links afterwards: {still_links}; 'symbolic link' error lines: {link_errors}")
    return intact


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("mode", choices=["save-cycles", "play", "two-copies", "links"])
    parser.add_argument("--rounds", type=int, default=20)
    parser.add_argument("--jobs", type=int, default=6)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--scene", default="Run", help="play: the scene to play in (Run or Hub)")
    args = parser.parse_args()
    base = tempfile.mkdtemp(prefix="kill-runs-")
    try:
        if args.mode == "links":
            sys.exit(0 if links(base) else 1)
        work = {"save-cycles": save_cycle, "play": lambda f, r: play(f, r, args.scene), "two-copies": two_copies}[args.mode]
        # save-cycles and play go on in the same folder round after round, so each start reads what the last kill left.
        lanes = [os.path.join(base, f"lane{i}") for i in range(args.jobs)]
        for lane in lanes:
            os.makedirs(lane)

        def lane_run(i):
            rng = random.Random(args.seed * 1000 + i)
            results = []
            for r in range(i, args.rounds, args.jobs):
                folder = lanes[i]
                if args.mode == "two-copies":
                    folder = os.path.join(base, f"round{r}")
                    os.makedirs(folder)
                results.append(work(folder, rng))
            return results

        with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
            results = [r for rs in pool.map(lane_run, range(args.jobs)) for r in rs]
        report(args.mode, results, args.scene)
    finally:
        shutil.rmtree(base, ignore_errors=True)


def report(mode, results, scene):
    n = len(results)
    if mode == "save-cycles":
        print(f"{n} save loops killed with kill -9: unreadable {sum(r['unreadable'] for r in results)}, "
              f"committed values lost {sum(r['lost'] for r in results)}, starts that failed {sum(not r['started_ok'] for r in results)}")
    elif mode == "play":
        late = [r for r in results if r["kill_after"] >= 31]
        print(f"{n} headless {scene} sessions killed with kill -9 at 5..75 s: unreadable {sum(r['unreadable'] for r in results)}, "
              f"restarts with an error {sum(not r['restart_ok'] for r in results)}, items changed by the restart {sum(not r['kept_after_restart'] for r in results)}, "
              f"error lines while playing {sum(bool(r['errors']) for r in results)}")
        ages = [r["age"] for r in late if r["age"] is not None]
        print(f"  killed 31 s or more into play: {len(late)}; with gold kept on the disk {sum(r['gold_on_disk'] > 0 for r in late)}; "
              f"file age at the kill: max {max(ages, default=0):.1f} s, mean {sum(ages) / max(1, len(ages)):.1f} s; "
              f"items on disk = last seen on disk before the kill {sum(r['gold_on_disk'] == r['gold_seen'] for r in late)}")
    else:
        print(f"{n} rounds of two copies on one folder: second copy refused with the line and status 3: {sum(r['refused'] for r in results)}, "
              f"folder untouched by it: {sum(r['untouched'] for r in results)}; after kill -9 of the first, next start fine: "
              f"{sum(r['next_start_ok'] for r in results)}, file readable: {sum(r['readable'] for r in results)}")


if __name__ == "__main__":
    main()

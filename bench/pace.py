#!/usr/bin/env python3
"""Plays the first hour with the autoplay bot over several seeds and prints the median and worst time of each milestone.

Usage: python3 bench/pace.py [--seeds 1,2,3,4,5] [--minutes 60]
Each seed runs `--headless --autoplay SEED` in a fresh data folder of a player who accepted the terms.
"""
import argparse
import concurrent.futures
import json
import os
import statistics
import subprocess
import sys
import tempfile

TARGETS = {  # milestone -> the latest it should come, in game seconds
    "firstLumberjackBought": 60,
    "firstMerge": 180,
    "firstUpgrade": 300,
    "firstLandmarkDiscovered": 900,
}



def play(seed, minutes):
    with tempfile.TemporaryDirectory() as root:
        frames = str(int(minutes * 60 * 60))
        out = subprocess.run(["dotnet", "run", "-c", "Release", "--project", "src/Desktop", "--no-build", "--", "--headless", "--autoplay",
                              str(seed), "--frames", frames, "--data-dir", root], check=True, capture_output=True, text=True)
        return json.loads(out.stdout.strip().splitlines()[0])


def progress_marks(milestones, minutes):
    """Each new lumberjack level and newly reached landmark within the run, in order, between its start and its end."""
    events = sorted((t, name) for name, t in milestones.items()
                    if name.startswith(("lumberjackLevel", "landmarkDiscovered:")) and t <= minutes * 60)
    return [(0.0, "start")] + events + [(minutes * 60.0, "end")]


def longest_stretch(milestones, minutes):
    """The longest stretch without a new lumberjack level or a newly reached landmark, counting the run's end: (seconds, from, to)."""
    marks = progress_marks(milestones, minutes)
    return max((b[0] - a[0], a[1], b[1]) for a, b in zip(marks, marks[1:]))


def progress_gap(milestones, minutes):
    return longest_stretch(milestones, minutes)[0]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--seeds", default="1,2,3,4,5")
    parser.add_argument("--minutes", type=float, default=60)
    parser.add_argument("--reports", help="a folder to keep each seed's whole report in, as seed-N.json")
    parser.add_argument("--per-seed", action="store_true", help="also print each seed's longest gap, what bounds it, and its longest wait")
    args = parser.parse_args()
    seeds = [int(s) for s in args.seeds.split(",")]
    with concurrent.futures.ThreadPoolExecutor(max_workers=os.cpu_count() or 2) as pool:
        reports = dict(zip(seeds, pool.map(lambda seed: play(seed, args.minutes), seeds)))
    if args.reports:
        os.makedirs(args.reports, exist_ok=True)
        for seed, report in reports.items():
            with open(os.path.join(args.reports, f"seed-{seed}.json"), "w") as f:
                json.dump(report, f, indent=1)

    names = sorted({n for r in reports.values() for n in r.get("milestones", {})},
                   key=lambda n: statistics.median(r["milestones"].get(n, 1e9) for r in reports.values()))
    print(f"{len(seeds)} seeds ({args.seeds}), {args.minutes:g} game minutes each")
    print(f"| milestone | median s | worst s | reached | target s |")
    print(f"|---|---:|---:|---:|---:|")
    for name in names:
        times = [r["milestones"][name] for r in reports.values() if name in r["milestones"]]
        target = TARGETS.get(name, "")
        print(f"| {name} | {statistics.median(times):.1f} | {max(times):.1f} | {len(times)}/{len(seeds)} | {target} |")
    for name in TARGETS:
        if name not in names:
            print(f"| {name} | - | - | 0/{len(seeds)} | {TARGETS[name]} |")
    gaps = [progress_gap(r.get("milestones", {}), args.minutes) for r in reports.values()]
    waits = [r.get("longestWait", float("nan")) for r in reports.values()]
    print(f"| longest gap between new levels or landmarks | {statistics.median(gaps):.1f} | {max(gaps):.1f} | | 600 |")
    print(f"| longest wait with nothing affordable | {statistics.median(waits):.1f} | {max(waits):.1f} | | 180 |")
    if args.per_seed:
        for seed in seeds:
            milestones = reports[seed].get("milestones", {})
            gap, start, end = longest_stretch(milestones, args.minutes)
            top = max((int(n[len("lumberjackLevel"):]) for n in milestones if n.startswith("lumberjackLevel")), default=0)
            landmarks = sum(1 for n in milestones if n.startswith("landmarkDiscovered:"))
            print(f"seed {seed}: gap {gap:.0f} s ({start} to {end}), wait {reports[seed].get('longestWait', float('nan')):.0f} s, "
                  f"level {top}, {landmarks} landmarks")
    errors = [e for r in reports.values() for e in r.get("errors", [])]
    if errors:
        print(f"{len(errors)} errors logged, first: {errors[0]}", file=sys.stderr)


if __name__ == "__main__":
    os.chdir(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
    main()

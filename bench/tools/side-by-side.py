"""Medians of the runs side-by-side.sh wrote, with their spread (min-max): python3 side-by-side.py OUT_DIR"""
import json
import statistics
import sys
from pathlib import Path


def spread(values):
    values = [v for v in values if v is not None]
    if not values:
        return None
    return f"{statistics.median(values):.2f} [{min(values):.2f}-{max(values):.2f}]"


def summary(rows):
    kinds = sorted({r["kind"] for r in rows}, key=lambda k: (k.rstrip("0123456789"), int(k[len(k.rstrip("0123456789")):] or 0)))
    s = {}
    for kind in kinds:
        of = [r for r in rows if r["kind"] == kind]
        if kind.startswith("ride"):
            s[f"{kind}.stepMicros"] = spread([r["physicsStepMedianMicros"] for r in of])
            s[f"{kind}.bareStepMicros"] = spread([r.get("bareStepMedianMicros") for r in of])
            s[f"{kind}.bareRatio"] = spread([r.get("bareRatio") for r in of])
            # ride seconds over the wall seconds of its frames alone
            s[f"{kind}.timesRealTime"] = spread([r["rideSeconds"] / (r["wallSeconds"] - r["loadSeconds"]) for r in of if r["wallSeconds"] > r["loadSeconds"]])
            s[f"{kind}.clearanceMicros"] = spread([(r.get("frameSplit") or {}).get("clearanceMicros") for r in of])
        elif kind.startswith("loads"):
            s[f"{kind}.firstLoadMs"] = spread([r["loadsMs"][0] for r in of if r.get("loadsMs")])
            s[f"{kind}.frameAfterFirstLoadMs"] = spread([r["firstFramesMs"][0] for r in of if r.get("firstFramesMs")])
            # the loads after the menu, each run's median
            s[f"{kind}.laterLoadsMs"] = spread([statistics.median(r["loadsMs"][1:]) for r in of if len(r.get("loadsMs") or []) > 1])
            s[f"{kind}.peakRssMB"] = spread([r["peakRssKb"] / 1024 if r.get("peakRssKb") else None for r in of])
        else:
            for key in ("medianMs", "baselineMedianMs", "overlayMs", "allocBytesPerFrame"):
                s[f"{kind}.{key}"] = spread([r.get(key) for r in of])
            s[f"{kind}.ratio"] = spread([r["medianMs"] / r["baselineMedianMs"] for r in of if r.get("baselineMedianMs")])
    return s


out = Path(sys.argv[1])
old = summary([json.loads(l) for l in (out / "old.jsonl").read_text().splitlines() if l.strip()])
new = summary([json.loads(l) for l in (out / "new.jsonl").read_text().splitlines() if l.strip()])
print(f"{'figure':34} {'old: median [min-max]':>26} {'new: median [min-max]':>26}")
for key in dict.fromkeys([*old, *new]):
    print(f"{key:34} {old.get(key)!s:>26} {new.get(key)!s:>26}")

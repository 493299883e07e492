"""Medians of the runs side-by-side.sh wrote: python3 side-by-side.py OUT_DIR"""
import json
import statistics
import sys
from pathlib import Path


def median(values):
    return round(statistics.median(values), 3) if values else None


def summary(rows):
    def of(kind, key):
        return [r[key] for r in rows if r["kind"] == kind and r.get(key) is not None]

    rides = [r for r in rows if r["kind"] == "ride"]
    s = {
        "stepMicros": median(of("bare", "physicsStepMedianMicros")),
        "bareStepMicros": median(of("bare", "bareStepMedianMicros")),
        "bareRatio": median(of("bare", "bareRatio")),
        # ride seconds over the wall seconds of its frames alone
        "rideSpeed": median([r["rideSeconds"] / (r["wallSeconds"] - r["loadSeconds"]) for r in rides]),
        "headlessLoadSeconds": median(of("ride", "loadSeconds")),
    }
    for kind in ("gameplay", "menu"):
        for key in ("medianMs", "baselineMedianMs", "overlayMs", "loadMs", "allocBytesPerFrame", "gcCount", "triangles"):
            s[f"{kind}.{key}"] = median(of(kind, key))
        ratios = [r["medianMs"] / r["baselineMedianMs"] for r in rows if r["kind"] == kind and r.get("baselineMedianMs")]
        s[f"{kind}.ratio"] = median(ratios)
    return s


out = Path(sys.argv[1])
old = summary([json.loads(l) for l in (out / "old.jsonl").read_text().splitlines() if l.strip()])
new = summary([json.loads(l) for l in (out / "new.jsonl").read_text().splitlines() if l.strip()])
print(f"{'figure':32} {'old':>12} {'new':>12}")
for key in old:
    print(f"{key:32} {old[key]!s:>12} {new[key]!s:>12}")

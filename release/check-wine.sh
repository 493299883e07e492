#!/usr/bin/env bash
# Rides level 1 with the Windows build of the bench under Wine and with the Linux build here, and compares the
# two ride results: the outcome, pickups, balances, steps, ads and events must be the same; the ride's figures
# may differ a little, since MathF's trigonometry comes from each system's C library (Wine's for Windows).
# Timings (wall and load seconds, frame rates, every ...Micros and ...Ms) are left out. Needs wine64 (Debian's; its wine64 loader is /usr/lib/wine/wine64).
#   release/check-wine.sh
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
say() { printf 'wine check: %s\n' "$*" >&2; }
wine=$(command -v wine64 || true)
[[ -n $wine ]] || wine=/usr/lib/wine/wine64
[[ -x $wine ]] || { say "wine64 is not installed"; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
ride=(ride --level 1 --mode 1 --speed 10)

say "publishing the bench for win-x64"
dotnet publish bench/Skyloopia.Bench/Skyloopia.Bench.csproj -c Release -r win-x64 --self-contained true \
    -p:DebugType=none -o "$work/win" -v quiet -nologo >&2
say "riding level 1 here"
mkdir -p "$work/data-linux" "$work/data-win"
SKYLOOPIA_DATA_DIR="$work/data-linux" dotnet run -c Release --project bench/Skyloopia.Bench -- "${ride[@]}" > "$work/linux.json"
say "riding level 1 under Wine"
# the runtime's write-xor-execute memory does not work under Wine
if ! WINEPREFIX="$work/prefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 SKYLOOPIA_DATA_DIR="Z:$work/data-win" \
    timeout -k 10s 10m "$wine" "$work/win/Skyloopia.Bench.exe" "${ride[@]}" > "$work/wine.json" 2> "$work/wine.err"; then
    say "FAILED: the Windows bench did not finish its ride under Wine"; tail -n 20 "$work/wine.err" >&2; exit 1
fi
python3 - "$work/linux.json" "$work/wine.json" <<'PY'
import json, sys
# how fast the machine ran the ride is no part of the ride
timings = {"wallSeconds", "loadSeconds", "fps", "frameSplit", "bareRatio"}
def timing(key): return key in timings or key.endswith(("Micros", "Ms"))
def flat(o, path=""):
    if isinstance(o, dict):
        for k, v in o.items():
            if not timing(k): yield from flat(v, f"{path}.{k}")
    elif isinstance(o, list):
        yield f"{path}#", len(o)
        for i, v in enumerate(o): yield from flat(v, f"{path}[{i}]")
    else:
        yield path, o
here, wine = (dict(flat(json.loads(open(p).read().strip().splitlines()[-1]))) for p in sys.argv[1:3])
bad, near = [], []
for key in sorted(set(here) | set(wine)):
    a, b = here.get(key), wine.get(key)
    if a == b: continue
    # a figure the ride measured (speeds, g, lengths): close, not equal, across systems
    if key.startswith(".stats.") and all(isinstance(v, float) for v in (a, b)) and abs(a - b) <= 0.01 * max(abs(a), abs(b), 1e-3):
        near.append(f"{key}: {a} here, {b} under Wine")
    else:
        bad.append(f"{key}: {a!r} here, {b!r} under Wine")
for line in near: print(f"wine check: close: {line}", file=sys.stderr)
for line in bad: print(f"wine check: DIFFERS: {line}", file=sys.stderr)
if bad: sys.exit(1)
print(f"wine check: level 1 rides the same under Wine ({len(here) - len(near)} values equal, {len(near)} figures within 1 %)", file=sys.stderr)
PY

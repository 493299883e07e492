#!/usr/bin/env bash
# Measures two Release builds of the game in turn (A B A B ...), so a busy machine slows both alike:
#   bench/tools/side-by-side.sh OLD_CHECKOUT NEW_CHECKOUT [ROUNDS] [OUT_DIR]
# Each checkout must be built (dotnet build -c Release). Per round and build: the level-6 ride headless (with and
# without --bare) and the GamePlay and MainMenu frames under Xvfb with --baseline. Every run's JSON line goes to
# OUT_DIR/old.jsonl and OUT_DIR/new.jsonl; the medians are printed at the end (python3 summarises them).
set -euo pipefail
old=$(cd "$1" && pwd); new=$(cd "$2" && pwd); rounds=${3:-5}; out=${4:-$(mktemp -d)}
mkdir -p "$out"; : > "$out/old.jsonl"; : > "$out/new.jsonl"
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
xvfb=(xvfb-run -a -s "-screen 0 1920x1080x24")

run() { # label kind command...
    local label=$1 kind=$2; shift 2
    local line; line=$("$@" 2>/dev/null | tail -1)
    printf '{"kind":"%s",%s\n' "$kind" "${line#\{}" >> "$out/$label.jsonl"
}

for ((r = 1; r <= rounds; r++)); do
    for label in old new; do
        dir=$old; [[ $label == new ]] && dir=$new
        bench=(dotnet "$dir/bench/Skyloopia.Bench/bin/Release/net10.0/Skyloopia.Bench.dll")
        run "$label" bare "${bench[@]}" ride --level 6 --mode 1 --speed 12 --bare
        run "$label" ride "${bench[@]}" ride --level 6 --mode 1 --speed 12
        run "$label" gameplay "${xvfb[@]}" "${bench[@]}" frames --scene GamePlay --level 6 --frames 300 --baseline
        run "$label" menu "${xvfb[@]}" "${bench[@]}" frames --scene MainMenu --frames 300 --baseline
    done
    echo "round $r of $rounds done" >&2
done
echo "runs in $out" >&2
python3 "$here/side-by-side.py" "$out"

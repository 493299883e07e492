#!/usr/bin/env bash
# Measures two Release builds of the game in turn (A B A B ...), so a busy machine slows both alike:
#   bench/tools/side-by-side.sh OLD_CHECKOUT NEW_CHECKOUT [ROUNDS] [OUT_DIR]
# Each checkout must be built (dotnet build -c Release). Per round and build: the rides of LEVELS headless with --bare
# (default "1 6 12 20"), the GamePlay (level 6) and MainMenu frames with --baseline at each of SIZES (default
# "1280x720 2560x1440") under Xvfb, and four ride loads each after the menu on each of LOAD_LEVELS (default "1 6 20":
# the first load and the frame after it, the later loads, and the process's peak RSS from /usr/bin/time when it is
# there). Every run's JSON line goes to OUT_DIR/old.jsonl and OUT_DIR/new.jsonl; the medians and their spread are
# printed at the end (python3 summarises them).
set -euo pipefail
old=$(cd "$1" && pwd); new=$(cd "$2" && pwd); rounds=${3:-5}; out=${4:-$(mktemp -d)}
levels=${LEVELS:-1 6 12 20}; sizes=${SIZES:-1280x720 2560x1440}; load_levels=${LOAD_LEVELS:-1 6 20}
mkdir -p "$out"; : > "$out/old.jsonl"; : > "$out/new.jsonl"
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
xvfb=(xvfb-run -a -s "-screen 0 2560x1440x24")
timer=(); [[ -x /usr/bin/time ]] && timer=(/usr/bin/time -f "peakRssKb %M")

run() { # label kind command...
    local label=$1 kind=$2; shift 2
    local line; line=$("$@" 2>/dev/null | tail -1) || true
    [[ $line == \{* ]] && printf '{"kind":"%s",%s\n' "$kind" "${line#\{}" >> "$out/$label.jsonl"
    return 0
}

loads() { # label kind command...: the JSON line with the peak RSS of the process added
    local label=$1 kind=$2; shift 2
    local err; err=$(mktemp)
    local line; line=$("${xvfb[@]}" "${timer[@]}" "$@" 2>"$err" | tail -1) || true
    local rss; rss=$(sed -n 's/^peakRssKb \([0-9]*\)$/\1/p' "$err" | tail -1); rm -f "$err"
    [[ $line == \{* ]] && printf '{"kind":"%s","peakRssKb":%s,%s\n' "$kind" "${rss:-null}" "${line#\{}" >> "$out/$label.jsonl"
    return 0
}

for ((r = 1; r <= rounds; r++)); do
    for label in old new; do
        dir=$old; [[ $label == new ]] && dir=$new
        bench=(dotnet "$dir/bench/Skyloopia.Bench/bin/Release/net10.0/Skyloopia.Bench.dll")
        export SKYLOOPIA_DATA_DIR; SKYLOOPIA_DATA_DIR=$(mktemp -d)
        for level in $levels; do run "$label" "ride$level" "${bench[@]}" ride --level "$level" --mode 1 --speed 12 --bare; done
        for size in $sizes; do
            w=${size%x*}; h=${size#*x}
            run "$label" "gameplay$w" "${xvfb[@]}" "${bench[@]}" frames --scene GamePlay --level 6 --frames 300 --width "$w" --height "$h" --baseline
            run "$label" "menu$w" "${xvfb[@]}" "${bench[@]}" frames --scene MainMenu --frames 300 --width "$w" --height "$h" --baseline
        done
        for level in $load_levels; do loads "$label" "loads$level" "${bench[@]}" frames --scene GamePlay --level "$level" --frames 60 --loads 4 --via MainMenu; done
    done
    echo "round $r of $rounds done" >&2
done
echo "runs in $out" >&2
python3 "$here/side-by-side.py" "$out"

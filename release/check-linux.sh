#!/usr/bin/env bash
# Checks a Linux archive as a player would use it: unpacks it into a temporary folder, starts the game there
# with no .NET SDK on PATH and no DOTNET_ROOT, under Xvfb, waits for the menu (the log's ready line), closes
# the window as its close button would, and expects exit code 0 and no error in the log.
#   release/check-linux.sh release/out/Skyloopia-<version>-linux-x64.tar.gz
set -euo pipefail

archive=${1:?usage: release/check-linux.sh ARCHIVE.tar.gz}
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
say() { printf 'release check: %s\n' "$*" >&2; }
for tool in xvfb-run python3 tar; do command -v $tool >/dev/null || { say "'$tool' is not installed"; exit 1; }; done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "$archive" -C "$work"
game=$(find "$work" -maxdepth 2 -type f -name Skyloopia | head -1)
[[ -n $game && -x $game ]] || { say "no executable Skyloopia in $archive"; exit 1; }
for f in skyloopia.desktop skyloopia.png install-desktop-entry.sh; do
    [[ -f $(dirname "$game")/$f ]] || { say "$f is missing from $archive"; exit 1; }
done
mkdir -p "$work/home" "$work/nobin"
log=$work/home/data/skyloopia.log

# the game under a virtual screen; the environment is emptied so nothing of the SDK can be found
cat > "$work/play.sh" <<SCRIPT
#!/bin/sh
env -i HOME="$work/home" PATH="$work/nobin" DISPLAY="\$DISPLAY" XAUTHORITY="\${XAUTHORITY:-}" \
    ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-}" \
    "$game" --data "$work/home/data" > "$work/stdout.txt" 2>&1 &
pid=\$!
waited=0
until grep -q "Main menu ready" "$log" 2>/dev/null; do
    if ! kill -0 \$pid 2>/dev/null; then wait \$pid; echo "the game ended before the menu (exit \$?)" > "$work/why"; exit 1; fi
    if [ \$waited -ge 180 ]; then kill \$pid; echo "no menu within 180 s" > "$work/why"; exit 1; fi
    sleep 1; waited=\$((waited + 1))
done
sleep 1
python3 "$here/close-window.py" Skyloopia || { kill \$pid; echo "could not close the window" > "$work/why"; exit 1; }
waited=0
while kill -0 \$pid 2>/dev/null; do
    if [ \$waited -ge 60 ]; then kill -9 \$pid; echo "still running 60 s after its window was closed" > "$work/why"; exit 1; fi
    sleep 1; waited=\$((waited + 1))
done
wait \$pid; code=\$?
[ \$code -eq 0 ] || { echo "exit code \$code after its window was closed" > "$work/why"; exit 1; }
SCRIPT
chmod +x "$work/play.sh"

started=$SECONDS
if ! timeout -k 10s 5m xvfb-run -a -s "-screen 0 1280x720x24" "$work/play.sh"; then
    say "FAILED: $(cat "$work/why" 2>/dev/null || echo 'xvfb-run or the check itself failed')"
    [[ -f $log ]] && { say "the game's log:"; tail -n 40 "$log" >&2; } || { say "no log; the game printed:"; tail -n 40 "$work/stdout.txt" >&2 || true; }
    exit 1
fi
if grep -E '^\S+ \S+ \[ *[0-9.]+\] Error ' "$log" >&2; then say "FAILED: errors in the game's log (above)"; exit 1; fi
say "$(basename "$archive"): $(grep -o 'Main menu ready.*' "$log"), closed with exit code 0, no error in its log ($((SECONDS - started)) s)"

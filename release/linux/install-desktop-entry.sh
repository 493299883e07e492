#!/bin/sh
# Puts Skyloopia in your desktop's menu: a launcher in ~/.local/share/applications that starts the game from
# this folder, and its icon. Run it again after moving the folder; --remove takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
if [ "${1:-}" = "--remove" ]; then
    rm -f "$apps/skyloopia.desktop" "$icons/skyloopia.png"
    echo "Skyloopia's launcher is removed (the game and your saves are not)."
    exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/skyloopia.png" "$icons/skyloopia.png"
# the launcher needs the game's full path; quoted, so a folder with spaces works
escaped=$(printf '%s' "$here/Skyloopia" | sed 's/[\\"`$]/\\&/g')
sed "s|^Exec=.*|Exec=\"$escaped\"|" "$here/skyloopia.desktop" > "$apps/skyloopia.desktop"
chmod 644 "$apps/skyloopia.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
echo "Skyloopia is in your desktop's menu (launcher: $apps/skyloopia.desktop)."

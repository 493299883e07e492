#!/usr/bin/env bash
# Builds the player's archives of Skyloopia: self-contained (no .NET needed on the player's machine), trimmed,
# precompiled (ReadyToRun), named with the version from Directory.Build.props, into release/out/ (or --out DIR).
#
#   release/build.sh                      # every system: linux-x64, win-x64, osx-arm64, osx-x64
#   release/build.sh linux-x64 win-x64    # only these
#   release/build.sh --out /tmp/r linux-x64
#
#   linux-x64  Skyloopia-<version>-linux-x64.tar.gz  the program, its Raylib library, a .desktop entry, the icon
#              and install-desktop-entry.sh (puts the game in the desktop's menu)
#   win-x64    Skyloopia-<version>-win-x64.zip       a folder with Skyloopia.exe (windowed, with the icon)
#   osx-*      Skyloopia-<version>-osx-*.zip         an unsigned Skyloopia.app (Info.plist, icon)
#
# Linux ships one executable file (the .NET part bundled, the native library beside it). Windows and macOS ship
# the plain published folder: a single-file build does not start under Wine, and none has been tried on either.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
root=$PWD
out=$root/release/out
rids=()
while [[ $# -gt 0 ]]; do
    case $1 in
        --out) [[ $# -ge 2 ]] || { echo "release/build.sh: --out needs a folder" >&2; exit 2; }; out=$(realpath -m "$2"); shift 2 ;;
        --help|-h) sed -n '2,15p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
        linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
        *) echo "release/build.sh: unknown argument '$1' (systems: linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
    esac
done
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

command -v dotnet >/dev/null || { echo "release/build.sh: the .NET SDK (dotnet) is not on PATH" >&2; exit 1; }
for tool in tar zip; do
    command -v $tool >/dev/null || { echo "release/build.sh: '$tool' is not installed" >&2; exit 1; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Skyloopia/Skyloopia.csproj -getProperty:Version -nologo | tr -d '[:space:]')
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "release/build.sh: no version in Directory.Build.props (got '$version')" >&2; exit 1; }
icons=$root/release/icon
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

publish() { # rid folder [extra msbuild properties]
    local rid=$1 dir=$2; shift 2
    echo "release/build.sh: publishing $rid" >&2
    # trim warnings are errors here (TreatWarningsAsErrors), so a trimmed build that could miss code does not build;
    # ReadyToRun code starts the game without waiting for the JIT, and the JIT still takes over what is hot
    dotnet publish src/Skyloopia/Skyloopia.csproj -c Release -r "$rid" --self-contained true -p:PublishTrimmed=true -p:PublishReadyToRun=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false -o "$dir" -v quiet -nologo "$@" >&2
}

report() { # archive
    printf '%s\t%s\n' "$(du -h "$1" | cut -f1)" "$1"
}

for rid in "${rids[@]}"; do
    name=Skyloopia-$version-$rid
    rm -f "$out/$name".*
    case $rid in
        linux-x64)
            dir=$work/$name
            publish "$rid" "$dir" -p:PublishSingleFile=true
            cp "$icons/skyloopia-256.png" "$dir/skyloopia.png"
            sed "s/@VERSION@/$version/" release/linux/skyloopia.desktop > "$dir/skyloopia.desktop"
            install -m 755 release/linux/install-desktop-entry.sh "$dir/install-desktop-entry.sh"
            chmod 755 "$dir/Skyloopia"
            tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
            report "$out/$name.tar.gz"
            ;;
        win-x64)
            dir=$work/$name
            publish "$rid" "$dir"
            (cd "$work" && zip -qr -9 "$out/$name.zip" "$name")
            report "$out/$name.zip"
            ;;
        osx-*)
            app=$work/$name/Skyloopia.app
            publish "$rid" "$app/Contents/MacOS"
            mkdir -p "$app/Contents/Resources"
            cp "$icons/Skyloopia.icns" "$app/Contents/Resources/Skyloopia.icns"
            sed "s/@VERSION@/$version/g" release/macos/Info.plist > "$app/Contents/Info.plist"
            chmod 755 "$app/Contents/MacOS/Skyloopia"
            # zip keeps the executable bits, which the Finder's unzip honours
            (cd "$work/$name" && zip -qry -9 "$out/$name.zip" Skyloopia.app)
            report "$out/$name.zip"
            ;;
    esac
done

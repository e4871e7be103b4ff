#!/usr/bin/env bash
# Builds the release packages a player installs: self-contained (no .NET needed on the player's
# machine), release mode, each with its own platform's native libraries only. The Linux package is
# compiled natively (one program, no JIT: it starts faster and takes less memory); the Windows and
# macOS ones carry the runtime with their code compiled ahead (ReadyToRun), since a native build
# needs that platform's own linker.
#   tools/package.sh [RID ...]      (default: linux-x64 win-x64 osx-arm64)
# The packages land in dist/: torvel-linux-x64.tar.gz (with a .desktop entry, the icon and AppStream
# metadata), torvel-win-x64.zip, torvel-osx-arm64.tar.gz. NATIVE=false builds the Linux package the
# other platforms' way; READY_TO_RUN=false builds those without the ahead-of-time code (smaller,
# slower to start).
set -euo pipefail
cd "$(dirname "$0")/.."
. tools/need-packages.sh
need_dotnet
need_packages zip
native=${NATIVE:-true}
# The native compiler links with the system's C toolchain.
[ "$native" = true ] && need_packages gcc libc6-dev

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
ready_to_run=${READY_TO_RUN:-true}
dist=$PWD/dist
mkdir -p "$dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The icon is drawn by the game's own art code, on this machine.
dotnet build src/Torvel.App -c Release -nologo -v quiet -clp:ErrorsOnly >/dev/null
dotnet src/Torvel.App/bin/Release/net10.0/torvel.dll icon "$work/torvel.png"

for rid in "${rids[@]}"; do
    echo "packaging $rid..."
    stage="$work/$rid"
    app="$stage/torvel"
    compile=(-p:PublishReadyToRun="$ready_to_run")
    [ "$native" = true ] && [ "${rid%%-*}" = linux ] && compile=(-p:PublishAot=true)
    dotnet publish src/Torvel.App -c Release -r "$rid" --self-contained true -nologo -v quiet \
        "${compile[@]}" -p:DebugType=none -p:DebugSymbols=false \
        -p:SatelliteResourceLanguages=en -o "$app"
    # Debug files (SkiaSharp's alone is 96 MB on Windows; the native program's symbols 19 MB) are no use to a player.
    find "$app" \( -name '*.pdb' -o -name '*.dbg' \) -delete
    cp "$work/torvel.png" "$app/torvel.png"
    cp README.md "$app/README.md"
    case "$rid" in
        linux-*)
            cp tools/package/torvel.desktop tools/package/io.github.torvel.Torvel.metainfo.xml "$app/"
            install -m 755 tools/package/install-desktop-entry.sh "$app/install-desktop-entry.sh"
            chmod 755 "$app/torvel"
            tar -C "$stage" -czf "$dist/torvel-$rid.tar.gz" torvel
            echo "  $dist/torvel-$rid.tar.gz ($(du -h "$dist/torvel-$rid.tar.gz" | cut -f1))"
            ;;
        win-*)
            rm -f "$dist/torvel-$rid.zip"
            (cd "$stage" && zip -qr "$dist/torvel-$rid.zip" torvel)
            echo "  $dist/torvel-$rid.zip ($(du -h "$dist/torvel-$rid.zip" | cut -f1))"
            ;;
        *)
            chmod 755 "$app/torvel"
            tar -C "$stage" -czf "$dist/torvel-$rid.tar.gz" torvel
            echo "  $dist/torvel-$rid.tar.gz ($(du -h "$dist/torvel-$rid.tar.gz" | cut -f1))"
            ;;
    esac
done

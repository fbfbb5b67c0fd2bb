#!/usr/bin/env bash
# Builds the downloadable game: one self-contained folder per platform under dist/, each with a single
# executable that carries the .NET runtime, the content and the native window library; no SDK needed to play.
# The game's code inside is compiled ahead of time (ReadyToRun), so a player's start does not wait for the JIT.
# Usage: ./release.sh [RID ...]   (default: linux-x64 win-x64 osx-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")"

rids=("$@")
if [[ ${#rids[@]} -eq 0 ]]; then
    rids=(linux-x64 win-x64 osx-x64 osx-arm64)
fi

rm -rf dist
for rid in "${rids[@]}"; do
    folder="dist/MorphArena-$rid"
    # Compiled images left by a publish with other settings would be taken as up to date.
    rm -rf "src/Desktop/obj/Release/net10.0/$rid/R2R"
    dotnet publish src/Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none \
        -o "$folder" -v quiet -nologo
    cp src/Desktop/Fonts/LICENSE-DejaVu.txt "$folder/"
    if [[ "$rid" == win-* ]]; then
        (cd dist && zip -qr "MorphArena-$rid.zip" "MorphArena-$rid")
    else
        tar -C dist -czf "dist/MorphArena-$rid.tar.gz" "MorphArena-$rid"
    fi
    echo "dist/MorphArena-$rid: $(ls "$folder" | tr '\n' ' ')"
done

#!/usr/bin/env bash
# Runs the game. Arguments go to the game, e.g. ./run.sh --data-dir /tmp/ma --no-vsync
# The game is compiled ahead of time (ReadyToRun) into .build/ once, and that build is reused until a source changes.
# It carries its own copy of the .NET runtime, compiled with the game's assemblies as one composite image: the
# framework's generic code over the game's types (lists, dictionaries, async state of the game's structs) and
# calls across assemblies are then compiled too instead of at run time.
set -euo pipefail
cd "$(dirname "$0")"
.ci/install-deps

case "$(uname -s)-$(uname -m)" in
    Darwin-arm64) rid=osx-arm64 ;;
    Darwin-*) rid=osx-x64 ;;
    *-aarch64 | *-arm64) rid=linux-arm64 ;;
    *) rid=linux-x64 ;;
esac

out=".build/$rid"
# This build only runs on the machine that made it, so on an x86-64 processor with AVX2 and its companions the
# precompiled code may use them: the framework's vectorised text and span searches are precompiled then instead of
# being compiled at the start (and every small method they call with them).
isa=()
if [[ "$rid" == linux-x64 ]] && grep -m1 '^flags' /proc/cpuinfo | tr ' ' '\n' | sort -u \
        | grep -cxE 'avx|avx2|bmi1|bmi2|fma|f16c|movbe|abm|xsave' | grep -qx 9; then
    isa=(-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3)
fi
stamp=$(find src Directory.Build.props Directory.Build.targets run.sh -type f -not -path '*/bin/*' -not -path '*/obj/*' -print0 | sort -z | xargs -0 sha1sum | sha1sum)
if [[ ! -x "$out/MorphArena" || "$(cat "$out/.sources" 2>/dev/null)" != "$stamp" ]]; then
    echo "Building the game for $rid (once per change of the sources)..."
    # Compiled images left by a publish with other settings would be taken as up to date.
    rm -rf "$out" "src/Desktop/obj/Release/net10.0/$rid/R2R"
    dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
        -p:PublishReadyToRunComposite=true ${isa[@]+"${isa[@]}"} -o "$out" -v quiet -nologo
    echo "$stamp" > "$out/.sources"
fi
exec "$out/MorphArena" "$@"

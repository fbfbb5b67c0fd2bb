#!/usr/bin/env bash
# Runs every test; the window tests open the game under a virtual X screen (xvfb-run).
# --quick leaves out the long crash tests (trait Category=Long); other arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")"
.ci/install-deps --tests
args=()
for arg in "$@"; do
    if [ "$arg" = "--quick" ]; then
        args+=(--filter "Category!=Long")
    else
        args+=("$arg")
    fi
done
exec dotnet test MorphArena.slnx "${args[@]}"

#!/usr/bin/env bash
# Runs the game. Arguments go to the game, e.g. ./run.sh --data-dir /tmp/ma --no-vsync
set -euo pipefail
cd "$(dirname "$0")"
.ci/install-deps
exec dotnet run --project src/Desktop -c Release -- "$@"

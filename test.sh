#!/usr/bin/env bash
# Runs every test; the window tests open the game under a virtual X screen (xvfb-run).
set -euo pipefail
cd "$(dirname "$0")"
.ci/install-deps --tests
exec dotnet test MorphArena.slnx "$@"

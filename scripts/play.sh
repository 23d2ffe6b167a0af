#!/usr/bin/env bash
# Sets up the machine, then opens the game (any options are passed on, e.g. --headless).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-machine.sh
exec dotnet run --project src/OutpostMiner.App -c Release -- "$@"

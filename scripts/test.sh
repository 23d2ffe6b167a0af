#!/usr/bin/env bash
# Sets up the machine, then builds and runs every test; the window tests get a virtual display.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-machine.sh
dotnet build OutpostMiner.slnx -c Release -nologo -v quiet
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet test OutpostMiner.slnx -c Release --no-build -nologo "$@"

#!/usr/bin/env bash
# Sets up the machine, then builds and runs every test; the window tests get a virtual display.
# The test projects run one after the other (-m:1): their window tests share the one virtual
# display, and a window of one could take the other's mouse press. A test host that hangs is
# stopped after ten minutes and the run fails, instead of holding CI.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-machine.sh
dotnet build OutpostMiner.slnx -c Release -nologo -v quiet
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet test OutpostMiner.slnx -c Release --no-build -nologo -m:1 --blame-hang-timeout 10m --blame-hang-dump-type none "$@"

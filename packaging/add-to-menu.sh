#!/bin/sh
# Puts Outpost Miner into the desktop's application menu, pointing at this folder; run it
# again after moving the folder. Remove the entry with: rm ~/.local/share/applications/outpost-miner.desktop
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|@DIR@|$here|g" "$here/outpost-miner.desktop.in" > "$apps/outpost-miner.desktop"
echo "Added Outpost Miner to the application menu ($apps/outpost-miner.desktop)."

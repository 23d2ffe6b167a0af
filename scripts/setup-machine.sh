#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks to build, play and test the game: the .NET SDK is
# assumed; the window needs Mesa and the X11 libraries, the tests a virtual display (Xvfb).
set -euo pipefail

packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxinerama1
          libxcursor1 libxi6 libxext6 libasound2 libpulse0 xdotool)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if ((${#missing[@]})); then
  if [[ $(id -u) -eq 0 ]]; then sudo=(); elif command -v sudo >/dev/null; then sudo=(sudo); else
    echo "setup: please install: ${missing[*]}" >&2; exit 1
  fi
  echo "setup: installing ${missing[*]}"
  "${sudo[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

command -v dotnet >/dev/null || { echo "setup: the .NET 10 SDK (dotnet) is needed" >&2; exit 1; }

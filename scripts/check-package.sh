#!/usr/bin/env bash
# Unpacks the linux-x64 package into a fresh folder and plays it headless by itself
# (--frames 600 --autopilot) where no .NET can be found: not on the PATH and, where the
# machine lets us (root, mount namespaces), not even in the SDK's folder, which is hidden.
#   scripts/check-package.sh out/packages/outpost-miner-<version>-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "${1:?which package? e.g. out/packages/outpost-miner-VERSION-linux-x64.tar.gz}")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
game=$(echo "$work"/*/outpost-miner)
[[ -x $game ]] || { echo "check-package: no outpost-miner in $archive" >&2; exit 1; }

# A PATH of plain system folders, without the one dotnet was found in (sh and the coreutils stay).
dotnet_dir=$(dirname "$(command -v dotnet 2>/dev/null || echo /nonexistent/dotnet)")
path=
for d in /usr/local/bin /usr/bin /bin; do [[ $d == "$dotnet_dir" ]] || path=${path:+$path:}$d; done
run=(env -i HOME="$work" PATH="${path:-/nonexistent}" "$game" --headless --frames 600 --autopilot --reset-save --data-dir "$work/data")

hide=()
dotnet_home=$(dirname "$(readlink -f "$(command -v dotnet 2>/dev/null || echo /nonexistent/dotnet)")")
if [[ $(id -u) -eq 0 && -d $dotnet_home ]] && unshare -m true 2>/dev/null; then
  hide=(unshare -m sh -c 'mount -t tmpfs none "$1" && shift && exec "$@"' sh "$dotnet_home")
  echo "check-package: .NET at $dotnet_home is hidden for the run"
fi

# What the game finds of .NET is said first, so a pass cannot come from an SDK left in view.
"${hide[@]}" sh -c '
  if PATH="$1" command -v dotnet >/dev/null 2>&1 && PATH="$1" dotnet --list-runtimes 2>/dev/null | grep -q .; then
    echo "check-package: a .NET runtime is still in reach" >&2; exit 1; fi' sh "${path:-/nonexistent}"

"$game" --version
start=$(date +%s.%N)
set +e
"${hide[@]}" "${run[@]}" > "$work/run.out" 2>&1
code=$?
set -e
end=$(date +%s.%N)
tail -n 3 "$work/run.out"
if ((code != 0)); then
  echo "check-package: the package exited with $code" >&2
  cat "$work/run.out" >&2
  exit 1
fi
head -n 1 "$work/data/game.log" | grep -q "Outpost Miner" || { echo "check-package: the log does not start with the version" >&2; exit 1; }
printf 'check-package: %s ran 600 frames headless without .NET in %.1f s and exited 0\n' "$(basename "$archive")" "$(awk -v a="$start" -v b="$end" 'BEGIN { print b - a }')"

#!/usr/bin/env bash
# Builds the packages a player unzips and runs, with no .NET on their machine: one archive per
# platform in out/packages/, named after the build's version (the repository's tag or commit).
#   scripts/package.sh                 linux-x64, win-x64, osx-x64 and osx-arm64
#   scripts/package.sh linux-x64 ...   only those
# Each holds the game, the .NET runtime, the native window library, the resources, an icon and
# PLAYERS.txt; Linux adds add-to-menu.sh, macOS wraps the game in "Outpost Miner.app".
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
all=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
((${#rids[@]})) || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all[*]} " == *" $rid "* ]] || { echo "package: '$rid' is not one of: ${all[*]}" >&2; exit 2; }
done

version=$(git describe --tags --always --dirty 2>/dev/null || echo dev)
version=${version//[^A-Za-z0-9._-]/_}
out=$root/out/packages
stage=$root/out/stage
mkdir -p "$out"

# Says how to start the game and where the save is, for PLAYERS.txt.
player_text() {
  local start save
  case $1 in
    linux-*) start="Run ./outpost-miner in this folder (or double-click it). ./add-to-menu.sh puts
the game into your desktop's application menu."
             save="\$XDG_DATA_HOME/outpost-miner, which is usually ~/.local/share/outpost-miner" ;;
    win-*)   start="Double-click outpost-miner.exe in this folder."
             save="%USERPROFILE%\\.local\\share\\outpost-miner" ;;
    osx-*)   start="Double-click \"Outpost Miner.app\" (drag it into Applications first if you like).
The first time, macOS may say it cannot check the game: Control-click the app, choose Open, then
Open again. From a terminal: \"Outpost Miner.app/Contents/MacOS/outpost-miner\"."
             save="~/.local/share/outpost-miner" ;;
  esac
  awk -v version="$version" -v start="$start" -v save="$save" \
    '{ gsub(/@VERSION@/, version); if ($0 == "@START@") $0 = start; if ($0 == "@SAVE@") $0 = save; print }' \
    packaging/PLAYERS.txt
}

for rid in "${rids[@]}"; do
  name=outpost-miner-$version-$rid
  dir=$stage/$name
  rm -rf "$dir"
  case $rid in
    osx-*) bin="$dir/Outpost Miner.app/Contents/MacOS" ;;
    *)     bin=$dir ;;
  esac
  mkdir -p "$bin"
  echo "package: $name"
  # Ahead-of-time compiled code (ReadyToRun) halves the start-up; the symbols stay inside the
  # assemblies so a fault's stack names its lines.
  icon=()
  [[ $rid == win-* ]] && icon=(-p:ApplicationIcon="$root/packaging/icon.ico")
  dotnet publish src/OutpostMiner.App -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:GameVersion="$version" -p:PublishReadyToRun=true -p:DebugType=embedded \
    -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    "${icon[@]}" -o "$bin"
  player_text "$rid" > "$dir/PLAYERS.txt"
  case $rid in
    linux-*)
      cp packaging/icon.png packaging/outpost-miner.desktop.in "$dir/"
      install -m 755 packaging/add-to-menu.sh "$dir/add-to-menu.sh"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name" ;;
    win-*)
      cp packaging/icon.ico "$dir/"
      sed -i 's/$/\r/' "$dir/PLAYERS.txt"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qr9 "$out/$name.zip" "$name") ;;
    osx-*)
      contents="$dir/Outpost Miner.app/Contents"
      mkdir -p "$contents/Resources"
      cp packaging/icon.icns "$contents/Resources/icon.icns"
      sed "s/@VERSION@/$version/g" packaging/Info.plist.in > "$contents/Info.plist"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name" ;;
  esac
done
ls -l "$out"

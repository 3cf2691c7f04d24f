#!/usr/bin/env bash
# Self-contained builds of the game: one folder per platform with the .NET runtime, the game's
# data and only that platform's native libraries; the Linux one also carries a desktop entry, its
# icon and install-desktop-entry.sh. Nothing needs to be installed to run them but the system
# libraries the README lists.
# The .NET libraries are trimmed to what the game uses (its own code and packages are kept whole),
# which halves the folder; --no-trim keeps them all. The game and the runtime are compiled ahead
# of time into one image (composite ReadyToRun, so even the game's uses of .NET's generic types
# are there), and the first fold, clear or popup of a run does not wait for the JIT; --no-r2r
# leaves it all to the JIT, for a folder about 13 MB smaller.
#   tools/publish.sh [--out DIR] [--no-trim] [--no-r2r] [RUNTIME...]   runtimes: linux-x64 win-x64, DIR: dist/
set -euo pipefail
cd "$(dirname "$0")/.."

out=dist
trim=(-p:PublishTrimmed=true -p:TrimMode=partial)
r2r=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true)
rids=()
while (($# > 0)); do
    case $1 in
        --out) out=${2:?--out needs a folder}; shift 2 ;;
        --no-trim) trim=(); shift ;;
        --no-r2r) r2r=(); shift ;;
        -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        -*) echo "publish: unknown option $1 (see --help)" >&2; exit 2 ;;
        *) rids+=("$1"); shift ;;
    esac
done
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64)

version=$(dotnet msbuild src/Game/Foldwise.csproj -getProperty:Version)
for rid in "${rids[@]}"; do
    dir="$out/foldwise-$version-$rid"
    rm -rf "$dir"
    echo "== publishing $rid to $dir"
    # No debug symbols: a player's folder; the build's own output keeps them for developers.
    dotnet publish src/Game/Foldwise.csproj -c Release -r "$rid" --self-contained -p:DebugType=none "${trim[@]}" "${r2r[@]}" -o "$dir" \
        -nologo -v quiet
    echo "$dir: $(du -sh "$dir" | cut -f1)"
done

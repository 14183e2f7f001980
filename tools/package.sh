#!/usr/bin/env bash
# Builds the packages a player downloads, each self-contained (the .NET runtime inside, trimmed),
# into OUT_DIR, checks them (tools/Packager check) and prints their sizes:
#
#   bolt-buddies-VERSION-linux-x64.tar.gz   launcher, desktop entry, icon, the game in lib/
#   bolt-buddies-VERSION-win-x64.zip        BoltBuddies.exe and the game beside it
#   bolt-buddies-VERSION-osx-arm64.zip      Bolt Buddies.app (Info.plist, icon, the game)
#   bolt-buddies-VERSION-osx-x64.zip        the same for Intel Macs
#
#   tools/package.sh [--out OUT_DIR] [RID...]      (default: dist/, every RID above)
#
# VERSION is the Version in Directory.Build.props. Each package is published on its own, in a
# fresh folder, so nothing one runtime's build leaves behind can end up in another's package. A
# trimming (or any other) warning fails the build.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
out=$repo/dist
rids=()
while (($#)); do
    case $1 in
        --out) out=$(realpath -m "$2"); shift 2 ;;
        -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        -*) echo "package.sh: unknown option $1" >&2; exit 2 ;;
        *) rids+=("$1"); shift ;;
    esac
done
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(dotnet msbuild "$repo/src/BoltBuddies/BoltBuddies.csproj" -getProperty:Version)
dotnet build "$repo/tools/Packager" -c Release -nologo -v quiet -clp:NoSummary
packager=("dotnet" "$repo/tools/Packager/bin/Release/net10.0/Packager.dll")

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
archives=()
for rid in "${rids[@]}"; do
    echo "== $rid"
    dotnet publish "$repo/src/BoltBuddies/BoltBuddies.csproj" -c Release -r "$rid" --self-contained \
        --artifacts-path "$work/$rid/build" -o "$work/$rid/published" -nologo -v quiet -warnaserror
    archives+=("$("${packager[@]}" make "$rid" "$version" "$work/$rid/published" "$repo/packaging" "$out")")
done
"${packager[@]}" check "$version" "${archives[@]}"

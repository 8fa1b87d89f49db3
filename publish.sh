#!/usr/bin/env bash
# Builds the game for players: one self-contained program per platform (no .NET needed to run it), with its
# levels, and packs each into an archive under artifacts/. Usage: ./publish.sh [VERSION] [RID ...]
# (default: the version in src/Tautline/Tautline.csproj, and linux-x64 win-x64 osx-arm64).
set -euo pipefail
cd "$(dirname "$0")"

version="${1:-}"
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
[ -n "$version" ] || version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Tautline/Tautline.csproj | head -n 1)"

mkdir -p artifacts
for rid in "${rids[@]}"; do
    profile="src/Tautline/Properties/PublishProfiles/$rid.pubxml"
    [ -f "$profile" ] || { echo "publish.sh: no publish profile for \"$rid\" ($profile)" >&2; exit 2; }
    out="artifacts/publish/$rid"
    rm -rf "$out"
    echo "== $rid"
    dotnet publish src/Tautline -nologo -v quiet -p:PublishProfile="$rid" -p:Version="$version"
    name="tautline-$version-$rid"
    rm -rf "artifacts/$name" "artifacts/$name".*
    cp -r "$out" "artifacts/$name"
    case "$rid" in
        win-*) (cd artifacts && python3 -m zipfile -c "$name.zip" "$name") ;;
        *) tar -C artifacts -czf "artifacts/$name.tar.gz" "$name" ;;
    esac
    rm -rf "artifacts/$name"
    ls -l artifacts/"$name".*
done

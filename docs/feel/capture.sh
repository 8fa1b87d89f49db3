#!/usr/bin/env bash
# Renders this folder's pictures and the README's two: the real executable under a virtual screen, seeded so that
# every frame repeats exactly from run to run. level.json is played by its solution (--autoplay): a knife that meets
# nothing, one that breaks on the block, one that tears the rope and wins.
# Usage: docs/feel/capture.sh   (needs xvfb-run)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$here/../.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Tautline" -c Release -nologo -v quiet >/dev/null
game=(dotnet "$root/src/Tautline/bin/Release/net10.0/Tautline.dll")
screen=(xvfb-run -a -s "-screen 0 1280x1024x24")

"${screen[@]}" "${game[@]}" --data-dir "$work/data" --level "$here/level.json" --autoplay --no-tutorial \
    --screenshot "$work/f.png" --every 2 --frames 330 >/dev/null

pick() { # name frames...
    local name=$1 n=1
    shift
    for f in "$@"; do cp "$work/f-$(printf %04d "$f").png" "$here/$name-$n.png"; n=$((n + 1)); done
}
pick miss 56 62 66 70      # the knife that meets nothing fades out at the board's edge
pick break 194 198 204 212 # the knife breaks on the block: a spark, and its pieces burst apart and fall away
pick tear 232 250 270 284 310 # the last tear, under the result panel that waits for it before coming in

# The README's pictures: the first level with its hint, and won.
rm -rf "$work/data"
"${screen[@]}" "${game[@]}" --data-dir "$work/data" --screenshot "$root/docs/screenshot.png" --frames 60 >/dev/null
rm -rf "$work/data"
"${screen[@]}" "${game[@]}" --data-dir "$work/data" --autoplay --screenshot "$root/docs/level-complete.png" --frames 150 >/dev/null

#!/usr/bin/env bash
# Pictures of every screen of the game at the window sizes it is checked at: for each size the
# game runs in a window with --screens, its bot playing one level and stopping at each screen
# (loading, menu, shop, purchase dialog, connection, screw, welding, shop over welding,
# slide-down, finale, level complete) to save its picture, plus a contact sheet of them all.
#
#   tools/screenshots.sh [OUT_DIR] [SEED]      (default: screenshots/, seed 5)
#
# Without a DISPLAY it runs itself under xvfb-run. Each run gets a fresh data folder of its own.
set -euo pipefail

out=$(realpath -m "${1:-screenshots}")
seed=${2:-5}
sizes=(360x640 540x960 400x900)
repo=$(cd "$(dirname "$0")/.." && pwd)

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$out" "$seed"
fi

dotnet build -c Release "$repo/src/BoltBuddies" -nologo -v quiet
app="$repo/src/BoltBuddies/bin/Release/net10.0/BoltBuddies.dll"
screens=(loading menu shop shop-confirm connection screw welding shop-over-welding slide-down finale level-complete)

status=0
for size in "${sizes[@]}"; do
    width=${size%x*}
    height=${size#*x}
    data=$(mktemp -d)
    printf '{"x":0,"y":0,"width":%s,"height":%s,"fullscreen":false}\n' "$width" "$height" > "$data/window.json"
    rm -rf "${out:?}/$size"
    echo "== $size"
    dotnet "$app" --data-dir "$data" --seed "$seed" --screens "$out/$size" 2> "$out-$size.log" || status=1
    grep -F "Screen tour:" "$out-$size.log" || true
    mv "$out-$size.log" "$out/$size/game.log" 2>/dev/null || true
    rm -rf "$data"

    pictures=()
    for s in "${screens[@]}"; do
        if [ -f "$out/$size/$s.png" ]; then pictures+=("$out/$size/$s.png"); else echo "missing: $size/$s.png"; status=1; fi
    done
    if command -v montage > /dev/null && [ ${#pictures[@]} -gt 0 ]; then
        montage "${pictures[@]}" -tile 6x -geometry "+6+6" -background '#777777' "$out/$size.png"
        echo "contact sheet: $out/$size.png"
    fi
done
exit $status

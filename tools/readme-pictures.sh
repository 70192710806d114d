#!/usr/bin/env bash
# Makes every picture of the README again, into docs/, from the scripts in tools/pictures: each runs the
# game in a window (under Xvfb where there is no display) on a fresh store, the same seed and fixed frames,
# so a run draws the same pictures every time. The tests check that race.txt still draws docs/race.png.
#   bash tools/readme-pictures.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
dotnet build -c Release src/LaneChase.Desktop -nologo -v:q >/dev/null
game=$root/src/LaneChase.Desktop/bin/Release/net10.0/LaneChase.dll
work=$(mktemp -d "${TMPDIR:-/tmp}/lane-chase-pictures.XXXXXX")
trap 'rm -rf "$work"' EXIT

display=()
[ -n "${DISPLAY:-}" ] || display=(xvfb-run -a -s "-screen 0 2000x2000x24")

# [seed=N] shoot NAME SCRIPT [OPTIONS...]: runs the script in a folder of its own and copies the pictures it wrote.
shoot() {
    local name=$1 script=$2
    shift 2
    local dir=$work/$name
    mkdir -p "$dir"
    cp "$script" "$dir/script.txt"
    (cd "$dir" && "${display[@]}" dotnet "$game" --script script.txt --seed "${seed:-7}" --fixed-dt 0.0166667 --mute \
        --data-dir "$dir/data" "$@" >"$dir/log.txt" 2>&1) || { cat "$dir/log.txt" >&2; exit 1; }
    for picture in "$dir"/*.png; do
        cp "$picture" docs/
        echo "pictures: docs/${picture##*/}"
    done
}

shoot race tools/pictures/race.txt
shoot screens tools/pictures/screens.txt
for shape in 1920x1080 1080x1920; do
    sed "s/SHAPE/$shape/g" tools/pictures/shapes.txt >"$work/shapes-$shape.txt"
    shoot "shapes-$shape" "$work/shapes-$shape.txt" --size "$shape"
done
for shape in 1920x1080 1080x1920; do
    sed "s/SHAPE/$shape/g" tools/pictures/missions.txt >"$work/missions-$shape.txt"
    shoot "missions-$shape" "$work/missions-$shape.txt" --size "$shape"
done
shoot arcade tools/pictures/arcade.txt --autoplay
for shape in 1920x1080 1080x1920; do
    sed "s/SHAPE/$shape/g" tools/pictures/achievements.txt >"$work/achievements-$shape.txt"
    shoot "achievements-$shape" "$work/achievements-$shape.txt" --size "$shape"
done
for shape in 1920x1080 1080x1920; do
    sed "s/SHAPE/$shape/g" tools/pictures/police.txt >"$work/police-$shape.txt"
    seed=2 shoot "police-$shape" "$work/police-$shape.txt" --autoplay --size "$shape"
done

# The board page, from the board service in headless Chromium.
bash tools/board-pictures.sh

#!/usr/bin/env bash
# Walks the missions through the headless game on a fresh data folder, printing the status line after each
# step: an Endless race the bot drives (the script declines the second chance) finishes a coins mission,
# which is paid once and replaced; a restart finds the new set and the gold; a demo and a replay of the race
# move nothing. Every line after the race must read the same missions= and gold=.
#   bash tools/missions-check.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/LaneChase.Desktop" -nologo -v:q >/dev/null
game=$root/src/LaneChase.Desktop/bin/Release/net10.0/LaneChase.dll
work=$(mktemp -d "${TMPDIR:-/tmp}/lane-chase-missions.XXXXXX")
trap 'rm -rf "$work"' EXIT
cd "$work"
run() { dotnet "$game" --headless --seed "${seed:-9}" --fixed-dt 0.0166667 --data-dir "$work/data" "$@" >log.txt 2>&1 || { cat log.txt >&2; exit 1; }; }
said() { echo "$1: $(grep '^status' log.txt | tail -1 | grep -o ' gold=[0-9]*\|driverLevel=.*' | tr '\n' ' ')"; }

printf 'status\nquit\n' >status.txt
run --script status.txt
said "fresh"

{ echo "click Race"; echo "click Endless"; for _ in $(seq 1 20); do echo "wait 30"; echo "click NoVideo"; done; echo "status"; echo "quit"; } >race.txt
seed=3 run --autoplay --script race.txt
said "after a race"

run --script status.txt
said "after a restart"

run --frames 30000
run --script status.txt
said "after a demo"

printf 'wait 400\nquit\n' >watch.txt
run --replay data/replays/last.lcr --script watch.txt
run --script status.txt
said "after a replay"

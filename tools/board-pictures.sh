#!/usr/bin/env bash
# Makes the README's pictures of the board page again, into docs/: the bench records races with the bot,
# sends them to a board service of its own on a temporary SQLite folder, and the machine's headless
# Chromium (Debian's chromium) takes the page at a desktop's and a phone's width, and a run's page.
#   bash tools/board-pictures.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
dotnet build -c Release bench/LaneChase.Bench -nologo -v:q >/dev/null
dotnet bench/LaneChase.Bench/bin/Release/net10.0/LaneChase.Bench.dll --board-pictures docs

#!/usr/bin/env bash
# Start-up of the Linux package (trimmed, Native AOT) against the bare window built the same way, measured
# by the bench: bench startup_shipped_ready_ms / _bare_ms / _ratio, cold and warm.
#   bash tools/shipped-startup.sh [--startup-check]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
mode=--startup
[ "${1:-}" = --startup-check ] && mode=--startup-check
work=$(mktemp -d "${TMPDIR:-/tmp}/lane-chase-shipped.XXXXXX")
trap 'rm -rf "$work"' EXIT

bash tools/package.sh linux-x64 >&2
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
tar -xzf "artifacts/lane-chase-$version-linux-x64.tar.gz" -C "$work"
game=$(echo "$work"/lane-chase-*/lane-chase)
dotnet publish bench/LaneChase.Bare/LaneChase.Bare.csproj -c Release -r linux-x64 --self-contained \
    -p:PublishTrimmed=true -p:PublishAot=true -o "$work/bare" -nologo -v:q >&2
dotnet build -c Release bench/LaneChase.Bench -nologo -v:q >/dev/null

display=()
[ -n "${DISPLAY:-}" ] || display=(xvfb-run -a -s "-screen 0 1280x1024x24")
"${display[@]}" dotnet bench/LaneChase.Bench/bin/Release/net10.0/LaneChase.Bench.dll "$mode" --shipped "$game" "$work/bare/LaneChase.Bare"

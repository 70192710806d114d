#!/usr/bin/env bash
# Resident memory of the Linux package after a race end against the bare window built the same way
# (trimmed, Native AOT), measured by the bench: bench rss_shipped_mb / rss_shipped_bare_mb / rss_shipped_ratio.
#   bash tools/shipped-memory.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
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
"${display[@]}" dotnet bench/LaneChase.Bench/bin/Release/net10.0/LaneChase.Bench.dll --shipped "$game" "$work/bare/LaneChase.Bare"

#!/usr/bin/env bash
# Builds the players' packages and tries them as a player would: bash tools/check-packages.sh
# The Linux package is unpacked outside the clone, into a folder whose name has a space, and run from there
# under a virtual display with no dotnet on PATH: the menu, an Endless race, a screenshot that is not blank.
# A race it records is driven again by the package and by the build from source, which must agree.
# install.sh goes into a scratch HOME; the desktop entry and the metainfo are validated where Debian's
# tools are installed. The Windows and macOS packages are built and their file lists checked.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

fail() {
    echo "check-packages: $*" >&2
    exit 1
}

version=$(dotnet msbuild src/LaneChase.Desktop/LaneChase.Desktop.csproj -getProperty:Version)
scratch=$(mktemp -d "${TMPDIR:-/tmp}/lane-chase-check.XXXXXX")
trap 'rm -rf "$scratch"' EXIT

# Every file a package must have; $1 the listing, one path a line, the rest patterns (grep -E, whole line).
must_hold() {
    local listing=$1 what=$2
    shift 2
    for pattern in "$@"; do
        grep -Eq "^$pattern\$" <<<"$listing" || fail "$what lacks $pattern"
    done
    if grep -Eq '\.(pdb|dbg)$' <<<"$listing"; then
        fail "$what carries debug symbols"
    fi
}

# --- Linux ---------------------------------------------------------------------------------------------
bash tools/package.sh linux-x64
name=lane-chase-$version-linux-x64
grep -qF "$name.tar.gz" README.md || fail "README.md's Play section does not name $name.tar.gz"
players="$scratch/Downloads for Ann"
mkdir -p "$players"
tar -C "$players" -xzf "artifacts/$name.tar.gz"
game="$players/$name"
listing=$(cd "$game" && find . -type f | sed 's|^\./||')
must_hold "$listing" "the Linux package" lane-chase libraylib.so libe_sqlite3.so content/game.csv content/cars.csv \
    content/maps.csv content/settings.csv content/fonts/DejaVuSans-Bold.ttf lane-chase.desktop \
    io.lanechase.LaneChase.metainfo.xml install.sh uninstall.sh \
    icons/16x16/lane-chase.png icons/32x32/lane-chase.png icons/48x48/lane-chase.png \
    icons/128x128/lane-chase.png icons/256x256/lane-chase.png icons/512x512/lane-chase.png
[ -x "$game/lane-chase" ] || fail "lane-chase is not executable"
[ -f "artifacts/$name-symbols.tar.gz" ] || fail "no symbols archive beside the package"

# A player's PATH: every command this machine has but dotnet, linked into one folder (dotnet sits in
# /usr/bin here, beside everything else).
player_bin=$scratch/player-bin
mkdir -p "$player_bin"
IFS=: read -ra dirs <<<"$PATH"
for dir in "${dirs[@]}"; do
    [ -d "$dir" ] || continue
    for tool in "$dir"/*; do
        base=${tool##*/}
        [ "$base" != dotnet ] && [ -x "$tool" ] && [ ! -e "$player_bin/$base" ] && ln -s "$tool" "$player_bin/$base"
    done
done
player_path=$player_bin
play() {
    env -i HOME="$scratch/home" PATH="$player_path" DOTNET_ROOT= "$@"
}
play sh -c '! command -v dotnet >/dev/null' || fail "dotnet is still on the player's PATH"

[ "$(play "$game/lane-chase" --version)" = "$version" ] || fail "--version does not print $version"

if command -v xvfb-run >/dev/null 2>&1; then
    printf 'click Race\nclick Endless\nwait 10\nscreenshot %s\nquit\n' "$scratch/race.png" >"$scratch/race.txt"
    play xvfb-run -a -s "-screen 0 1280x1024x24" "$game/lane-chase" --script "$scratch/race.txt" --seed 7 \
        --fixed-dt 0.0166667 --mute --data-dir "$scratch/race-data" >"$scratch/race.log" 2>&1 ||
        { cat "$scratch/race.log" >&2; fail "the package did not play a race"; }
    grep -q "state=Playing\|screenshot written" "$scratch/race.log" || fail "the race log shows no race"
    [ -f "$scratch/race-data/progress.db" ] || fail "the package kept no progress"
    # A race frame holds hundreds of colours; a blank or black one a handful.
    colours=$(python3 - "$scratch/race.png" <<'EOF'
import struct, sys, zlib
png = open(sys.argv[1], "rb").read()
width, height, depth, kind = struct.unpack(">IIBB", png[16:26])
channels = {2: 3, 6: 4}[kind]
data, at = b"", 8
while at < len(png):
    length, = struct.unpack(">I", png[at:at + 4])
    if png[at + 4:at + 8] == b"IDAT":
        data += png[at + 8:at + 8 + length]
    at += 12 + length
raw, stride = zlib.decompress(data), width * channels
prev, seen = bytearray(stride), set()
for y in range(height):
    f, row = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = row[i - channels] if i >= channels else 0
        b = prev[i]
        c = prev[i - channels] if i >= channels else 0
        p = a + b - c
        pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
        row[i] = (row[i] + [0, a, b, (a + b) // 2, a if pa <= pb and pa <= pc else b if pb <= pc else c][f]) & 255
    seen.update(bytes(row[i:i + 3]) for i in range(0, stride, channels * 7))
    prev = row
print(len(seen))
EOF
    )
    [ "$colours" -gt 200 ] || fail "the race screenshot is blank ($colours colours)"
    echo "check-packages: the Linux package played an Endless race from $game with no dotnet on PATH ($colours colours on screen)"
else
    echo "check-packages: no xvfb-run here; the package's race was not played"
fi

# The buttons a script can click are found by reflection, which trimming could take away.
dotnet build -c Release src/LaneChase.Desktop -nologo -v:q >/dev/null
source_build=src/LaneChase.Desktop/bin/Release/net10.0/LaneChase.dll
play "$game/lane-chase" --list-buttons >"$scratch/buttons-package.txt"
dotnet "$source_build" --list-buttons >"$scratch/buttons-source.txt"
diff -u "$scratch/buttons-source.txt" "$scratch/buttons-package.txt" || fail "the package lists other buttons than the build"

# The replay drive: a race the bot plays in the package, checked by the package and by the source build.
play "$game/lane-chase" --headless --autoplay --frames 6000 --seed 3 --data-dir "$scratch/bot" >/dev/null 2>&1 ||
    fail "the bot's headless run failed"
replay=$scratch/bot/replays/last.lcr
[ -f "$replay" ] || fail "the bot's race left no replay"
packaged=$(play "$game/lane-chase" --verify-replay "$replay" --headless --data-dir "$scratch/verify1" 2>/dev/null) ||
    fail "the package does not verify its own replay: $packaged"
built=$(dotnet "$source_build" --verify-replay "$replay" --headless --data-dir "$scratch/verify2" 2>/dev/null) ||
    fail "the source build does not verify the package's replay: $built"
[ "$packaged" = "$built" ] || fail "the package and the build drive the replay differently: $packaged / $built"
echo "check-packages: the package lists the build's buttons, and drives its replay as the build does: $packaged"

# Installed for a user, the entry names the game's own folder.
home=$scratch/home
play sh "$game/install.sh" >/dev/null
installed=$home/.local/share
for f in applications/lane-chase.desktop metainfo/io.lanechase.LaneChase.metainfo.xml \
    icons/hicolor/16x16/apps/lane-chase.png icons/hicolor/512x512/apps/lane-chase.png; do
    [ -f "$installed/$f" ] || fail "install.sh left no $f"
done
grep -qF "Exec=\"$game/lane-chase\"" "$installed/applications/lane-chase.desktop" ||
    fail "the installed entry does not run $game/lane-chase"
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$game/lane-chase.desktop"
    desktop-file-validate "$installed/applications/lane-chase.desktop"
else
    echo "check-packages: desktop-file-validate is not installed; the entries were not validated"
fi
if command -v appstreamcli >/dev/null 2>&1; then
    appstreamcli validate --no-net "$game/io.lanechase.LaneChase.metainfo.xml"
else
    echo "check-packages: appstreamcli is not installed; the metainfo was not validated"
fi
# A folder whose name holds every character the entry's Exec must escape still gets an entry that names it.
odd="$scratch/it's \"odd\" \$HOME \`x\` 100% back\\slash"
mkdir -p "$odd"
cp -r "$game" "$odd/"
env -i HOME="$scratch/odd-home" PATH="$player_path" sh "$odd/$name/install.sh" >/dev/null
odd_entry=$scratch/odd-home/.local/share/applications/lane-chase.desktop
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$odd_entry"
fi
python3 - "$odd_entry" "$odd/$name/lane-chase" <<'EOF' || fail "the entry of a folder with odd characters does not name it"
import sys
exec_line = next(l for l in open(sys.argv[1]) if l.startswith("Exec="))[5:].rstrip("\n")
# The entry's string rule first (\\ is one backslash), then the quoted argument's, then the field codes.
text = exec_line.replace("\\\\", "\\")
assert text[0] == '"' and text[-1] == '"', exec_line
arg, i = "", 1
while i < len(text) - 1:
    if text[i] == "\\":
        i += 1
    arg += text[i]
    i += 1
assert arg.replace("%%", "%") == sys.argv[2], arg
EOF

play sh "$game/uninstall.sh" >/dev/null
left=$(find "$installed" -name 'lane-chase*' -o -name 'io.lanechase*')
[ -z "$left" ] || fail "uninstall.sh left $left"
echo "check-packages: install.sh and uninstall.sh put in and took away the menu entry, icons and metainfo; an odd folder name is escaped in Exec"

# The Debian package holds the same game, run here through its command's link.
deb=artifacts/lane-chase_${version}_amd64.deb
if command -v dpkg-deb >/dev/null 2>&1; then
    listing=$(dpkg-deb --contents "$deb" | awk '{print $6}' | sed 's|^\./||')
    must_hold "$listing" "the Debian package" usr/bin/lane-chase usr/lib/lane-chase/lane-chase \
        usr/lib/lane-chase/libraylib.so usr/lib/lane-chase/content/game.csv usr/share/applications/lane-chase.desktop \
        usr/share/metainfo/io.lanechase.LaneChase.metainfo.xml usr/share/icons/hicolor/256x256/apps/lane-chase.png
    dpkg-deb -x "$deb" "$scratch/deb"
    [ "$(play "$scratch/deb/usr/bin/lane-chase" --version)" = "$version" ] || fail "the Debian package's lane-chase does not run"
    play "$scratch/deb/usr/bin/lane-chase" --list-buttons | diff -q "$scratch/buttons-source.txt" - >/dev/null ||
        fail "the Debian package's game does not find its content"
    echo "check-packages: the Debian package holds the game and runs through /usr/bin/lane-chase"
fi

# --- Windows and macOS: built here, checked by their file lists -------------------------------------------
bash tools/package.sh win-x64
name=lane-chase-$version-win-x64
listing=$(unzip -Z1 "artifacts/$name.zip" | sed -n "s|^$name/||p")
must_hold "$listing" "the Windows package" LaneChase.exe raylib.dll e_sqlite3.dll coreclr.dll content/game.csv \
    content/fonts/DejaVuSans-Bold.ttf
unzip -q "artifacts/$name.zip" "$name/LaneChase.exe" -d "$scratch"
python3 - "$scratch/$name/LaneChase.exe" "artifacts/work/win-x64/art/icons/256x256/lane-chase.png" "$version" <<'EOF' || fail "LaneChase.exe lacks its icon or version"
import sys
exe, icon, version = open(sys.argv[1], "rb").read(), open(sys.argv[2], "rb").read(), sys.argv[3]
# The icon's pictures and the version block are resources of the executable, stored as they are.
assert icon in exe, "no icon in LaneChase.exe"
for text in ("FileVersion", version + ".0", "ProductName", "Lane Chase"):
    assert text.encode("utf-16-le") in exe, "no " + text + " in LaneChase.exe's version"
EOF

for rid in osx-arm64 osx-x64; do
    bash tools/package.sh "$rid"
    name=lane-chase-$version-$rid
    listing=$(unzip -Z1 "artifacts/$name.zip")
    must_hold "$listing" "the $rid package" "Lane Chase.app/Contents/Info.plist" "Lane Chase.app/Contents/MacOS/LaneChase" \
        "Lane Chase.app/Contents/MacOS/libraylib.dylib" "Lane Chase.app/Contents/MacOS/libe_sqlite3.dylib" \
        "Lane Chase.app/Contents/MacOS/content/game.csv" "Lane Chase.app/Contents/Resources/lane-chase.icns"
    unzip -p "artifacts/$name.zip" "Lane Chase.app/Contents/Info.plist" >"$scratch/Info.plist"
    python3 - "$scratch/Info.plist" "$version" <<'EOF' || fail "the $rid Info.plist is wrong"
import plistlib, sys
plist = plistlib.load(open(sys.argv[1], "rb"))
assert plist["CFBundleShortVersionString"] == sys.argv[2], plist["CFBundleShortVersionString"]
assert plist["CFBundleExecutable"] == "LaneChase" and plist["CFBundleIconFile"] == "lane-chase"
EOF
done

ls -l artifacts/*.tar.gz artifacts/*.zip
echo "check-packages: every package built and checked"

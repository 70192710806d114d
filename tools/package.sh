#!/usr/bin/env bash
# Makes a player's package of the game in artifacts/: bash tools/package.sh RID [--compile MODE]
#   RID   linux-x64, linux-arm64 (a .tar.gz), win-x64, osx-arm64, osx-x64 (a .zip)
#   MODE  how the code ships: aot (Native AOT, the default for linux-x64), composite (ReadyToRun with the
#         framework compiled in one piece, the default elsewhere), r2r (ReadyToRun assembly by assembly),
#         jit (no code compiled ahead). docs/figures.md has what each costs at start-up.
# Beside each package goes lane-chase-VERSION-RID-symbols.(tar.gz|zip): the debug symbols and the runtime's
# debugger parts, which a player never loads.
set -euo pipefail

usage() {
    echo "usage: bash tools/package.sh linux-x64|linux-arm64|win-x64|osx-arm64|osx-x64 [--compile jit|r2r|composite|aot]" >&2
    exit 2
}

[ $# -ge 1 ] || usage
rid=$1
shift
compile=
while [ $# -gt 0 ]; do
    case $1 in
        --compile) [ $# -ge 2 ] || usage; compile=$2; shift 2 ;;
        *) usage ;;
    esac
done

case $rid in
    linux-x64 | linux-arm64) kind=linux ;;
    win-x64) kind=windows ;;
    osx-arm64 | osx-x64) kind=mac ;;
    *) usage ;;
esac
# Native AOT starts quickest and holds the least memory, but builds only for the machine's own system;
# elsewhere composite ReadyToRun reached the first frame soonest of the rest.
if [ -z "$compile" ]; then
    compile=composite
    [ "$rid" = linux-x64 ] && compile=aot
fi
case $compile in
    jit) compile_props=() ;;
    r2r) compile_props=(-p:PublishReadyToRun=true) ;;
    composite) compile_props=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true) ;;
    aot)
        [ "$kind" = linux ] || { echo "package: Native AOT is built for Linux only" >&2; exit 2; }
        compile_props=(-p:PublishAot=true)
        ;;
    *) usage ;;
esac

root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The one version, from Directory.Build.props.
version=$(dotnet msbuild src/LaneChase.Desktop/LaneChase.Desktop.csproj -getProperty:Version)
case $version in
    '' | *[!0-9A-Za-z.+-]*) echo "package: unreadable version '$version'" >&2; exit 1 ;;
esac
name=lane-chase-$version-$rid
released=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

work=$root/artifacts/work/$rid
rm -rf "$work"
mkdir -p "$work"

echo "package: $name ($compile)"
dotnet run -c Release --project tools/PackageArt -- "$work/art" >/dev/null

# Trimmed of the framework the game never loads; symbols kept apart below.
publish=$work/publish
icon_props=()
[ "$kind" = windows ] && icon_props=(-p:ApplicationIcon="$work/art/lane-chase.ico")
dotnet publish src/LaneChase.Desktop/LaneChase.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:PublishTrimmed=true "${compile_props[@]}" "${icon_props[@]}" -o "$publish" -nologo -v:q

# A package without its native libraries would not start: Raylib-cs, for one, ships none for linux-arm64.
case $kind in
    linux) natives=(libraylib.so libe_sqlite3.so) ;;
    windows) natives=(raylib.dll e_sqlite3.dll) ;;
    mac) natives=(libraylib.dylib libe_sqlite3.dylib) ;;
esac
for native in "${natives[@]}"; do
    [ -f "$publish/$native" ] || { echo "package: no $native for $rid in the published game; it cannot start there" >&2; exit 1; }
done

# The debugger's and the crash dumper's parts, the tracing provider, the spare collectors and the QUIC
# library (the trimmed build has no QUIC code to load it): a player's
# run loads none of them. They go in the symbols archive with the .pdb files.
symbols=$work/$name-symbols
mkdir -p "$symbols"
for f in "$publish"/*.pdb "$publish"/*.dbg "$publish"/*.dwarf \
    "$publish"/createdump "$publish"/createdump.exe \
    "$publish"/libmscordaccore.* "$publish"/libmscordbi.* "$publish"/mscordaccore*.dll "$publish"/mscordbi.dll \
    "$publish"/libcoreclrtraceptprovider.so "$publish"/Microsoft.DiaSymReader.Native.*.dll \
    "$publish"/libclrgc.* "$publish"/libclrgcexp.* "$publish"/clrgc.dll "$publish"/clrgcexp.dll \
    "$publish"/msquic.dll "$publish"/libmsquic.*; do
    [ -e "$f" ] && mv "$f" "$symbols/"
done
[ -d "$publish/LaneChase.dSYM" ] && mv "$publish/LaneChase.dSYM" "$symbols/"

mkdir -p artifacts
out=$root/artifacts
stage=$work/stage
mkdir -p "$stage"

# Fills the files that name the version and the icon's name.
render() {
    sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$released/g" "$1"
}

# The same game as a Debian package: the folder in /usr/lib/lane-chase, the command, the entry, the icons
# and the metainfo where the system's menus look.
debian_package() {
    local game=$1 deb=$work/deb arch
    case $rid in
        linux-x64) arch=amd64 ;;
        linux-arm64) arch=arm64 ;;
    esac
    mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo"
    cp -r "$game" "$deb/usr/lib/lane-chase"
    rm "$deb/usr/lib/lane-chase/install.sh" "$deb/usr/lib/lane-chase/uninstall.sh" "$deb/usr/lib/lane-chase/lane-chase.desktop" \
        "$deb/usr/lib/lane-chase/io.lanechase.LaneChase.metainfo.xml"
    rm -r "$deb/usr/lib/lane-chase/icons"
    ln -s ../lib/lane-chase/lane-chase "$deb/usr/bin/lane-chase"
    cp tools/package/lane-chase.desktop "$deb/usr/share/applications/"
    cp "$game/io.lanechase.LaneChase.metainfo.xml" "$deb/usr/share/metainfo/"
    for icon in "$game"/icons/*/lane-chase.png; do
        size=$(basename "$(dirname "$icon")")
        mkdir -p "$deb/usr/share/icons/hicolor/$size/apps"
        cp "$icon" "$deb/usr/share/icons/hicolor/$size/apps/"
    done
    render tools/package/debian-control | sed -e "s/@ARCH@/$arch/" \
        -e "s/@SIZE@/$(du -sk --exclude=DEBIAN "$deb" | cut -f1)/" >"$deb/DEBIAN/control"
    dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/lane-chase_${version}_$arch.deb" >/dev/null
    echo "package: artifacts/lane-chase_${version}_$arch.deb"
}

case $kind in
    linux)
        game=$stage/$name
        mv "$publish" "$game"
        mv "$game/LaneChase" "$game/lane-chase"
        cp tools/package/lane-chase.desktop "$game/"
        render tools/package/io.lanechase.LaneChase.metainfo.xml >"$game/io.lanechase.LaneChase.metainfo.xml"
        cp -r "$work/art/icons" "$game/icons"
        install -m 755 tools/package/install.sh tools/package/uninstall.sh "$game/"
        tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
        tar -C "$work" -czf "$out/$name-symbols.tar.gz" "$name-symbols"
        echo "package: artifacts/$name.tar.gz"
        if command -v dpkg-deb >/dev/null 2>&1; then
            debian_package "$game"
        fi
        ;;
    windows)
        game=$stage/$name
        mv "$publish" "$game"
        (cd "$stage" && zip -qr -X "$out/$name.zip" "$name")
        (cd "$work" && zip -qr -X "$out/$name-symbols.zip" "$name-symbols")
        echo "package: artifacts/$name.zip"
        ;;
    mac)
        app="$stage/Lane Chase.app"
        mkdir -p "$app/Contents/Resources"
        mv "$publish" "$app/Contents/MacOS"
        cp "$work/art/lane-chase.icns" "$app/Contents/Resources/"
        render tools/package/Info.plist >"$app/Contents/Info.plist"
        printf 'APPL????' >"$app/Contents/PkgInfo"
        (cd "$stage" && zip -qr -X -y "$out/$name.zip" "Lane Chase.app")
        (cd "$work" && zip -qr -X "$out/$name-symbols.zip" "$name-symbols")
        echo "package: artifacts/$name.zip"
        ;;
esac

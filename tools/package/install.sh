#!/bin/sh
# Adds Lane Chase to this user's application menu: the desktop entry, the icon in every size and the
# AppStream description, under $XDG_DATA_HOME (else ~/.local/share). The game itself stays in this folder,
# so run this again after moving the folder. uninstall.sh takes it all away again; progress is not touched.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
game=$here/lane-chase
[ -x "$game" ] || { echo "install: lane-chase is not beside this script" >&2; exit 1; }
case $game in
    *'
'*) echo "install: the folder's path holds a line break, which a desktop entry cannot name" >&2; exit 1 ;;
esac

# A relative XDG_DATA_HOME is to be ignored, as the game itself does.
data=${XDG_DATA_HOME:-}
case $data in
    /*) ;;
    *) data=$HOME/.local/share ;;
esac

# Writes by a rename, so a link left at the target is replaced, never followed.
put() { # put SOURCE TARGET
    mkdir -p "$(dirname "$2")"
    tmp=$(mktemp "$(dirname "$2")/.lane-chase.XXXXXX")
    cat "$1" >"$tmp"
    chmod 644 "$tmp"
    mv -f "$tmp" "$2"
}

# Exec takes the path as one quoted argument: ", `, $ and \ escaped for the quotes, then every \ doubled
# again for the entry's string rules, and % doubled for the field codes.
exec_arg=$(printf '%s' "$game" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
entry=$(mktemp)
trap 'rm -f "$entry"' EXIT
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_arg" | sed -e 's/[|&\\]/\\&/g')\"|" "$here/lane-chase.desktop" >"$entry"
put "$entry" "$data/applications/lane-chase.desktop"

for icon in "$here"/icons/*/lane-chase.png; do
    size=$(basename "$(dirname "$icon")")
    put "$icon" "$data/icons/hicolor/$size/apps/lane-chase.png"
done
put "$here/io.lanechase.LaneChase.metainfo.xml" "$data/metainfo/io.lanechase.LaneChase.metainfo.xml"

# Menus pick the entry up by themselves; these only make it quicker where the tools are.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Lane Chase is in your application menu (it runs $game)"

#!/bin/sh
# Takes away what install.sh added: the desktop entry, the icons and the AppStream description. The
# game's folder, and the progress it keeps under ~/.local/share/lane-chase, stay as they are.
set -eu

data=${XDG_DATA_HOME:-}
case $data in
    /*) ;;
    *) data=$HOME/.local/share ;;
esac

rm -f "$data/applications/lane-chase.desktop" "$data/metainfo/io.lanechase.LaneChase.metainfo.xml"
for icon in "$data"/icons/hicolor/*/apps/lane-chase.png; do
    rm -f "$icon"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Lane Chase is no longer in your application menu"

#!/bin/sh
# Puts Torvel into the desktop's menu for this user: the .desktop entry (pointing at this folder),
# the icon and the AppStream metadata under ~/.local/share. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$share/applications" "$share/icons/hicolor/256x256/apps" "$share/metainfo"
sed "s|^Exec=.*|Exec=\"$here/torvel\"|" "$here/torvel.desktop" > "$share/applications/torvel.desktop"
cp "$here/torvel.png" "$share/icons/hicolor/256x256/apps/torvel.png"
cp "$here/io.github.torvel.Torvel.metainfo.xml" "$share/metainfo/"
echo "Torvel is in your desktop's menu (games)."

#!/bin/sh
# Adds Glidebound to the desktop's application menu, for the folder this script sits in.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/glidebound.png" "$icons/glidebound.png"
sed "s|^Exec=.*|Exec=\"$here/Glidebound\"|" "$here/glidebound.desktop" > "$apps/glidebound.desktop"
chmod 644 "$apps/glidebound.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Glidebound is in the application menu now ($apps/glidebound.desktop)."

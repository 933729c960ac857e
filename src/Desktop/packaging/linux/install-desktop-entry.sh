#!/bin/sh
# Puts Hearthvale in the desktop's menu of programs: the menu entry and the icon go to your own
# ~/.local/share (nothing outside your home is touched), pointing at this folder. Run it again after
# moving the folder; remove ~/.local/share/applications/hearthvale.desktop to take it out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/hearthvale.png" "$data/icons/hicolor/256x256/apps/hearthvale.png"
sed -e "s|^Exec=.*|Exec=\"$here/Hearthvale\"|" -e "s|^TryExec=.*|TryExec=$here/Hearthvale|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/hearthvale.png|" \
  "$here/hearthvale.desktop" > "$data/applications/hearthvale.desktop"
chmod +x "$data/applications/hearthvale.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Hearthvale is in your programs menu now ($data/applications/hearthvale.desktop)."

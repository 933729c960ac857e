#!/usr/bin/env bash
# Renders the game's icon from src/Desktop/icon/hearthvale.svg: the PNG the window and the Linux desktop
# show, the .ico Windows puts on the program, the .icns macOS shows for the app. Needs ImageMagick (and
# png2icns from icnsutils for the .icns); the results are committed, so a build needs neither.
set -euo pipefail
cd "$(dirname "$0")/../src/Desktop/icon"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
convert -background none hearthvale.svg -resize 256x256 "$tmp/square.png"
convert -size 256x256 xc:none -fill white -draw "roundrectangle 8,8 247,247 44,44" "$tmp/mask.png"
convert "$tmp/square.png" "$tmp/mask.png" -compose DstIn -composite hearthvale.png
convert hearthvale.png \( -clone 0 -resize 16x16 \) \( -clone 0 -resize 32x32 \) \( -clone 0 -resize 48x48 \) \
  \( -clone 0 -resize 128x128 \) -delete 0 \( hearthvale.png \) hearthvale.ico
for s in 16 32 128 256; do convert hearthvale.png -resize ${s}x${s} "$tmp/icon_$s.png"; done
png2icns hearthvale.icns "$tmp"/icon_16.png "$tmp"/icon_32.png "$tmp"/icon_128.png "$tmp"/icon_256.png >/dev/null

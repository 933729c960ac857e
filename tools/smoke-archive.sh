#!/usr/bin/env bash
# What a player on Linux does with the download, done by CI: make the Linux archive (tools/publish.sh),
# unpack it into an empty folder outside the source tree, and run it there under Xvfb with a home of
# its own and no .NET on the path: --version, the content check, and each scene for 120 frames with a
# screenshot. A content file, a font or a native library missing from the archive fails here.
# tools/smoke-archive.sh [ARCHIVE] checks an archive already made.
set -euo pipefail
cd "$(dirname "$0")/.."
archive=${1:-}
if [ -z "$archive" ]; then
  archive=$(tools/publish.sh linux-x64 | tail -1)
fi
[ -f "$archive" ] || { echo "smoke-archive: no archive at '$archive'" >&2; exit 1; }
place=$(mktemp -d /tmp/hearthvale-smoke.XXXXXX)
trap 'rm -rf "$place"' EXIT
tar -C "$place" -xzf "$archive"
folder=$(find "$place" -mindepth 1 -maxdepth 1 -type d | head -1)
game="$folder/Hearthvale"
[ -x "$game" ] || { echo "smoke-archive: $archive has no Hearthvale program at its top" >&2; exit 1; }
shots=${SMOKE_SHOTS:-$place/shots}
mkdir -p "$place/home" "$shots"

# The player's machine: their own home, no .NET, no variables of ours.
run() {
  env -i PATH=/usr/bin:/bin HOME="$place/home" DOTNET_ROOT=/nonexistent ${DISPLAY:+DISPLAY=$DISPLAY} "$@"
}
echo "smoke-archive: $(basename "$archive") unpacked into $folder ($(du -sh "$folder" | cut -f1))"
run "$game" --version
run "$game" --check-content
for scene in 0 1 2; do
  shot="$shots/archive-scene$scene.png"
  if ! run xvfb-run -a -s "-screen 0 1280x720x24" "$game" --scene "$scene" --frames 120 --screenshot "$shot" >"$place/run$scene.log" 2>&1; then
    tail -20 "$place/run$scene.log" >&2
    echo "smoke-archive: scene $scene of the unpacked archive failed" >&2
    exit 1
  fi
  # A PNG, and not a blank one: a frame that drew nothing compresses to a few hundred bytes.
  size=$(stat -c %s "$shot")
  [ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] && [ "$size" -gt 20000 ] ||
    { echo "smoke-archive: scene $scene's screenshot is not a picture of the game ($size bytes)" >&2; exit 1; }
  if grep -E "^\[(Error|Warning)\]" "$place/run$scene.log" | grep -v "no audio device" | head -5 | grep .; then
    echo "smoke-archive: scene $scene of the unpacked archive logged the problems above" >&2
    exit 1
  fi
  echo "smoke-archive: scene $scene ran 120 frames; screenshot $size bytes"
done
# The usual data folder of a Linux player, made and locked by the game itself.
[ -e "$place/home/.local/share/hearthvale/hearthvale.lock" ] ||
  { echo "smoke-archive: the game kept nothing in ~/.local/share/hearthvale" >&2; exit 1; }
echo "smoke-archive: the unpacked archive plays; its files are in ~/.local/share/hearthvale"

#!/usr/bin/env bash
# Makes the archives players download: one self-contained folder per system (the .NET runtime inside,
# the content, fonts and icon beside the program), packed with the version in its name, into dist/:
#   hearthvale-VERSION-linux-x64.tar.gz   Hearthvale and its folder, the .desktop entry and its installer
#   hearthvale-VERSION-win-x64.zip        Hearthvale.exe and its folder
#   hearthvale-VERSION-osx-arm64.zip      Hearthvale.app
# tools/publish.sh [linux-x64] [win-x64] [osx-arm64] makes only those (all three by default).
# Each is built in a folder of its own, so they build side by side and the source tree's bin/ and obj/
# are left as they were.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64)
for t in "${targets[@]}"; do
  case "$t" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "publish.sh: no such target '$t' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
dist="$root/dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

publish() {
  local rid=$1 out="$work/$1/out"
  dotnet publish src/Desktop/Desktop.csproj -p:PublishProfile="$rid" --artifacts-path "$work/$rid/build" -o "$out" >"$work/$rid.log" 2>&1 ||
    { grep -E "error|warn" "$work/$rid.log" | tail -20 >&2; echo "publish.sh: the $rid build failed" >&2; return 1; }
  # A build without its content or its native library would open nothing: stop here, not on a player's machine.
  local native
  case "$rid" in linux-x64) native=libraylib.so ;; win-x64) native=raylib.dll ;; osx-arm64) native=libraylib.dylib ;; esac
  for f in content/build.json fonts/DejaVuSans.ttf hearthvale.png "$native"; do
    [ -e "$out/$f" ] || { echo "publish.sh: the $rid build lacks $f" >&2; return 1; }
  done
}

pack() {
  local rid=$1 out="$work/$1/out" name="hearthvale-$version-$1"
  rm -f "$dist/$name".*
  case "$rid" in
    linux-x64)
      cp src/Desktop/packaging/linux/hearthvale.desktop src/Desktop/packaging/linux/install-desktop-entry.sh "$out/"
      mv "$out" "$work/$name"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name" ;;
    win-x64)
      mv "$out" "$work/$name"
      (cd "$work" && zip -qr9 "$dist/$name.zip" "$name") ;;
    osx-arm64)
      # An app bundle: the program and everything beside it in Contents/MacOS, where it looks for its content.
      local app="$work/$name/Hearthvale.app/Contents"
      mkdir -p "$app/Resources"
      mv "$out" "$app/MacOS"
      sed "s/@VERSION@/$version/g" src/Desktop/packaging/macos/Info.plist >"$app/Info.plist"
      cp src/Desktop/icon/hearthvale.icns "$app/Resources/"
      (cd "$work/$name" && zip -qry9 "$dist/$name.zip" Hearthvale.app) ;;
  esac
  echo "$dist/$name.$([ "$rid" = linux-x64 ] && echo tar.gz || echo zip)"
}

pids=()
for t in "${targets[@]}"; do
  publish "$t" &
  pids+=($!)
done
failed=0
for p in "${pids[@]}"; do wait "$p" || failed=1; done
[ $failed -eq 0 ] || exit 1
for t in "${targets[@]}"; do pack "$t"; done

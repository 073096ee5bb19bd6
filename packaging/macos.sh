#!/usr/bin/env bash
# Makes the macOS builds from Linux, one per processor:
#   packaging/macos.sh [OUT_DIR]   ->  stairshot-<version>-osx-arm64.tar.gz, ...-osx-x64.tar.gz
# Each holds Stairshot.app: Contents/Info.plist, the executable and libraylib.dylib in
# Contents/MacOS, the icon and the game's content/ in Contents/Resources (the game looks there
# when it runs from a bundle). They cannot be run here, and they are not signed: on a Mac,
# open the app once with right-click > Open.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
here="$repo/packaging"
out="${1:-$repo/artifacts}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

version="$(dotnet msbuild "$repo/src/Desktop" -getProperty:Version)"
# The icon is drawn by the game itself; the plain build here can draw it.
dotnet run --project "$repo/src/Desktop" -- --write-icon "$work/icons" >/dev/null
"$here/icns.sh" "$work/icons" "$work/stairshot.icns"

mkdir -p "$out"
out="$(cd "$out" && pwd)"
for rid in osx-arm64 osx-x64; do
  echo "publishing the game (dotnet publish -c Release -r $rid)" >&2
  published="$work/$rid"
  dotnet publish "$repo/src/Desktop" -c Release -r "$rid" -o "$published" >/dev/null
  app="$work/bundle-$rid/Stairshot.app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  install -m 755 "$published/stairshot" "$app/Contents/MacOS/stairshot"
  install -m 644 "$published/libraylib.dylib" "$app/Contents/MacOS/libraylib.dylib"
  cp -R "$published/content" "$app/Contents/Resources/content"
  install -m 644 "$work/stairshot.icns" "$app/Contents/Resources/stairshot.icns"
  sed "s/@VERSION@/$version/g" "$here/Info.plist" > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"

  archive="$out/stairshot-$version-$rid.tar.gz"
  tar -C "$work/bundle-$rid" --owner=0 --group=0 --numeric-owner -czf "$archive" Stairshot.app
  echo "$archive"
done

#!/usr/bin/env bash
# Makes the Windows build, stairshot-<version>-win-x64.zip, from Linux:
#   packaging/windows.sh [OUT_DIR]
# The archive holds one folder, Stairshot/, with the windowed stairshot.exe, raylib.dll and the
# content/ folder the game reads beside it. It cannot be run here: Debian's Wine cannot start
# a .NET 10 program.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$repo/artifacts}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

version="$(dotnet msbuild "$repo/src/Desktop" -getProperty:Version)"
echo "publishing the game (dotnet publish -c Release -r win-x64)" >&2
dotnet publish "$repo/src/Desktop" -c Release -r win-x64 -o "$work/Stairshot" >/dev/null
for file in stairshot.exe raylib.dll content; do
  if [ ! -e "$work/Stairshot/$file" ]; then
    echo "windows: the published folder has no $file" >&2
    exit 1
  fi
done

mkdir -p "$out"
archive="$(cd "$out" && pwd)/stairshot-$version-win-x64.zip"
rm -f "$archive"
(cd "$work" && zip -q -r -X "$archive" Stairshot)
echo "$archive"

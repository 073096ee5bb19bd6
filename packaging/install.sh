#!/usr/bin/env bash
# Installs Stairshot for the current user, no root needed: the published game in
# ~/.local/lib/stairshot, the command in ~/.local/bin, the icon in the hicolor theme and the
# desktop entry in the applications folder. Give a folder made by
#   dotnet publish src/Desktop -c Release -r linux-x64
# to install that; without one it publishes first. Running it again upgrades in place.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib_dir="$HOME/.local/lib/stairshot"
bin_dir="$HOME/.local/bin"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"

published="${1:-}"
if [ -z "$published" ]; then
  published="$(mktemp -d)"
  trap 'rm -rf "$published"' EXIT
  echo "publishing the game (dotnet publish -c Release -r linux-x64)"
  dotnet publish "$repo/src/Desktop" -c Release -r linux-x64 -o "$published" >/dev/null
fi

if [ ! -x "$published/stairshot" ] || [ ! -d "$published/content" ]; then
  echo "install: '$published' holds no published game (stairshot and content/)" >&2
  exit 1
fi

rm -rf "$lib_dir"
mkdir -p "$lib_dir" "$bin_dir" "$apps_dir"
cp -R "$published"/. "$lib_dir"/
ln -sfn "$lib_dir/stairshot" "$bin_dir/stairshot"
"$lib_dir/stairshot" --write-icon "$icons_dir" >/dev/null
# The launcher gets the full path: ~/.local/bin is not on every desktop session's PATH.
sed "s|^Exec=.*|Exec=\"$lib_dir/stairshot\"|" "$repo/packaging/stairshot.desktop" > "$apps_dir/stairshot.desktop"

if command -v update-desktop-database >/dev/null; then update-desktop-database -q "$apps_dir" || true; fi
if command -v gtk-update-icon-cache >/dev/null; then gtk-update-icon-cache -q -t "$icons_dir" 2>/dev/null || true; fi

echo "installed: $bin_dir/stairshot, $apps_dir/stairshot.desktop, $icons_dir/*/apps/stairshot.png"
case ":$PATH:" in
  *":$bin_dir:"*) ;;
  *) echo "note: $bin_dir is not on your PATH" ;;
esac

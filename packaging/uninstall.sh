#!/usr/bin/env bash
# Removes what install.sh put in place. Saves and logs stay: they are the player's
# (~/.local/share/stairshot and ~/.local/state/stairshot).
set -euo pipefail
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib_dir="$HOME/.local/lib/stairshot"
bin_dir="$HOME/.local/bin"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"

# Only our own link: a different stairshot in ~/.local/bin is left alone.
if [ -L "$bin_dir/stairshot" ] && [ "$(readlink "$bin_dir/stairshot")" = "$lib_dir/stairshot" ]; then
  rm -f "$bin_dir/stairshot"
fi

rm -rf "$lib_dir"
rm -f "$apps_dir/stairshot.desktop"
for icon in "$icons_dir"/*/apps/stairshot.png; do
  [ -e "$icon" ] && rm -f "$icon"
done

if command -v update-desktop-database >/dev/null && [ -d "$apps_dir" ]; then update-desktop-database -q "$apps_dir" || true; fi
if command -v gtk-update-icon-cache >/dev/null && [ -d "$icons_dir" ]; then gtk-update-icon-cache -q -t "$icons_dir" 2>/dev/null || true; fi

echo "uninstalled; saves and logs are kept in $data_home/stairshot and ${XDG_STATE_HOME:-$HOME/.local/state}/stairshot"

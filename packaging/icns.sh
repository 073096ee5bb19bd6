#!/usr/bin/env bash
# Packs the game's own icon PNGs (from `stairshot --write-icon DIR`) into a macOS .icns file:
#   packaging/icns.sh ICON_THEME_DIR OUT.icns
# Each PNG goes in whole under the icon type of its size (PNG entries need no conversion).
set -euo pipefail
icons="$1"
target="$2"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A 4-byte big-endian number, as the format stores every length.
be32() { printf "$(printf '\\%03o\\%03o\\%03o\\%03o' $(($1 >> 24 & 255)) $(($1 >> 16 & 255)) $(($1 >> 8 & 255)) $(($1 & 255)))"; }

: > "$work/entries"
for entry in icp5:32 icp6:64 ic07:128 ic08:256 ic13:256; do
  type="${entry%%:*}"
  size="${entry##*:}"
  png="$icons/${size}x${size}/apps/stairshot.png"
  if [ ! -f "$png" ]; then
    echo "icns: no ${size} px icon at $png" >&2
    exit 1
  fi
  length=$(($(stat -c %s "$png") + 8))
  { printf '%s' "$type"; be32 "$length"; cat "$png"; } >> "$work/entries"
done

total=$(($(stat -c %s "$work/entries") + 8))
{ printf 'icns'; be32 "$total"; cat "$work/entries"; } > "$target"

#!/usr/bin/env bash
# Makes the Debian package stairshot_<version>_amd64.deb from a published game:
#   packaging/deb.sh [PUBLISHED_DIR] [OUT_DIR]
# PUBLISHED_DIR is a folder made by `dotnet publish src/Desktop -c Release -r linux-x64`;
# without one it publishes first. The package goes to OUT_DIR (default: artifacts/).
# The game lands in /usr/lib/stairshot, the command in /usr/games (on the PATH of every Debian
# login), the desktop entry, icons, AppStream metainfo, manual page, copyright and changelog
# where Debian looks for them.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
here="$repo/packaging"
published="${1:-}"
out="${2:-$repo/artifacts}"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ -z "$published" ]; then
  published="$work/published"
  echo "publishing the game (dotnet publish -c Release -r linux-x64)"
  dotnet publish "$repo/src/Desktop" -c Release -r linux-x64 -o "$published" >/dev/null
fi
if [ ! -x "$published/stairshot" ] || [ ! -d "$published/content" ]; then
  echo "deb: '$published' holds no published game (stairshot and content/)" >&2
  exit 1
fi

version="$("$published/stairshot" --version | awk '{print $2}')"
root="$work/root"
lib="$root/usr/lib/stairshot"
doc="$root/usr/share/doc/stairshot"
install -d -m 755 "$lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" \
  "$root/usr/share/man/man6" "$doc" "$root/DEBIAN"

cp -R "$published"/. "$lib"/
# The executable comes stripped from the native compiler. The native libraries beside it are
# stripped here.
find "$lib" -name '*.so' -exec strip --strip-unneeded --remove-section=.comment --remove-section=.note {} +
ln -s ../lib/stairshot/stairshot "$root/usr/games/stairshot"

"$published/stairshot" --write-icon "$root/usr/share/icons/hicolor" >/dev/null
install -m 644 "$here/stairshot.desktop" "$root/usr/share/applications/stairshot.desktop"
install -m 644 "$here/io.stairshot.Stairshot.metainfo.xml" "$root/usr/share/metainfo/io.stairshot.Stairshot.metainfo.xml"
install -m 644 "$here/debian/copyright" "$doc/copyright"
gzip -9n -c "$here/debian/changelog" > "$doc/changelog.gz"
"$here/manpage.sh" "$published/stairshot" "$here/debian/changelog" | gzip -9n > "$root/usr/share/man/man6/stairshot.6.gz"

find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$lib/stairshot"

# The C library the native code asks for: the newest GLIBC_ symbol version any of it uses.
glibc="$(find "$lib" -type f \( -name stairshot -o -name '*.so' \) -exec objdump -T {} + \
  | grep -o 'GLIBC_[0-9][0-9.]*' | sed 's/GLIBC_//' | sort -Vu | tail -n 1)"
size="$(du -sk --exclude=DEBIAN "$root" | cut -f1)"
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" -e "s/@GLIBC@/$glibc/" "$here/debian/control" > "$root/DEBIAN/control"
chmod 644 "$root/DEBIAN/control"

(cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/md5sums"

mkdir -p "$out"
deb="$out/stairshot_${version}_amd64.deb"
fakeroot dpkg-deb --build --root-owner-group -Zxz "$root" "$deb" >/dev/null
echo "$deb"

#!/usr/bin/env bash
# Builds the release into dist/ from a checkout:
#   tapmerge_<version>_amd64.deb          the native program for Debian and Ubuntu
#   TapMerge-<version>-linux-x64.tar.gz    the same program in one folder, with install.sh
#   TapMerge-<version>-win-x64.zip         self-contained single-file programs, built here but never
#   TapMerge-<version>-osx-arm64.zip       started here (the native compiler builds for this system only)
# The version is the one of Directory.Build.props. Needs the .NET SDK, gcc and binutils (the native link), dpkg-deb, zip.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
for tool in dotnet dpkg-deb zip gzip; do
  command -v "$tool" >/dev/null || { echo "package.sh: $tool is not installed" >&2; exit 1; }
done

dist="$root/dist"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
rm -rf "$dist"
mkdir -p "$dist"
# Every file of the packages gets this time, so that two builds of one commit differ only where the compiler does.
export SOURCE_DATE_EPOCH="$(git log -1 --format=%ct 2>/dev/null || date -d 2026-12-31 +%s)"

say() { echo "package.sh: $*"; }

# publish RID [msbuild properties...]: the program and its files in $work/RID, with no debug file of any kind.
publish() {
  local rid="$1"; shift
  say "publishing for $rid"
  dotnet publish src/TapMerge.Desktop -c Release -r "$rid" --artifacts-path "$work/build-$rid" -o "$work/$rid" \
    -nologo -v quiet -p:DebugType=none -p:DebugSymbols=false -p:StripSymbols=true -p:GenerateDocumentationFile=false "$@"
  find "$work/$rid" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' -o -name '*.xml' \) -prune -exec rm -rf {} +
}

# tidy DIR: the modes a package should have, whatever umask or NuGet's cache left.
tidy() {
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f -exec chmod 0644 {} +
}

publish linux-x64
publish win-x64 -p:PublishAot=false -p:PublishSingleFile=true -p:SelfContained=true -p:PublishTrimmed=true
publish osx-arm64 -p:PublishAot=false -p:PublishSingleFile=true -p:SelfContained=true -p:PublishTrimmed=true

# ---- the Debian package ----
say "building the Debian package"
deb="$work/deb"
lib="$deb/usr/lib/tapmerge"
mkdir -p "$lib" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
  "$deb/usr/share/man/man6" "$deb/usr/share/doc/tapmerge" "$deb/usr/share/lintian/overrides" "$deb/DEBIAN"
cp -r "$work/linux-x64/." "$lib/"
# NuGet's raylib keeps its symbol table; the program is stripped by the native build already.
strip --strip-unneeded --remove-section=.comment "$lib/libraylib.so"
strip --remove-section=.comment "$lib/TapMerge"
# The font's licence is in the copyright file, which every Debian package keeps in one place.
rm -f "$lib/assets/fonts/OFL.txt"
cp packaging/tapmerge.desktop "$deb/usr/share/applications/"
cp packaging/tapmerge.metainfo.xml "$deb/usr/share/metainfo/"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "assets/icons/tapmerge-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/tapmerge.png"
done
mkdir -p "$deb/usr/share/icons/hicolor/scalable/apps"
cp assets/icons/tapmerge.svg "$deb/usr/share/icons/hicolor/scalable/apps/tapmerge.svg"
# The window reads the icon beside the program; the package has it once, in the icon theme.
rm -rf "$lib/assets/icons"
mkdir -p "$lib/assets/icons"
for size in 16 24 32 48 64 128; do
  ln -s "../../../../share/icons/hicolor/${size}x${size}/apps/tapmerge.png" "$lib/assets/icons/tapmerge-$size.png"
done
gzip -9n < packaging/tapmerge.6 > "$deb/usr/share/man/man6/tapmerge.6.gz"
gzip -9n < packaging/changelog > "$deb/usr/share/doc/tapmerge/changelog.gz"
cp packaging/copyright "$deb/usr/share/doc/tapmerge/copyright"
if [ -f packaging/lintian-overrides ]; then cp packaging/lintian-overrides "$deb/usr/share/lintian/overrides/tapmerge"
else rmdir "$deb/usr/share/lintian/overrides" "$deb/usr/share/lintian"; fi
cat > "$deb/usr/games/tapmerge" <<'LAUNCHER'
#!/bin/sh
exec /usr/lib/tapmerge/TapMerge "$@"
LAUNCHER
tidy "$deb"
chmod 0755 "$deb/usr/games/tapmerge" "$lib/TapMerge"

# What the program and raylib link with, and what they open by name at run time: GLFW opens OpenGL and the
# X libraries, miniaudio the sound library, and .NET the ICU of this system for its cultures.
icu="$(dpkg-query -W -f='${Package}\n' 'libicu[0-9]*' 2>/dev/null | grep -E '^libicu[0-9]+t?(64)?$' | sort -V | tail -n 1)"
[ -n "$icu" ] || { echo "package.sh: no libicu package installed to depend on" >&2; exit 1; }
# The newest C library symbol version the two binaries ask for is the oldest libc6 they run on.
libc="$(objdump -T "$lib/TapMerge" "$lib/libraylib.so" | grep -oE 'GLIBC_[0-9]+(\.[0-9]+)+' | sed 's/GLIBC_//' | sort -V | tail -n 1)"
depends="libc6 (>= $libc), libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libasound2t64 | libasound2, $icu"
size="$(du -sk --apparent-size "$deb/usr" | cut -f1)"
cat > "$deb/DEBIAN/control" <<CONTROL
Package: tapmerge
Version: $version
Architecture: amd64
Maintainer: The TapMerge developers <tapmerge@example.invalid>
Installed-Size: $size
Depends: $depends
Recommends: libgl1-mesa-dri
Section: games
Priority: optional
Description: number-merging puzzle
 TapMerge is a puzzle played on a grid of numbered blocks. Tap a block and
 every neighbour that carries the same number merges into it; the blocks
 above fall and new ones drop in. Three modes, special blocks, two
 power-ups paid with energy, unlimited undo, and a game that waits for you
 after closing. It plays fully from the keyboard too.
 .
 The interface is in Chinese, with a few English messages.
CONTROL
(cd "$deb" && find usr -type f -printf '%P\n' | LC_ALL=C sort | sed 's|^|usr/|' | xargs md5sum > DEBIAN/md5sums)
chmod 0644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/tapmerge_${version}_amd64.deb" >/dev/null

# ---- the Linux archive ----
say "building the Linux archive"
name="TapMerge-$version-linux-x64"
tree="$work/$name"
mkdir -p "$tree"
cp -r "$work/linux-x64/." "$tree/"
cp packaging/tapmerge.desktop assets/icons/tapmerge-256.png LICENSE assets/fonts/OFL.txt "$tree/"
mv "$tree/tapmerge-256.png" "$tree/tapmerge.png"
cp packaging/copyright "$tree/NOTICES.txt"
cp packaging/install.sh packaging/INSTALL.txt "$tree/"
tidy "$tree"
chmod 0755 "$tree/TapMerge" "$tree/install.sh"
tar --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner -C "$work" -cf - "$name" \
  | gzip -9n > "$dist/$name.tar.gz"

# ---- Windows and macOS ----
for rid in win-x64 osx-arm64; do
  say "building the $rid archive"
  name="TapMerge-$version-$rid"
  tree="$work/$name"
  mkdir -p "$tree"
  cp -r "$work/$rid/." "$tree/"
  cp LICENSE assets/fonts/OFL.txt "$tree/"
  cp packaging/copyright "$tree/NOTICES.txt"
  tidy "$tree"
  [ -f "$tree/TapMerge" ] && chmod 0755 "$tree/TapMerge"
  find "$tree" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
  (cd "$work" && find "$name" -print | LC_ALL=C sort | zip -X -q -y -9 "$dist/$name.zip" -@)
done

say "done:"
(cd "$dist" && ls -l)

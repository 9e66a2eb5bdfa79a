#!/usr/bin/env bash
# Builds the downloads a player unpacks and runs without the .NET SDK, in dist/:
#   Wardrobe-VERSION-linux-x64.tar.gz   the game, its levels and font, a .desktop entry and the icon
#   wardrobe_VERSION_amd64.deb          the same as a Debian package (the game under /usr/lib/wardrobe, a wardrobe command)
#   Wardrobe-VERSION-win-x64.zip        Wardrobe.exe (no console window) with its levels and font
#   Wardrobe-VERSION-osx-arm64.zip      Wardrobe.app for Apple silicon
#   Wardrobe-VERSION-osx-x64.zip        Wardrobe.app for Intel Macs
#   SHA256SUMS                          the checksum of every download above
# Every download carries LICENSE.txt, THIRD-PARTY-NOTICES.txt and the .NET runtime's own notices; the build stops when
# a package that ships has no entry in THIRD-PARTY-NOTICES.txt.
# Usage: packaging/release.sh [--untrimmed] [RID...]     (default: every platform, with the code nothing uses trimmed away)
set -euo pipefail
cd "$(dirname "$0")/.."

trim=true
if [ "${1:-}" = "--untrimmed" ]; then trim=false; shift; fi
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
# Dates inside the packages come from the last commit, so the same commit builds the same files.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
day=$(date -u -d "@$stamp" +%Y-%m-%d)
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
dist=dist
mkdir -p "$dist"

fail() { echo "release: $*" >&2; exit 1; }

# The NuGet packages (and the runtime pack) whose code ships in the build of one platform, from its dependency file.
shipped_packages() {
  awk -v rid="$2" '
    /^  "libraries": \{/ { lib = 1; next }
    lib && /^    "/ { name = $1; gsub(/[":{]/, "", name); sub(/\/.*/, "", name) }
    lib && /"type": "(package|runtimepack)"/ { sub(/^runtimepack\./, "", name); sub("\\." rid "$", "", name); print name }
  ' "$1"
}

check_notices() {
  local deps=$1 rid=$2 name missing=()
  [ -f "$deps" ] || fail "no dependency file at $deps"
  while read -r name; do
    grep -qiE "^Package: $(printf %s "$name" | sed 's/[.]/\\./g')( |$)" THIRD-PARTY-NOTICES.txt || missing+=("$name")
  done < <(shipped_packages "$deps" "$rid")
  [ ${#missing[@]} -eq 0 ] || fail "THIRD-PARTY-NOTICES.txt has no entry (a 'Package: NAME' line) for ${missing[*]}, shipped in $rid"
}

# The licence, our notices and the runtime's notices, into one folder of a download.
copy_notices() {
  cp LICENSE "$1/LICENSE.txt"
  cp THIRD-PARTY-NOTICES.txt "$1/THIRD-PARTY-NOTICES.txt"
  cp "$runtime_notices" "$1/dotnet-THIRD-PARTY-NOTICES.txt"
}

need_zip() { command -v zip >/dev/null || fail "zip is needed for $1 (apt-get install zip)"; }

build_deb() {
  local publish=$1 root="$work/deb" doc man
  rm -rf "$root"
  mkdir -p "$root/DEBIAN" "$root/usr/lib/wardrobe" "$root/usr/games" "$root/usr/share/applications" \
    "$root/usr/share/icons" "$root/usr/share/metainfo" "$root/usr/share/man/man6"
  cp -r "$publish/." "$root/usr/lib/wardrobe/"
  # The executable finds its levels and font beside its real path, so a link is all the command needs.
  ln -s ../lib/wardrobe/Wardrobe "$root/usr/games/wardrobe"
  # The system's copy of the font (the fonts-dejavu-core package) instead of a second one.
  ln -sf ../../../share/fonts/truetype/dejavu/DejaVuSans.ttf "$root/usr/lib/wardrobe/Assets/DejaVuSans.ttf"
  rm "$root/usr/lib/wardrobe/Assets/DejaVuSans-LICENSE.txt"
  command -v strip >/dev/null || fail "strip is needed for the Debian package (apt-get install binutils)"
  strip --strip-unneeded --remove-section=.comment --remove-section=.note "$root/usr/lib/wardrobe/libraylib.so"
  sed 's/^Exec=.*/Exec=wardrobe/' packaging/wardrobe.desktop > "$root/usr/share/applications/wardrobe.desktop"
  cp -r packaging/hicolor "$root/usr/share/icons/"
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$day/g" packaging/deb/games.wardrobe.Wardrobe.metainfo.xml \
    > "$root/usr/share/metainfo/games.wardrobe.Wardrobe.metainfo.xml"
  man="$root/usr/share/man/man6/wardrobe.6"
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$day/g" packaging/deb/wardrobe.6 > "$man"
  gzip -9n "$man"
  doc="$root/usr/share/doc/wardrobe"
  mkdir -p "$doc"
  cp packaging/deb/copyright "$doc/copyright"
  cp THIRD-PARTY-NOTICES.txt "$doc/"
  cp "$runtime_notices" "$doc/dotnet-THIRD-PARTY-NOTICES.txt"
  # A native package's changelog, in Debian's format, from the top entry of CHANGELOG.md.
  {
    echo "wardrobe ($version) unstable; urgency=medium"
    echo
    echo "  * Release $version; what changed is in CHANGELOG.md of the game's sources."
    echo
    echo " -- $(sed -n 's/^Maintainer: //p' packaging/deb/control)  $(date -u -R -d "@$stamp")"
  } > "$doc/changelog"
  gzip -9n "$doc/changelog"
  find "$root" -type d -exec chmod 755 {} +
  find "$root" -type f -exec chmod 644 {} +
  chmod 644 "$root/usr/lib/wardrobe/libraylib.so"
  chmod 755 "$root/usr/lib/wardrobe/Wardrobe"
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$(du -sk --exclude=DEBIAN "$root" | cut -f1)/" packaging/deb/control > "$root/DEBIAN/control"
  deb="$dist/wardrobe_${version}_amd64.deb"
  SOURCE_DATE_EPOCH=$stamp dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
  echo "$deb $(du -k "$deb" | cut -f1) KB"
}

for rid in "${rids[@]}"; do
  work="$dist/work/$rid"
  rm -rf "$work"
  # One compressed file with the runtime inside; the native window library, the levels and the font stay beside
  # it (a native library inside would be unpacked into the player's home folder at every new build, never removed).
  # Precompiled (ReadyToRun): trimming drops the runtime's own precompiled code, and compiling it all at start made
  # the trimmed file start about a third slower than the plain build (bench/startup.sh, figures in bench/RESULTS.md).
  # The lock files describe the plain build; a platform's restore would rewrite them with its own runtime, so it
  # writes its own under obj/ (the versions are the same, from Directory.Packages.props).
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained -p:NuGetLockFilePath=obj/release-packages.lock.json \
    -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false \
    -p:DebugType=none -p:DebugSymbols=false -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    -p:PublishReadyToRun=true -p:PublishTrimmed=$trim -o "$work/publish" -v quiet -nologo
  deps="src/Desktop/obj/Release/net10.0/$rid/Wardrobe.deps.json"
  check_notices "$deps" "$rid"
  runtime=$(grep -o "\"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.$rid/[^\"]*\"" "$deps" | head -1 | sed 's/.*\///; s/"//')
  runtime_notices=$(find "$packages/microsoft.netcore.app.runtime.$rid/$runtime" -maxdepth 1 -iname 'THIRD-PARTY-NOTICES.TXT' 2>/dev/null | head -1)
  [ -n "$runtime_notices" ] || fail "the .NET runtime pack's notices for $rid are not in $packages"
  name="Wardrobe-$version-$rid"
  case "$rid" in
    linux-*)
      stage="$work/$name"
      cp -r "$work/publish" "$stage"
      cp packaging/wardrobe.desktop packaging/wardrobe.png "$stage/"
      copy_notices "$stage"
      archive="$dist/$name.tar.gz"
      tar -C "$work" -czf "$archive" "$name"
      if [ "$rid" = linux-x64 ]; then
        command -v dpkg-deb >/dev/null || fail "dpkg-deb is needed for the Debian package (apt-get install dpkg)"
        build_deb "$work/publish"
      fi
      ;;
    win-*)
      stage="$work/$name"
      cp -r "$work/publish" "$stage"
      copy_notices "$stage"
      archive="$dist/$name.zip"
      need_zip "$rid"
      rm -f "$archive"
      (cd "$work" && zip -qr "../../$name.zip" "$name")
      ;;
    osx-*)
      # Code in Contents/MacOS, everything else in Contents/Resources, where the game looks when it runs from a
      # bundle: signing refuses anything but code beside the executable.
      app="$work/Wardrobe.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      cp "$work/publish/Wardrobe" "$work/publish/"*.dylib "$app/Contents/MacOS/"
      cp -r "$work/publish/content" "$work/publish/Assets" "$app/Contents/Resources/"
      cp packaging/wardrobe.icns "$app/Contents/Resources/"
      copy_notices "$app/Contents/Resources"
      sed "s/@VERSION@/$version/g; s/@YEAR@/$(date -u -d "@$stamp" +%Y)/g" packaging/Info.plist > "$app/Contents/Info.plist"
      archive="$dist/$name.zip"
      need_zip "$rid"
      rm -f "$archive"
      # Info-ZIP keeps the executable bit, which the unpacked bundle needs.
      (cd "$work" && zip -qry "../../$name.zip" Wardrobe.app)
      ;;
    *) fail "no package layout for $rid" ;;
  esac
  echo "$archive $(du -k "$archive" | cut -f1) KB (executable $(du -k "$work"/publish/Wardrobe* | cut -f1 | head -1) KB)"
done

# The checksums of every download of this version in dist/, including ones an earlier run built.
(cd "$dist" && sha256sum -- Wardrobe-"$version"-* wardrobe_"$version"_*.deb 2>/dev/null > SHA256SUMS || true)
[ -s "$dist/SHA256SUMS" ] || fail "no download to sum in $dist"
echo "$dist/SHA256SUMS"

#!/usr/bin/env bash
# Builds the downloads a player unpacks and runs without the .NET SDK, one archive per platform, in dist/:
#   Wardrobe-VERSION-linux-x64.tar.gz   the game, its levels and font, a .desktop entry and the icon
#   Wardrobe-VERSION-win-x64.zip        Wardrobe.exe (no console window) with its levels and font
#   Wardrobe-VERSION-osx-arm64.zip      Wardrobe.app
# Usage: packaging/release.sh [--untrimmed] [RID...]     (default: all three, with the code nothing uses trimmed away)
set -euo pipefail
cd "$(dirname "$0")/.."

trim=true
if [ "${1:-}" = "--untrimmed" ]; then trim=false; shift; fi
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
dist=dist
mkdir -p "$dist"

for rid in "${rids[@]}"; do
  work="$dist/work/$rid"
  rm -rf "$work"
  # One compressed file with the runtime and the native window library inside; the levels and the font stay
  # beside it, where the game looks for them whatever the working folder.
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
    -p:DebugType=none -p:DebugSymbols=false -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    -p:PublishTrimmed=$trim -o "$work/publish" -v quiet -nologo
  name="Wardrobe-$version-$rid"
  archive=""
  case "$rid" in
    linux-*)
      stage="$work/$name"
      cp -r "$work/publish" "$stage"
      cp packaging/wardrobe.desktop packaging/wardrobe.png "$stage/"
      archive="$dist/$name.tar.gz"
      tar -C "$work" -czf "$archive" "$name"
      ;;
    win-*)
      stage="$work/$name"
      cp -r "$work/publish" "$stage"
      archive="$dist/$name.zip"
      command -v zip >/dev/null || { echo "release: zip is needed for $rid (apt-get install zip)" >&2; exit 1; }
      rm -f "$archive"
      (cd "$work" && zip -qr "../../$name.zip" "$name")
      ;;
    osx-*)
      app="$work/Wardrobe.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      cp -r "$work/publish/." "$app/Contents/MacOS/"
      cp packaging/wardrobe.icns "$app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Contents/Info.plist"
      archive="$dist/$name.zip"
      command -v zip >/dev/null || { echo "release: zip is needed for $rid (apt-get install zip)" >&2; exit 1; }
      rm -f "$archive"
      # Info-ZIP keeps the executable bit, which the unpacked bundle needs.
      (cd "$work" && zip -qry "../../$name.zip" Wardrobe.app)
      ;;
    *) echo "release: no package layout for $rid" >&2; exit 2 ;;
  esac
  echo "$archive $(du -k "$archive" | cut -f1) KB (executable $(du -k "$work"/publish/Wardrobe* | cut -f1 | head -1) KB)"
done

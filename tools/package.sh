#!/usr/bin/env bash
# Makes the package a player downloads: tools/package.sh RID, for linux-x64, win-x64, osx-x64 or osx-arm64.
# The program is published self-contained (the .NET runtime inside) as one file compiled ahead of time (ReadyToRun),
# with Raylib's native library and the content beside it; Linux adds a desktop entry and the icon, macOS makes an
# application bundle. The archive lands in artifacts/ as HatTrick-VERSION-RID.tar.gz (.zip for Windows), VERSION
# being git's name for the commit. Prints the archive's size, then, on the last line, its path.
# The icon is rendered by the program in a window: on a private Xvfb server when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
. tools/virtual-display.sh

rid="${1:-}"
case "$rid" in
  linux-x64 | osx-x64 | osx-arm64) program=HatTrick ;;
  win-x64) program=HatTrick.exe ;;
  *)
    echo "usage: tools/package.sh linux-x64|win-x64|osx-x64|osx-arm64" >&2
    exit 2
    ;;
esac

project=src/Desktop/HatTrick.Desktop.csproj
version="$(dotnet msbuild "$project" -nologo -t:VersionFromGit -getProperty:InformationalVersion)"
name="HatTrick-$version-$rid"
make_work_folder

# One file holds the runtime and the game's assemblies (symbols embedded, so crash lines keep their line numbers);
# the window library stays a file of its own beside it, loaded from there.
publish="$work/publish"
dotnet publish "$project" -nologo -c Release -r "$rid" --self-contained -warnaserror \
  -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=embedded \
  -p:InformationalVersion="$version" -o "$publish" >"$work/publish.log" || { cat "$work/publish.log" >&2; exit 1; }
mv "$publish/HatTrick.Desktop${program#HatTrick}" "$publish/$program"

start_virtual_display "$work"
# icon FOLDER FILE: the Linux package renders its icon with the program it ships in FOLDER; the others with this
# checkout's own build.
icon() {
  if [ "$rid" = linux-x64 ] && [ "$(uname -sm)" = "Linux x86_64" ]; then
    "$1/$program" --icon "$2" >/dev/null
  else
    dotnet run -c Release --project "$project" -- --icon "$2" >/dev/null
  fi
}

stage="$work/stage"
mkdir -p artifacts "$stage"
case "$rid" in
  linux-*)
    mv "$publish" "$stage/$name"
    icon "$stage/$name" "$stage/$name/hattrick.png"
    cp tools/package/hattrick.desktop tools/package/install-desktop-entry.sh "$stage/$name/"
    ;;
  osx-*)
    app="$stage/$name/HatTrick.app/Contents"
    mkdir -p "$app/Resources"
    mv "$publish" "$app/MacOS"
    icon "$app/MacOS" "$app/Resources/HatTrick.icns"
    sed "s|VERSION|$version|g" tools/package/Info.plist >"$app/Info.plist"
    ;;
  win-*)
    mv "$publish" "$stage/$name"
    ;;
esac

chmod -R u+rwX,go+rX "$stage"
if [ "$rid" = win-x64 ]; then
  archive="artifacts/$name.zip"
  rm -f "$archive"
  command -v zip >/dev/null 2>&1 || { echo "The Windows package is a zip file: install zip." >&2; exit 1; }
  (cd "$stage" && zip -qr9 - "$name") >"$archive"
else
  archive="artifacts/$name.tar.gz"
  tar -C "$stage" -czf "$archive" "$name"
fi
echo "$(basename "$archive"): $(du -h "$archive" | cut -f1) ($(stat -c %s "$archive") bytes)"
echo "$PWD/$archive"

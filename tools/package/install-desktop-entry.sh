#!/bin/sh
# Puts HatTrick in the desktop's application menu, starting the program in this folder with its icon.
# Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
icons="$data/icons/hicolor/256x256/apps"
mkdir -p "$data/applications" "$icons"
cp "$here/hattrick.png" "$icons/hattrick.png"
# Quoted as desktop entries quote: \ " ` and $ take a backslash, which the file itself writes twice.
program=$(printf '%s' "$here/HatTrick" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
{ sed '/^Exec=/d' "$here/hattrick.desktop"; printf 'Exec="%s"\n' "$program"; } >"$data/applications/hattrick.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" 2>/dev/null || true
echo "HatTrick is in the application menu: $data/applications/hattrick.desktop"

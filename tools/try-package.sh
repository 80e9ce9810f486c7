#!/usr/bin/env bash
# Tries a Linux package as a player's machine runs it: unpacked into a fresh folder and started from another one,
# with a fresh home and nothing on the PATH (so no .NET either), it prints its version, plays two levels headless,
# draws one frame in a window (on a private Xvfb server when there is no display), and must leave its own folder
# exactly as it was unpacked, its data going to the home's data folder only.
# Usage: tools/try-package.sh artifacts/HatTrick-VERSION-linux-x64.tar.gz
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: tools/try-package.sh ARCHIVE" >&2; exit 2; }
archive="$(realpath "$1")"
cd "$(dirname "$0")/.."
. tools/virtual-display.sh
make_work_folder

mkdir "$work/unpacked" "$work/home" "$work/elsewhere"
tar -xzf "$archive" -C "$work/unpacked"
game="$(echo "$work"/unpacked/*/HatTrick)"
[ -x "$game" ] || { echo "The package has no HatTrick program at its top." >&2; exit 1; }
listing() { (cd "$work/unpacked" && find . -printf '%p %s %T@ %m\n' | sort); }
before="$(listing)"

player() {
  (cd "$work/elsewhere" && env -i HOME="$work/home" PATH=/nonexistent ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$game" "$@")
}
fail() {
  echo "package: $1" >&2
  [ -f "$work/out" ] && cat "$work/out" >&2
  exit 1
}

player --version >"$work/out" 2>&1 || fail "--version failed"
version="$(cat "$work/out")"
player --headless --autoplay --levels 2 --seed 1 >"$work/out" 2>&1 || fail "the headless run failed"
grep -q '^levels=2 ' "$work/out" || fail "the headless run did not play two levels"
start_virtual_display "$work"
player --frames 1 --screenshot "$work/frame.png" >"$work/out" 2>&1 || fail "the window run failed"
[ -s "$work/frame.png" ] || fail "the window drew no frame"
[ "$(listing)" = "$before" ] || fail "the program changed its own folder: $(diff <(echo "$before") <(listing) | head -5)"
[ -f "$work/home/.local/share/HatTrick/settings.json" ] || fail "no progress was stored in the home's data folder"
echo "package: $version played two levels headless and drew a window frame, from another folder with no .NET on the PATH, leaving its own folder as unpacked"

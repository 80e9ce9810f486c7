#!/usr/bin/env bash
# Saves the README's pictures (start, choice, play, win, lose) into docs/screens/, or the folder given:
# the autopilot plays two levels from a fresh save in the real window, on a private Xvfb server when there is no
# display. Needs only Xvfb itself: the server picks a free display and says which.
set -euo pipefail
cd "$(dirname "$0")/.."
. tools/virtual-display.sh
out="${1:-docs/screens}"
make_work_folder

start_virtual_display "$work"
dotnet run -c Release --project src/Desktop -- --screenshots "$out" --data-dir "$work/data" --seed 3

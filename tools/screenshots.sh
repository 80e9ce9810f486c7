#!/usr/bin/env bash
# Saves the README's pictures (start, choice, play, win, lose) into docs/screens/, or the folder given:
# the autopilot plays two levels from a fresh save in the real window, under Xvfb when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screens}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
run=(dotnet run -c Release --project src/Desktop -- --screenshots "$out" --data-dir "$data" --seed 3)
if [ -n "${DISPLAY:-}" ]; then
  "${run[@]}"
else
  xvfb-run -a -s "-screen 0 1280x1100x24" "${run[@]}"
fi

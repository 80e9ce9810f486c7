#!/usr/bin/env bash
# Saves the README's pictures (start, choice, play, win, lose) into docs/screens/, or the folder given:
# the autopilot plays two levels from a fresh save in the real window, on a private Xvfb server when there is no
# display. Needs only Xvfb itself: the server picks a free display and says which.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screens}"
work="$(mktemp -d)"
server=
stop() {
  if [ -n "$server" ] && kill -0 "$server" 2>/dev/null; then
    kill "$server" 2>/dev/null || true
    wait "$server" 2>/dev/null || true
  fi
  rm -rf "$work"
}
trap stop EXIT
trap 'exit 130' INT TERM

run=(dotnet run -c Release --project src/Desktop -- --screenshots "$out" --data-dir "$work/data" --seed 3)
if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null 2>&1 || { echo "No display and no Xvfb: install the xvfb package or run under a desktop." >&2; exit 1; }
  # The server writes its display number to descriptor 3 once it takes clients.
  Xvfb -displayfd 3 -nolisten tcp -noreset -screen 0 1280x1100x24 3>"$work/display" 2>"$work/xvfb.log" &
  server=$!
  for _ in $(seq 200); do
    [ "$(wc -l <"$work/display")" -ge 1 ] && break
    kill -0 "$server" 2>/dev/null || break
    sleep 0.1
  done
  number="$(tr -dc 0-9 <"$work/display")"
  if [ -z "$number" ]; then
    echo "Xvfb reported no display:" >&2
    cat "$work/xvfb.log" >&2
    exit 1
  fi
  export DISPLAY=":$number"
fi
"${run[@]}"

# Sourced by the tools that open the real window. make_work_folder sets $work to a fresh folder that goes, with any
# server started here, when the script exits. With no display, start_virtual_display WORK starts a private Xvfb
# server (it picks a free display and writes its number to descriptor 3 once it takes clients) and exports DISPLAY;
# stop_virtual_display ends it. With a display it does nothing.
virtual_display_pid=

make_work_folder() {
  work="$(mktemp -d)"
  trap 'stop_virtual_display; rm -rf "$work"' EXIT
  trap 'exit 130' INT TERM
}

start_virtual_display() {
  [ -z "${DISPLAY:-}" ] || return 0
  local work="$1"
  command -v Xvfb >/dev/null 2>&1 || { echo "No display and no Xvfb: install the xvfb package or run under a desktop." >&2; return 1; }
  Xvfb -displayfd 3 -nolisten tcp -noreset -screen 0 1280x1100x24 3>"$work/display" 2>"$work/xvfb.log" &
  virtual_display_pid=$!
  for _ in $(seq 200); do
    [ "$(wc -l <"$work/display")" -ge 1 ] && break
    kill -0 "$virtual_display_pid" 2>/dev/null || break
    sleep 0.1
  done
  local number
  number="$(tr -dc 0-9 <"$work/display")"
  if [ -z "$number" ]; then
    echo "Xvfb reported no display:" >&2
    cat "$work/xvfb.log" >&2
    return 1
  fi
  export DISPLAY=":$number"
}

stop_virtual_display() {
  if [ -n "$virtual_display_pid" ] && kill -0 "$virtual_display_pid" 2>/dev/null; then
    kill "$virtual_display_pid" 2>/dev/null || true
    wait "$virtual_display_pid" 2>/dev/null || true
  fi
  virtual_display_pid=
}

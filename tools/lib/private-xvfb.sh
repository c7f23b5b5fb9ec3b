# Sourced by the window tools: starts a virtual screen of our own on a free display number and
# exports DISPLAY. Never reuses a display that happens to answer: other programs on this machine
# may own it. The caller stops it with stop_private_xvfb (or its own EXIT trap).
#   start_private_xvfb [WxHxD]
start_private_xvfb() {
  command -v Xvfb >/dev/null || apt-get install -y xvfb x11-utils >/dev/null
  local fifo
  fifo=$(mktemp -u)
  mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 "${1:-1280x1024x24}" 3>"$fifo" >/dev/null 2>&1 &
  XVFB_PID=$!
  local number
  read -r -t 10 number <"$fifo" || true
  rm -f "$fifo"
  if [ -z "$number" ]; then
    echo "could not start a virtual screen (Xvfb)" >&2
    return 1
  fi
  export DISPLAY=":$number"
  for _ in $(seq 40); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.25; done
}

stop_private_xvfb() {
  [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID" 2>/dev/null || true
  XVFB_PID=""
}

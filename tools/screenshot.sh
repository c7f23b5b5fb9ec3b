#!/usr/bin/env bash
# Renders the game in a real window on a virtual screen and saves one frame as PNG.
#   tools/screenshot.sh OUT.png [FRAMES] [extra game options...]
# Needs Xvfb (apt-get install -y xvfb) when no display is available.
set -euo pipefail
out=${1:?usage: tools/screenshot.sh OUT.png [FRAMES] [game options...]}
frames=${2:-60}
shift $(( $# >= 2 ? 2 : 1 ))
cd "$(dirname "$0")/.."

started=""
if [ -z "${DISPLAY:-}" ] || ! xdpyinfo >/dev/null 2>&1; then
  command -v Xvfb >/dev/null || apt-get install -y xvfb x11-utils >/dev/null
  export DISPLAY=:97
  Xvfb "$DISPLAY" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  started=$!
  trap '[ -n "$started" ] && kill "$started"' EXIT
  for _ in $(seq 40); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.25; done
fi

dotnet run --project src/NumberRush -c Release -- --screenshot "$(realpath -m "$out")" --frames "$frames" "$@"

#!/usr/bin/env bash
# Renders the game in a real window on a virtual screen and saves one frame as PNG.
#   tools/screenshot.sh OUT.png [FRAMES] [extra game options...]
# Needs Xvfb (apt-get install -y xvfb) when no display is available.
set -euo pipefail
out=${1:?usage: tools/screenshot.sh OUT.png [FRAMES] [game options...]}
frames=${2:-60}
shift $(( $# >= 2 ? 2 : 1 ))
cd "$(dirname "$0")/.."

# a display of our own unless SCREENSHOT_DISPLAY names one the caller owns
if [ -n "${SCREENSHOT_DISPLAY:-}" ]; then
  export DISPLAY=$SCREENSHOT_DISPLAY
else
  . tools/lib/private-xvfb.sh
  trap stop_private_xvfb EXIT
  start_private_xvfb
fi

dotnet run --project src/NumberRush -c Release -- --screenshot "$(realpath -m "$out")" --frames "$frames" "$@"

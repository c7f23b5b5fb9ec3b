#!/usr/bin/env bash
# Renders the overview of every authored level with the game's --overview option (the whole road
# from above, in a private virtual screen) and keeps a small copy of each for the level table in
# docs/levels.md: docs/screenshots/levels/NAME.png at PERCENT of the full size (default 44, about
# 5 pixels a metre: every level at the same scale, so their lengths compare at a glance).
#   tools/level-thumbnails.sh [PERCENT] [LEVEL…]
# The full-size pictures stay in shots/overview/. Needs Xvfb and ImageMagick (installed with
# apt-get when missing).
set -euo pipefail
percent=${1:-44}
shift || true
cd "$(dirname "$0")/.."
command -v convert >/dev/null || apt-get install -y imagemagick >/dev/null
. tools/lib/private-xvfb.sh
trap stop_private_xvfb EXIT
start_private_xvfb

out=docs/screenshots/levels
full=shots/overview
mkdir -p "$out" "$full"
dotnet build src/NumberRush -c Release >/dev/null
# levels.json lists the authored levels in play order
names=${*:-$(sed -n '/"levels"/,/]/p' assets/levels/levels.json | grep -o '"Level[0-9A-Za-z_]*"' | tr -d '"')}
for name in $names; do
  dotnet src/NumberRush/bin/Release/net10.0/NumberRush.dll --window 270x480 --seed 1 --overview "$name" "$full/$name.png" >/dev/null
  convert "$full/$name.png" -resize "${percent}%" -strip -colors 128 "PNG8:$out/$name.png"
  echo "$out/$name.png ($(identify -format '%wx%h' "$out/$name.png"))"
done

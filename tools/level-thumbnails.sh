#!/usr/bin/env bash
# Renders a thumbnail of every authored level as the player first sees it (the start screen of
# that level, in the real window) into docs/screenshots/levels/NAME.png.
#   tools/level-thumbnails.sh [FRAMES]
# Needs Xvfb and ImageMagick (installed with apt-get when missing).
set -euo pipefail
frames=${1:-240}
cd "$(dirname "$0")/.."
command -v convert >/dev/null || apt-get install -y imagemagick >/dev/null
. tools/lib/private-xvfb.sh
trap stop_private_xvfb EXIT
start_private_xvfb
export SCREENSHOT_DISPLAY=$DISPLAY

out=docs/screenshots/levels
mkdir -p "$out"
work=$(mktemp -d)
dotnet build src/NumberRush -c Release >/dev/null
# levels.json lists the authored levels in play order
names=$(sed -n '/"levels"/,/]/p' assets/levels/levels.json | grep -o '"Level[0-9A-Za-z_]*"' | tr -d '"')
i=0
for name in $names; do
  dir="$work/$name"
  mkdir -p "$dir"
  printf '{"levelNumber":%d,"levelIndex":%d}' "$i" "$i" >"$dir/SaveFile.corvel"
  dotnet src/NumberRush/bin/Release/net10.0/NumberRush.dll --window 540x960 --seed 1 --data-dir "$dir" \
    --screenshot "$dir/full.png" --frames "$frames" >/dev/null 2>&1
  convert "$dir/full.png" -resize 180x320 "$out/$name.png"
  echo "$out/$name.png"
  i=$((i + 1))
done
rm -rf "$work"

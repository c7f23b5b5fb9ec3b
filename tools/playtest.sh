#!/usr/bin/env bash
# Plays the real game window on a virtual screen from a small script and saves screenshots.
#   tools/playtest.sh SCRIPT [game options...]      (SCRIPT may be - for standard input)
# Script lines (window pixels, origin top-left; '#' starts a comment):
#   wait SECONDS | click X Y | hold X Y | move X Y | release | drag X1 Y1 X2 Y2 SECONDS
#   key NAME (xdotool key names: space, Escape, Left ...) | shot NAME (saves shots/NAME.png)
# PLAYTEST_WINDOW=WxH picks another window size (default 540x960); the virtual screen is made big
# enough to hold it. A shot that does not come within 30 s fails the run instead of waiting.
# Needs Xvfb, xdotool and ImageMagick; installs them with apt-get when missing.
set -euo pipefail
script=${1:?usage: tools/playtest.sh SCRIPT [game options...]}
shift
cd "$(dirname "$0")/.."

need=()
command -v Xvfb >/dev/null || need+=(xvfb)
command -v xdotool >/dev/null || need+=(xdotool)
command -v import >/dev/null || need+=(imagemagick)
command -v xdpyinfo >/dev/null || need+=(x11-utils)
if [ ${#need[@]} -gt 0 ]; then apt-get install -y "${need[@]}" >/dev/null; fi

window=${PLAYTEST_WINDOW:-540x960}
[[ $window =~ ^([0-9]+)x([0-9]+)$ ]] || { echo "PLAYTEST_WINDOW must be WIDTHxHEIGHT, not '$window'" >&2; exit 1; }
width=${BASH_REMATCH[1]} height=${BASH_REMATCH[2]}

pids=()
# the game first, then its screen, so it does not complain of a lost X connection
cleanup() { for (( i=${#pids[@]}-1; i>=0; i-- )); do kill "${pids[i]}" 2>/dev/null || true; wait "${pids[i]}" 2>/dev/null || true; done; }
trap cleanup EXIT

# a display of our own unless PLAYTEST_DISPLAY names one the caller owns
if [ -n "${PLAYTEST_DISPLAY:-}" ]; then
  export DISPLAY=$PLAYTEST_DISPLAY
else
  . tools/lib/private-xvfb.sh
  # a window larger than the screen is cut off in every shot
  start_private_xvfb "$(( width > 1280 ? width : 1280 ))x$(( height > 1024 ? height : 1024 ))x24"
  pids+=("$XVFB_PID")
fi

dotnet build src/NumberRush -c Release >/dev/null
dotnet src/NumberRush/bin/Release/net10.0/NumberRush.dll --window "$window" "$@" &
game=$!
pids+=($game)

win=""
for _ in $(seq 120); do
  # only a mapped window can be captured; an id found before the window shows makes import wait
  win=$(xdotool search --onlyvisible --name "Number Rush" 2>/dev/null | head -1 || true)
  [ -n "$win" ] && break
  sleep 0.25
done
[ -n "$win" ] || { echo "no window named 'Number Rush' appeared" >&2; exit 1; }

mkdir -p shots
if [ "$script" = "-" ]; then exec 3<&0; else exec 3<"$script"; fi
while IFS= read -r line <&3 || [ -n "$line" ]; do
  line=${line%%#*}
  read -r cmd a b c d e <<<"$line" || true
  [ -z "${cmd:-}" ] && continue
  kill -0 "$game" 2>/dev/null || { echo "the game exited before '$line'" >&2; exit 1; }
  case $cmd in
    wait) sleep "$a" ;;
    click) xdotool mousemove --window "$win" "$a" "$b" mousedown 1; sleep 0.1; xdotool mouseup 1 ;;
    hold) xdotool mousemove --window "$win" "$a" "$b" mousedown 1 ;;
    move) xdotool mousemove --window "$win" "$a" "$b" ;;
    release) xdotool mouseup 1 ;;
    drag)
      steps=$(awk -v s="$e" 'BEGIN { n = int(s * 30); print (n < 1 ? 1 : n) }')
      xdotool mousemove --window "$win" "$a" "$b" mousedown 1
      for i in $(seq "$steps"); do
        x=$(awk -v p="$a" -v q="$c" -v i="$i" -v n="$steps" 'BEGIN { printf "%d", p + (q - p) * i / n }')
        y=$(awk -v p="$b" -v q="$d" -v i="$i" -v n="$steps" 'BEGIN { printf "%d", p + (q - p) * i / n }')
        xdotool mousemove --window "$win" "$x" "$y"
        sleep "$(awk -v s="$e" -v n="$steps" 'BEGIN { print s / n }')"
      done
      xdotool mouseup 1 ;;
    key) xdotool key --window "$win" "$a" ;;
    shot)
      if ! timeout 30 import -window "$win" "shots/$a.png" || [ ! -s "shots/$a.png" ]; then
        rm -f "shots/$a.png"
        echo "the shot '$a' could not be taken (window $win, ${window})" >&2
        exit 1
      fi
      echo "saved shots/$a.png" ;;
    *) echo "unknown command '$cmd'" >&2; exit 1 ;;
  esac
done

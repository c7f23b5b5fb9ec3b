#!/usr/bin/env bash
# Every benchmark side by side in one run, Release build, on a virtual screen of its own:
# the busiest runner level (and its cost with extra static scenery) and a full arena match (simulation per frame, bytes per frame), physics
# from 200 to 5 000 colliders, and in the real window start-up to first frame, peak memory, draw
# calls and frame time against a blank raylib window. Figures go in docs/performance.md.
#   bench/all.sh [OUT.txt]
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-bench-all.txt}
source tools/lib/private-xvfb.sh

dotnet build -c Release bench/NumberRush.Bench >/dev/null
bench=(dotnet run -c Release --no-build --project bench/NumberRush.Bench --)
{
  echo "== runner (Level12) =="; "${bench[@]}" runner
  echo "== runner with 0 / 2 000 / 8 000 extra static objects =="; "${bench[@]}" scaling --rounds 3 --render
  echo "== arena match =="; "${bench[@]}" arena
  echo "== physics 200 → 5 000 colliders =="; "${bench[@]}" physics
  start_private_xvfb 1280x1024x24
  trap stop_private_xvfb EXIT
  echo "== window: start-up, peak memory, draw calls, frame time =="; "${bench[@]}" render
} 2>&1 | tee "$out"

#!/usr/bin/env bash
# Window frame times of the three environments under software rendering, at the quality levels
# and renderer thread counts the frame budget names: high at 8 threads, low at 4 (and medium at
# 4 for comparison). One line per run: environment, level, threads, median, p99, steady median.
# Needs an X display (run it under xvfb-run) and a Release build:
#   dotnet build -c Release src/Fireline.Desktop && xvfb-run -a -s "-screen 0 1280x720x24" bench/frame-targets.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-3}"
exe=src/Fireline.Desktop/bin/Release/net10.0/Fireline
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
for run in $(seq "$runs"); do
  for scene in 1 2 3; do
    for config in "high 8" "low 4" "medium 4"; do
      set -- $config
      line=$(LP_NUM_THREADS="$2" "$exe" --scene "$scene" --frames 420 --bench --quality "$1" --data-dir "$data" 2>/dev/null | tail -1)
      median=$(echo "$line" | sed -n 's/^{[^{]*"frame_ms_median":\([0-9.]*\).*/\1/p')
      p99=$(echo "$line" | sed -n 's/^{[^{]*"frame_ms_p99":\([0-9.]*\).*/\1/p')
      steady=$(echo "$line" | sed -n 's/.*"steady":{[^}]*"frame_ms_median":\([0-9.]*\).*/\1/p')
      steady_p99=$(echo "$line" | sed -n 's/.*"steady":{[^}]*"frame_ms_p99":\([0-9.]*\).*/\1/p')
      echo "run=$run scene=$scene quality=$1 threads=$2 frame_ms_median=$median frame_ms_p99=$p99 steady_ms_median=$steady steady_ms_p99=$steady_p99"
    done
  done
done

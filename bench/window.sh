#!/usr/bin/env bash
# Window frame-rate bench under Xvfb at 1280x720, vsync off: prints FPS, process start → first frame,
# GC counts and bytes allocated per frame over a steady stretch, for the visual test and the stress scene.
# Usage: bench/window.sh [seconds]   (default 10)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-10}"
dotnet build src/Tolvaro.Desktop -c Release -v q -nologo >/dev/null
exe=src/Tolvaro.Desktop/bin/Release/net10.0/Tolvaro.Desktop.dll
export ALSOFT_DRIVERS=null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
for scene in VisualTest StressTest; do
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --scene "$scene" --size 1280x720 --bench "$seconds" --data-dir "$data"
done

#!/usr/bin/env bash
# Window bench under Xvfb, vsync off, pinned to 8 cores: every main scene several times, each run from fresh saved
# data, then a table per scene of min/median/max FPS, bytes allocated per frame (median), the slowest frame and
# peak resident memory (max over runs), the fill per frame (blended screens), and the stress scene against a plain
# MonoGame SpriteBatch program drawing the same frame (--bench-raw), as a ratio measured in the same run, and the
# engine drawing every frame whole (--no-layer-cache) against the same yardstick.
# start_MB is the peak resident memory when the warm-up ends (what start-up and the first scene's loading reached);
# page_ms the slowest frame that emptied or freed atlas pages; flt/frm the page faults per frame (median), where
# memory given back to the system and taken again every frame shows. A scene given as "A>B" loads B halfway through the run
# (--bench-then), so worst_ms covers the scene change.
# Usage: bench/window.sh [-s seconds] [-r runs] [-z WxH] [scene ...]
#   BASE=/path/to/other/checkout bench/window.sh ...   also runs that checkout's build and prints FPS ratios.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=5 runs=3 size=1280x720
while getopts "s:r:z:" opt; do
  case "$opt" in
    s) seconds="$OPTARG" ;;
    r) runs="$OPTARG" ;;
    z) size="$OPTARG" ;;
    *) echo "usage: $0 [-s seconds] [-r runs] [-z WxH] [scene ...]" >&2; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
scenes=("$@")
if [ ${#scenes[@]} -eq 0 ]; then
  scenes=(SplashScreen "Main Menu_Gibbet" GibbetLevel1 GibbetLevel54 AllGamesMainScene SPIN_WHEEL SCRATCH_AND_WIN VisualTest StressTest)
  # The slingshot and slot scenes that stand on their own (themes load over the slot screen) join when they exist.
  # SlotsBench: the slot machine spinning with its 25 lines shown and a big-win popup with its coin shower (goal >= 60 FPS, <= 2 KB per frame).
  for s in MainMenu LEVEL_SELECT_new All_LevelsCatapult "Main Menu" "Game Play" SlotsBench; do [ -f "content/scenes/$s.json" ] && scenes+=("$s"); done
fi
export ALSOFT_DRIVERS=null
cores=0-7
log="$(mktemp)"
data="$(mktemp -d)"
trap 'rm -rf "$data" "$log"' EXIT

build() { dotnet build "$1/src/Tolvaro.Desktop" -c Release -v q -nologo >/dev/null; }
run() { # build-dir label scene [extra args]
  local dir="$1" label="$2" scene="$3"; shift 3
  rm -rf "$data/run"
  local first="${scene%%>*}"
  if [ "$first" != "$scene" ]; then set -- --bench-then "${scene#*>}" "$@"; fi
  taskset -c "$cores" xvfb-run -a -s "-screen 0 ${size}x24" \
    dotnet "$dir/src/Tolvaro.Desktop/bin/Release/net10.0/Tolvaro.Desktop.dll" \
    --scene "$first" --size "$size" --bench "$seconds" --data-dir "$data/run" "$@" 2>/dev/null \
    | grep '^bench ' | sed "s|^bench |bench build=$label key=${scene// /_} |" >>"$log" || true
}

build .
if [ -n "${BASE:-}" ]; then build "$BASE"; fi
for ((i = 1; i <= runs; i++)); do
  for scene in "${scenes[@]}"; do
    run . this "$scene"
    if [ -n "${BASE:-}" ]; then run "$BASE" base "$scene"; fi
    # The SpriteBatch yardstick right next to the engine's run of the same frame.
    if [ "$scene" = StressTest ]; then
      run . raw StressTest --bench-raw
      # And the engine drawing every frame whole (no kept picture of what stands still).
      run . whole StressTest --no-layer-cache
    fi
  done
done

echo "window bench: ${size}, ${seconds} s per run, ${runs} runs per scene, pinned to cores ${cores}; $(date -u +%FT%TZ)"
awk -v have_base="${BASE:+1}" '
  function field(name,   i, kv) { for (i = 1; i <= NF; i++) { split($i, kv, "="); if (kv[1] == name) return kv[2] } return "" }
  function sort(a, n,   i, j, t) { for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] > t; j--) a[j + 1] = a[j]; a[j + 1] = t } }
  {
    b = field("build"); k = field("key"); id = b SUBSEP k
    if (!(id in n)) { n[id] = 0; if (b == "this") order[++scenes] = k }
    c = ++n[id]
    fps[id, c] = field("fps") + 0; bpf[id, c] = field("bytes_per_frame") + 0; flt[id, c] = field("faults_per_frame") + 0
    if (field("peak_rss_mb") + 0 > rss[id]) rss[id] = field("peak_rss_mb") + 0
    if (field("worst_frame_ms") + 0 > worst[id]) worst[id] = field("worst_frame_ms") + 0
    if (field("warmup_peak_mb") + 0 > start[id]) start[id] = field("warmup_peak_mb") + 0
    if (field("page_event_worst_ms") + 0 > pagems[id]) pagems[id] = field("page_event_worst_ms") + 0
    blend[id] = field("blended_screens")
  }
  function med(id, arr,   i, m, v) { m = n[id]; for (i = 1; i <= m; i++) v[i] = arr[id, i]; sort(v, m); return m % 2 ? v[(m + 1) / 2] : (v[m / 2] + v[m / 2 + 1]) / 2 }
  function mn(id,   i, v) { v = fps[id, 1]; for (i = 2; i <= n[id]; i++) if (fps[id, i] < v) v = fps[id, i]; return v }
  function mx(id,   i, v) { v = fps[id, 1]; for (i = 2; i <= n[id]; i++) if (fps[id, i] > v) v = fps[id, i]; return v }
  END {
    printf "%-30s %8s %8s %8s %10s %8s %9s %8s %8s %8s %8s%s\n", "scene", "fps_min", "fps_med", "fps_max", "bytes/frm", "flt/frm", "worst_ms", "page_ms", "start_MB", "peak_MB", "blended", (have_base ? "  vs_base" : "")
    for (i = 1; i <= scenes; i++) {
      k = order[i]; id = "this" SUBSEP k
      ratio = ""
      if (have_base && (("base" SUBSEP k) in n)) ratio = sprintf("  %6.2fx", med(id, fps) / med("base" SUBSEP k, fps))
      printf "%-30s %8.1f %8.1f %8.1f %10d %8.1f %9.1f %8.1f %8d %8d %8s%s\n", k, mn(id), med(id, fps), mx(id), med(id, bpf), med(id, flt), worst[id], pagems[id], start[id], rss[id], blend[id], ratio
    }
    s = "this" SUBSEP "StressTest"; r = "raw" SUBSEP "StressTest"; w = "whole" SUBSEP "StressTest"
    if ((s in n) && (r in n)) {
      printf "\nStressTest against a plain SpriteBatch drawing the same frame: engine %.1f fps, SpriteBatch %.1f fps (median), ratio %.2fx\n", med(s, fps), med(r, fps), med(s, fps) / med(r, fps)
      # Ratios of runs taken one after the other (engine, SpriteBatch, whole): the machine changes less within a round.
      for (i = 1; i <= n[r] && i <= n[s]; i++) { pr[i] = fps[s, i] / fps[r, i]; if ((w in n) && i <= n[w]) pw[i] = fps[w, i] / fps[r, i] }
      m = (n[r] < n[s] ? n[r] : n[s]); sort(pr, m); line = ""; for (i = 1; i <= m; i++) line = line sprintf(" %.2f", pr[i])
      printf "  per round, sorted:%s\n", line
      if (w in n) {
        mw = (m < n[w] ? m : n[w]); sort(pw, mw); line = ""; for (i = 1; i <= mw; i++) line = line sprintf(" %.2f", pw[i])
        printf "drawing every frame whole (--no-layer-cache): %.1f fps (median), ratio %.2fx; per round, sorted:%s\n", med(w, fps), med(w, fps) / med(r, fps), line
      }
    }
  }' "$log"

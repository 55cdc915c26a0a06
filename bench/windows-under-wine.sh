#!/usr/bin/env bash
# The Windows bundle under Wine beside the Linux bundle, both as publish.sh makes them:
# start to the first presented frame (the game's own log line), and the CPU the game takes
# on a still screen (the consent panel of a first start, nothing moving but the stars).
#   bench/windows-under-wine.sh [RUNS]   (default 5; needs wine, Xvfb, openbox; display :259)
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
runs="${1:-5}"
work="$(mktemp -d)"
display=:259
trap 'kill "$wm" "$xvfb" 2>/dev/null || true; WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true; rm -rf "$work"' EXIT

"$root/tools/release/publish.sh" "$work/release" linux windows >/dev/null
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
sleep 1
DISPLAY="$display" openbox >/dev/null 2>&1 & wm=$!
export WINEPREFIX="$work/prefix" HOME="$work/home" WINEDEBUG=-all WINEDLLOVERRIDES="winemenubuilder.exe=d;mshtml=d" DISPLAY="$display"
mkdir -p "$HOME"
DISPLAY= wineboot -i >/dev/null 2>&1; wineserver -w
# A wine server kept up between runs, as on a desktop where Wine has started once.
wineserver -p

# first_frame NAME PROGRAM...: seconds from start to "first frame presented", then the
# process's CPU seconds over 10 s of a still screen, one line per run.
first_frame() {
    local name="$1"; shift
    for i in $(seq 0 "$runs"); do
        rm -rf "$work/data"
        local log="$work/$name.$i.log"
        local t0; t0=$(date +%s.%N)
        "$@" --Host:Renderer=software --Host:DataDir="$work/data" >"$log" 2>&1 &
        local pid=$!
        until grep -q 'first frame presented' "$log"; do
            kill -0 "$pid" 2>/dev/null || { echo "$name ended before its first frame"; cat "$log"; exit 1; }
            sleep 0.01
        done
        local t1; t1=$(date +%s.%N)
        sleep 5 # the consent panel finishes opening
        local c0; c0=$(awk '{print $14+$15}' "/proc/$pid/stat")
        sleep 10
        local c1; c1=$(awk '{print $14+$15}' "/proc/$pid/stat")
        kill "$pid"; wait "$pid" 2>/dev/null || true
        # Run 0 warms the caches and is not counted.
        [[ $i -eq 0 ]] || echo "$name $(echo "$t1 - $t0" | bc) $(echo "($c1 - $c0) / $(getconf CLK_TCK) / 10 * 100" | bc -l)"
    done
}

{
    first_frame linux "$work/release/tembrix/Tembrix.Game"
    first_frame wine wine "$work/release/windows/Tembrix/Tembrix.Game.exe"
} | tee "$work/runs.txt"
python3 - "$work/runs.txt" <<'PY'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    name, start, cpu = line.split()
    rows.setdefault(name, []).append((float(start), float(cpu)))
for name, values in rows.items():
    s = [v[0] for v in values]; c = [v[1] for v in values]
    print(f"{name}: start to first frame median {statistics.median(s):.2f} s (min {min(s):.2f}, max {max(s):.2f}); "
          f"still screen CPU median {statistics.median(c):.1f} % of a core (min {min(c):.1f}, max {max(c):.1f}); {len(s)} runs")
PY

#!/usr/bin/env bash
# The game's frame against raw raylib drawing the main view's load, alternating in one run: rounds of
# (game, baseline), (baseline, game), ... and the median of the rounds' ratios at the median and the 95th
# percentile. On a private Xvfb display when DISPLAY is unset. BASELINE names the raylib-baseline folder.
#   bench/Trovalin.Desktop.Bench/ratio.sh [rounds] [frames]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}
frames=${2:-400}
baseline_src=${BASELINE:-../shared/bench/raylib-baseline}
[ -d "$baseline_src" ] || { echo "no raylib-baseline folder at $baseline_src (set BASELINE)" >&2; exit 2; }

XVFB_PID=
work=$(mktemp -d)
cleanup() {
    if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT
# The working folder is the repository root here.
. bench/private-display.sh

# The shared baseline folder is read-only: it is built in a copy.
cp -r "$baseline_src/." "$work/baseline"
dotnet build "$work/baseline" -c Release -v quiet -nologo >/dev/null
dotnet build src/Trovalin -c Release -v quiet -nologo >/dev/null

# "median p95" in milliseconds from either program's figures line.
figures() { grep -m1 -E '^(Frame time|Baseline)' | sed -E 's/.*median ([0-9.]+) ms, 95th percentile ([0-9.]+) ms.*/\1 \2/'; }
game() {
    XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/data" XDG_STATE_HOME="$work/state" XDG_CACHE_HOME="$work/cache" \
        dotnet src/Trovalin/bin/Release/net10.0/Trovalin.dll --scene GamePlay --autoplay --bench-frames "$frames" 2>/dev/null | figures
}
baseline() { dotnet "$work/baseline/bin/Release/net10.0/Baseline.dll" lit "$frames" 92 380 2>/dev/null | figures; }

echo "display $DISPLAY, $(nproc) cores, load average $(cut -d" " -f1-3 /proc/loadavg)"
ratios=()
for round in $(seq 1 "$rounds"); do
    if [ $((round % 2)) -eq 1 ]; then g=$(game); b=$(baseline); else b=$(baseline); g=$(game); fi
    [ -n "$g" ] && [ -n "$b" ] || { echo "round $round: no figures (a program failed)" >&2; exit 1; }
    read -r gm gp <<<"$g"; read -r bm bp <<<"$b"
    rm=$(awk -v a="$gm" -v b="$bm" 'BEGIN { printf "%.2f", a / b }')
    rp=$(awk -v a="$gp" -v b="$bp" 'BEGIN { printf "%.2f", a / b }')
    ratios+=("$rm $rp")
    echo "round $round: game $gm / $gp ms, baseline $bm / $bp ms (median / p95), ratio $rm / $rp, load $(cut -d" " -f1 /proc/loadavg)"
done
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
echo "median of the rounds' ratios: $(printf '%s\n' "${ratios[@]}" | cut -d' ' -f1 | median) at the median," \
    "$(printf '%s\n' "${ratios[@]}" | cut -d' ' -f2 | median) at the 95th percentile"

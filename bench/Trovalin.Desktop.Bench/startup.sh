#!/usr/bin/env bash
# Start-up times of the real program: publishes it in Release (as a player installs it, compiled ahead) and
# starts it N times (default 3) with fresh folders, each first start followed by a second one that finds the
# first one's caches, until the login screen is drawn (the embedded backend included). Given programs
# (Trovalin.dll files), it starts those instead, alternating between them in every round (A/B in one run).
# On a private Xvfb display when DISPLAY is unset. Run it under `taskset -c LIST` with LP_NUM_THREADS set to
# the list's size to measure on processors of its own; TROVALIN_STARTUP_TRACE=1 adds where each start went.
#   bench/Trovalin.Desktop.Bench/startup.sh [rounds] [program.dll ...]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}
shift || true
programs=("$@")

XVFB_PID=
published=
cleanup() {
    if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; fi
    if [ -n "$published" ]; then rm -rf "$published"; fi
}
trap cleanup EXIT
# The working folder is the repository root here.
. bench/private-display.sh

if [ ${#programs[@]} -eq 0 ]; then
    published=$(mktemp -d)
    dotnet publish src/Trovalin -c Release -o "$published" -v quiet -nologo >/dev/null
    programs=("$published/Trovalin.dll")
fi
echo "display $DISPLAY, $(nproc) cores, processors $(taskset -pc $$ | sed 's/.*: //'), load average $(cut -d" " -f1-3 /proc/loadavg)"
for round in $(seq 1 "$rounds"); do
    for program in "${programs[@]}"; do
        home=$(mktemp -d)
        for start in first second; do
            line=$(XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state" XDG_CACHE_HOME="$home/cache" \
                dotnet "$program" --bench-startup 2>"$home/trace" | grep '^Start-up' || echo "no figures (the program failed)")
            label=""
            [ ${#programs[@]} -gt 1 ] && label="$program, "
            echo "round $round, ${label}$start start: $line (load $(cut -d" " -f1 /proc/loadavg))"
            if [ "${TROVALIN_STARTUP_TRACE:-}" = 1 ]; then cat "$home/trace"; fi
        done
        rm -rf "$home"
    done
done

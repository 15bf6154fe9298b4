#!/usr/bin/env bash
# Start-up times of the real program: builds it in Release and starts it N times (default 3) with fresh
# folders, each first start followed by a second one that finds the first one's caches, until the login
# screen is drawn (the embedded backend included). On a private Xvfb display when DISPLAY is unset.
#   bench/Trovalin.Desktop.Bench/startup.sh [rounds]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}

XVFB_PID=
cleanup() { if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; fi; }
trap cleanup EXIT
# The working folder is the repository root here.
. bench/private-display.sh

dotnet build src/Trovalin -c Release -v quiet -nologo >/dev/null
echo "display $DISPLAY, $(nproc) cores, load average $(cut -d" " -f1-3 /proc/loadavg)"
for round in $(seq 1 "$rounds"); do
    home=$(mktemp -d)
    for start in first second; do
        line=$(XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state" XDG_CACHE_HOME="$home/cache" \
            dotnet src/Trovalin/bin/Release/net10.0/Trovalin.dll --bench-startup 2>/dev/null \
            | grep '^Start-up' || echo "no figures (the program failed)")
        echo "round $round, $start start: $line (load $(cut -d" " -f1 /proc/loadavg))"
    done
    rm -rf "$home"
done

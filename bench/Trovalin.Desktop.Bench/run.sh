#!/usr/bin/env bash
# Frame times of the real window: builds the program in Release, runs each scene for a fixed number of
# uncapped frames at 1280x720 (on Xvfb with Mesa's software renderer when no display is set) and prints
# the median and 95th percentile the program measures.
#   bench/Trovalin.Desktop.Bench/run.sh [frames] [scene ...]
set -euo pipefail
cd "$(dirname "$0")/../.."
frames=${1:-600}
shift || true
scenes=("$@")
[ ${#scenes[@]} -gt 0 ] || scenes=(Sandbox)

XVFB_PID=
cleanup() { if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; fi; }
trap cleanup EXIT
# The working folder is the repository root here.
. bench/private-display.sh

dotnet build src/Trovalin -c Release -v quiet -nologo >/dev/null
home=$(mktemp -d)
trap 'cleanup; rm -rf "$home"' EXIT
echo "display $DISPLAY, $(nproc) cores, load average $(cut -d" " -f1-3 /proc/loadavg)"
for scene in "${scenes[@]}"; do
    for aa in "" "--no-aa"; do
        line=$(XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state" \
            dotnet src/Trovalin/bin/Release/net10.0/Trovalin.dll --scene "$scene" --autoplay --bench-frames "$frames" $aa 2>/dev/null \
            | grep '^Frame time' || echo "no figures (the program failed)")
        echo "$scene ${aa:-(anti-aliased)}: $line"
    done
done

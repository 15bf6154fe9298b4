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
if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 170 220); do
        if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then
            Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
            XVFB_PID=$!
            export DISPLAY=":$n"
            for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
            break
        fi
    done
fi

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

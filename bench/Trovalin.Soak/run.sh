#!/usr/bin/env bash
# Memory soak of the real program: builds it in Release, lets the built-in player play game after game in the
# real window (1280x720, on a private Xvfb display with Mesa's software renderer when DISPLAY is unset) and
# samples the resident memory every 15 s. Games are short (a 10-second scan phase and one life, --short-game),
# so the scene is loaded and unloaded as often as possible; pass --full-games to play normal ones.
#   bench/Trovalin.Soak/run.sh [minutes] [--full-games]          # default 30 minutes
# Goal: from minute 5 to the end the memory grows by at most 10 MB (median of the last minute against the
# median of the sixth minute).
set -euo pipefail
cd "$(dirname "$0")/../.."
minutes=30
short=--short-game
for a in "$@"; do
    case "$a" in
        --full-games) short= ;;
        *) minutes=$a ;;
    esac
done
interval=${SOAK_INTERVAL:-15}
baseline_minute=${SOAK_BASELINE_MINUTE:-5}

XVFB_PID= GAME_PID=
home=$(mktemp -d)
cleanup() {
    if [ -n "$GAME_PID" ]; then kill "$GAME_PID" 2>/dev/null || true; wait "$GAME_PID" 2>/dev/null || true; fi
    if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; fi
    rm -rf "$home"
}
trap cleanup EXIT
# The working folder is the repository root here.
. bench/private-display.sh

# SOAK_PROGRAM names a Trovalin.dll built elsewhere (to soak one build while working on the next); SOAK_ARGS adds
# options to the program's (e.g. --backend http://127.0.0.1:1/ for a run with no backend and no adverts).
program=${SOAK_PROGRAM:-src/Trovalin/bin/Release/net10.0/Trovalin.dll}
[ -n "${SOAK_PROGRAM:-}" ] || dotnet build src/Trovalin -c Release -v quiet -nologo >/dev/null
out=${SOAK_OUT:-bench/Trovalin.Soak/last-run}
mkdir -p "$out"
log="$out/program.log"
csv="$out/samples.csv"
# The program's own memory line gives the collector's committed memory for each sample.
XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state" \
    TROVALIN_MEMORY_LOG=${TROVALIN_MEMORY_LOG:-$interval} dotnet "$program" --scene GamePlay --autoplay $short ${SOAK_ARGS:-} >"$log" 2>&1 &
GAME_PID=$!
echo "display $DISPLAY, $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg), $minutes minutes, pid $GAME_PID"
echo "seconds,rss_mb,games,load1,c_heap_mb,other_anon_mb,gc_committed_mb" >"$csv"
start=$(date +%s)
end=$((start + minutes * 60))
next=$start
while :; do
    now=$(date +%s)
    [ "$now" -lt "$end" ] || break
    if [ "$now" -ge "$next" ]; then
        if ! rss=$(awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$GAME_PID/status" 2>/dev/null) || [ -z "$rss" ]; then
            echo "the program ended early:"; tail -20 "$log"; GAME_PID=; exit 1
        fi
        games=$(grep -c 'Scene loaded: GamePlay' "$log" || true)
        # Where it lies: the C library's main heap, and every other anonymous mapping (the managed heap, thread arenas).
        split=$(awk '/^[0-9a-f]+-[0-9a-f]+ / { name = $6 } /^Rss:/ { if (name == "[heap]") h += $2; else if (name == "") a += $2 }
            END { printf "%.1f,%.1f", h / 1024, a / 1024 }' "/proc/$GAME_PID/smaps" 2>/dev/null || echo ",")
        committed=$(grep -o 'committed [0-9.]* MB' "$log" | tail -1 | cut -d' ' -f2 || true)
        echo "$((now - start)),$rss,$games,$(cut -d' ' -f1 /proc/loadavg),$split,$committed" | tee -a "$csv"
        next=$((next + interval))
    fi
    sleep 1
done
echo "load average at the end $(cut -d' ' -f1-3 /proc/loadavg)"
awk -F, -v base=$((baseline_minute * 60)) -v total=$((minutes * 60)) -f bench/Trovalin.Soak/summary.awk "$csv"

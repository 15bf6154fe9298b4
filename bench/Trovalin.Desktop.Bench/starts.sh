#!/usr/bin/env bash
# Counts how the real program ends over N consecutive starts of
#   Trovalin --scene Sandbox --screenshot PATH --frames 10
# on a fresh Xvfb started without -noreset (so it resets whenever its last client leaves, as a bare X
# session does). With --pinned, the server and every start are pinned with taskset to three processors that
# three busy loops keep loaded the whole time.
#   bench/Trovalin.Desktop.Bench/starts.sh [--starts 200] [--pinned 5,6,7] [--display 300] [--configuration Release]
#                                          [--program path/to/Trovalin.dll]   (another build; none is made then)
# Prints the count of each exit code, the load average before and after, and the output of the first
# failed starts. Exits non-zero when any start did not exit 0.
set -euo pipefail
cd "$(dirname "$0")/../.."

starts=200
pinned=
display=
configuration=Release
program=
while [ $# -gt 0 ]; do
    case "$1" in
        --starts) starts=$2; shift 2 ;;
        --pinned) pinned=$2; shift 2 ;;
        --display) display=$2; shift 2 ;;
        --configuration) configuration=$2; shift 2 ;;
        --program) program=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done
if [ -z "$display" ]; then
    for n in $(seq 300 399); do
        if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=$n; break; fi
    done
fi
[ -n "$display" ] || { echo "no free X display number" >&2; exit 2; }

pin=()
if [ -n "$pinned" ]; then pin=(taskset -c "$pinned"); fi

XVFB_PID=
BUSY=()
home=$(mktemp -d)
cleanup() {
    if [ ${#BUSY[@]} -gt 0 ]; then kill "${BUSY[@]}" 2>/dev/null || true; fi
    if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; fi
    rm -rf "$home"
}
trap cleanup EXIT

if [ -z "$program" ]; then
    dotnet build src/Trovalin -c "$configuration" -v quiet -nologo >/dev/null
    program=src/Trovalin/bin/$configuration/net10.0/Trovalin.dll
fi

"${pin[@]}" Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >"$home/xvfb.log" 2>&1 &
XVFB_PID=$!
for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
[ -e "/tmp/.X11-unix/X$display" ] || { echo "Xvfb :$display did not start: $(tail -n 2 "$home/xvfb.log")" >&2; exit 1; }

if [ -n "$pinned" ]; then
    IFS=, read -r -a cpus <<<"$pinned"
    for cpu in "${cpus[@]}"; do
        taskset -c "$cpu" bash -c 'while :; do :; done' &
        BUSY+=($!)
    done
fi

echo "$starts starts on Xvfb :$display without -noreset${pinned:+, pinned to processors $pinned with ${#BUSY[@]} busy loops}"
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
declare -A counts
failed=0
began=$(date +%s)
for i in $(seq 1 "$starts"); do
    rc=0
    # In a subshell, so the shell's own word on a start killed by a signal goes nowhere; the count tells it.
    ( DISPLAY=":$display" XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state" \
        "${pin[@]}" dotnet "$program" --scene Sandbox --screenshot "$home/shot.png" --frames 10 >"$home/out" 2>&1; exit $? ) 2>/dev/null || rc=$?
    counts[$rc]=$(( ${counts[$rc]:-0} + 1 ))
    if [ "$rc" != 0 ]; then
        failed=$((failed + 1))
        if [ "$failed" -le 3 ]; then echo "start $i: exit $rc"; grep -v '^ALSA lib' "$home/out" | tail -n 5 | sed 's/^/    /'; fi
    fi
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg), $(( $(date +%s) - began )) s in all"
for rc in $(printf '%s\n' "${!counts[@]}" | sort -n); do echo "exit $rc: ${counts[$rc]}"; done
[ "$failed" = 0 ]

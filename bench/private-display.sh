# Sourced by the window benchmarks. When DISPLAY is unset, starts a private Xvfb (1280x720, Mesa draws in
# software) on the first free display number from 170 and exports DISPLAY; XVFB_PID is its process, for
# the caller's cleanup to stop (empty when a display was already set).
XVFB_PID=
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

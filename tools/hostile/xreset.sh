#!/usr/bin/env bash
# Starts the game several times on a plain Xvfb (no -noreset): that server resets whenever its last client leaves,
# so a start that closes its own display check before the window opens meets a server in the middle of a reset.
# Prints one line per run and a total; build first: dotnet build -c Release src/Desktop
# Usage: bash tools/hostile/xreset.sh [path/to/Paintball.dll] [runs]
set -u
GAME=$(readlink -f "${1:-src/Desktop/bin/Release/net10.0/Paintball.dll}")
RUNS=${2:-8}
WORK=$(mktemp -d /tmp/paintball-xreset.XXXXXX)
N=$((200 + RANDOM % 300))
while [ -e "/tmp/.X11-unix/X$N" ] || [ -e "/tmp/.X$N-lock" ]; do N=$((N + 1)); done
Xvfb ":$N" -screen 0 1280x720x24 > "$WORK/xvfb.log" 2>&1 &
XPID=$!
trap 'kill "$XPID" 2>/dev/null; wait "$XPID" 2>/dev/null; rm -rf "$WORK"' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$N" ] && break; sleep 0.1; done
crashes=0; clean=0; errors=0
for i in $(seq "$RUNS"); do
    DISPLAY=":$N" timeout 60 dotnet "$GAME" --frames 20 --data-dir "$WORK/data$i" > "$WORK/out$i" 2> "$WORK/err$i"; rc=$?
    case $rc in
        0) clean=$((clean + 1)) ;;
        1) errors=$((errors + 1)) ;;
        *) crashes=$((crashes + 1)) ;;
    esac
    echo "run $i: exit $rc; stderr: $(head -c 200 "$WORK/err$i" | tr '\n' ' ')"
done
echo "plain Xvfb :$N, $RUNS starts: $clean clean, $errors clean errors (exit 1), $crashes crashes"

# A server the window library cannot use (no GLX): the library would crash inside window creation.
M=$((N + 1))
while [ -e "/tmp/.X11-unix/X$M" ] || [ -e "/tmp/.X$M-lock" ]; do M=$((M + 1)); done
Xvfb ":$M" -screen 0 800x600x24 -extension GLX > "$WORK/xvfb2.log" 2>&1 &
X2=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$M" ] && break; sleep 0.1; done
DISPLAY=":$M" timeout 60 dotnet "$GAME" --frames 20 --data-dir "$WORK/noglx" > "$WORK/noglx.out" 2> "$WORK/noglx.err"; rc=$?
kill "$X2"; wait "$X2" 2>/dev/null
echo "Xvfb without GLX: exit $rc; $(wc -l < "$WORK/noglx.err") stderr line(s): $(head -c 200 "$WORK/noglx.err" | tr '\n' ' ')"

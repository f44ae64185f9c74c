#!/bin/bash
# Whole-frame times of every level in the window: one fresh process per level and quality, autoplay, no vsync and
# no frame cap. About a second in, Space skips the level's intro so the frames are the bot's fight, not the fly-over.
# Prints one line per run: resolution, quality, level, then the game's own "whole frames" summary.
# Usage: tools/levelframes.sh [frames] [WIDTHxHEIGHT] [qualities...]   (defaults: 1500 1280x720 low medium high)
# Build first: dotnet build -c Release src/Desktop
# LEVELS="2 7 12" runs only those levels; GAME_DLL=path runs another build (a "before" copy) the same way.
set -u
frames=${1:-1500}
res=${2:-1280x720}
shift 2 2>/dev/null || shift $#
qualities=${*:-low medium high}
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${GAME_DLL:-$root/src/Desktop/bin/Release/net10.0/Paintball.dll}
echo "# $(date -u '+%F %T') UTC; load $(cut -d' ' -f1-3 /proc/loadavg); $frames frames a run at $res"
for q in $qualities; do
  for level in ${LEVELS:-$(seq 0 14)}; do
    data=$(mktemp -d)
    printf '{"video.vsync":"false","video.frameLimit":"unlimited","video.quality":"%s","video.resolution":"%s"}' "$q" "$res" >"$data/settings.json"
    xvfb-run -a -s "-screen 0 ${res}x24" bash -c '
      dotnet "$1" --data-dir "$2" --level "$3" --autoplay --frames "$4" >"$2/out.txt" 2>&1 & game=$!
      sleep 1.5
      xdotool keydown space; sleep 0.1; xdotool keyup space
      wait $game' _ "$dll" "$data" "$level" "$frames"
    summary=$(grep -o 'whole frames.*over 16.7 ms' "$data/out.txt" | head -n 1)
    printf '%s %-6s level %2d: %s (load %s)\n' "$res" "$q" "$level" "${summary:-no summary}" "$(cut -d' ' -f1 /proc/loadavg)"
    rm -rf "$data"
  done
done
echo "# done $(date -u '+%T') UTC; load $(cut -d' ' -f1-3 /proc/loadavg)"

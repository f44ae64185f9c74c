#!/bin/bash
# Whole-frame times of the lobby in the window (consent given, the ads fixed), no vsync and no frame cap.
# Prints the game's own "whole frames" summary for one run.
# Usage: tools/lobbyframes.sh [frames] [WIDTHxHEIGHT] [quality]   (defaults: 600 1280x720 medium)
# Build first: dotnet build -c Release src/Desktop; GAME_DLL=path runs another build (a "before" copy) the same way.
set -u
frames=${1:-600}
res=${2:-1280x720}
q=${3:-medium}
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${GAME_DLL:-$root/src/Desktop/bin/Release/net10.0/Paintball.dll}
data=$(mktemp -d)
printf '{"video.vsync":"false","video.frameLimit":"unlimited","video.quality":"%s","video.resolution":"%s"}' "$q" "$res" >"$data/settings.json"
echo '{"version": 1, "values": {"ConsentSet": 1, "PrivacyPolicy": 1, "TutorialLevel1": 1, "Coins": 1200, "UnlockLevelValue": 15}}' >"$data/prefs.json"
xvfb-run -a -s "-screen 0 ${res}x24" dotnet "$dll" --data-dir "$data" --frames "$frames" --ads-fill 1 --ads-load-delay 0.5 --ads-seed 7 >"$data/out.txt" 2>&1
summary=$(grep -o 'whole frames.*over 16.7 ms' "$data/out.txt" | head -n 1)
printf '%s %-6s lobby: %s (load %s)\n' "$res" "$q" "${summary:-no summary}" "$(cut -d' ' -f1 /proc/loadavg)"
rm -rf "$data"

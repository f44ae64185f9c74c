#!/usr/bin/env bash
# Plays the built game on a hostile machine and prints one result line per case. Run as root on Linux (it mounts
# small tmpfs file systems and uses chattr); build first: dotnet build -c Release src/Desktop
# Usage: bash tools/hostile/checks.sh [path/to/Paintball.dll]
set -u
GAME=${1:-src/Desktop/bin/Release/net10.0/Paintball.dll}
GAME=$(readlink -f "$GAME")
WORK=$(mktemp -d /tmp/paintball-hostile.XXXXXX)
trap 'for m in "$WORK"/mnt-*; do umount "$m" 2>/dev/null; done; chattr -R -i "$WORK" 2>/dev/null; rm -rf "$WORK"' EXIT
game() { timeout "${GAME_TIMEOUT:-120}" dotnet "$GAME" "$@"; }
errors() { grep -c '\[error\]' "$1" 2>/dev/null || true; }
store() { echo "{\"version\":1,\"values\":{$2}}" > "$1/prefs.json"; }
coins() { grep -o '"Coins": [-0-9]*' "$1/prefs.json" | grep -o '[-0-9]*$'; }

# A full disk: the data folder on a 256 KiB tmpfs, filled up after the store is written.
M=$WORK/mnt-full; mkdir -p "$M"; mount -t tmpfs -o size=256k tmpfs "$M"
store "$M" '"ConsentSet": 1, "Coins": 100'
dd if=/dev/zero of="$M/filler" bs=4k count=1000 2>/dev/null
game --headless --autoplay --level 0 --data-dir "$M" > "$WORK/full.out" 2> "$WORK/full.err"; rc=$?
echo "full disk: exit $rc; $(wc -l < "$WORK/full.out") result line(s); $(grep -c 'log file .* cannot be written' "$WORK/full.err") log-file line(s); $(grep -c 'cannot save' "$WORK/full.err") save-failure line(s); $(wc -l < "$WORK/full.err") stderr lines; Coins on disk $(coins "$M")"
umount "$M"

# A folder in place of prefs.json, created while the game runs is the same for the store: 6,000 frames.
D=$WORK/dir; mkdir -p "$D/prefs.json.tmp"
game --headless --frames 6000 --data-dir "$D" > "$WORK/dir.out" 2>&1; rc=$?
echo "temp file blocked by a folder, 6000 frames: exit $rc; $(errors "$WORK/dir.out") error line(s)"
D=$WORK/dir2; mkdir -p "$D/prefs.json/x"
game --headless --frames 6000 --data-dir "$D" > "$WORK/dir2.out" 2>&1; rc=$?
echo "folder in place of prefs.json, 6000 frames: exit $rc; $(errors "$WORK/dir2.out") error line(s); $(grep -c 'is a folder, not a file' "$WORK/dir2.out") line(s) about it; prefs.json written: $(test -f "$D/prefs.json" && echo yes || echo no)"

# A read-only data folder (a read-only tmpfs: permission bits do not stop root).
M=$WORK/mnt-ro; mkdir -p "$M"; mount -t tmpfs -o size=1m tmpfs "$M"; store "$M" '"ConsentSet": 1, "Coins": 100'; mount -o remount,ro "$M"
game --headless --autoplay --level 0 --data-dir "$M" > "$WORK/ro.out" 2> "$WORK/ro.err"; rc=$?
echo "read-only data folder: exit $rc; $(wc -l < "$WORK/ro.out") result line(s); $(grep -c '\[error\]' "$WORK/ro.err") error line(s); Coins on disk $(coins "$M"), in the result $(grep -o '"coins":[0-9]*' "$WORK/ro.out")"
umount "$M"

# An immutable prefs.json.
D=$WORK/immutable; mkdir -p "$D"; store "$D" '"ConsentSet": 1, "Coins": 100'; chattr +i "$D/prefs.json"
game --headless --autoplay --level 0 --data-dir "$D" > "$WORK/imm.out" 2> "$WORK/imm.err"; rc=$?
chattr -i "$D/prefs.json"
echo "immutable prefs.json: exit $rc; $(grep -c 'cannot save' "$WORK/imm.err") save-failure line(s); Coins on disk $(coins "$D"), in the result $(grep -o '"coins":[0-9]*' "$WORK/imm.out")"

# FIFOs where prefs.json and settings.json should be.
for name in prefs.json settings.json; do
  D=$WORK/fifo-$name; mkdir -p "$D"; mkfifo "$D/$name"
  start=$(date +%s.%N); game --headless --frames 60 --data-dir "$D" > "$WORK/fifo.out" 2>&1; rc=$?; end=$(date +%s.%N)
  echo "FIFO in place of $name: exit $rc in $(printf '%.1f' "$(echo "$end - $start" | bc)") s; $(grep -c 'not a regular file' "$WORK/fifo.out") line(s) about it"
done

# Hostile settings.json files.
for case in lone-surrogate null duplicate huge; do
  D=$WORK/settings-$case; mkdir -p "$D"
  case $case in
    lone-surrogate) printf '{"controls.invertY": "\\uD800"}' > "$D/settings.json" ;;
    null) printf 'null' > "$D/settings.json" ;;
    duplicate) printf '{"controls.invertY": true, "controls.invertY": false}' > "$D/settings.json" ;;
    huge) truncate -s 1200M "$D/settings.json" ;;
  esac
  /usr/bin/time -f '%M' -o "$WORK/rss" timeout "${GAME_TIMEOUT:-120}" dotnet "$GAME" --headless --frames 60 --data-dir "$D" > "$WORK/set.out" 2>&1; rc=$?
  echo "settings.json $case: exit $rc; $(grep -c '\[info\] setting\|settings file' "$WORK/set.out") settings line(s); moved aside: $(ls "$D" | grep -c 'settings.json.corrupt-'); peak memory $(( $(tail -1 "$WORK/rss") / 1024 )) MB"
done

# Coins near the 32-bit limit, and a negative balance.
for start in 2147483547 -5000; do
  D=$WORK/coins$start; mkdir -p "$D"; store "$D" "\"ConsentSet\": 1, \"Coins\": $start"
  game --headless --autoplay --level 0 --data-dir "$D" > "$WORK/coins.out" 2> "$WORK/coins.err"
  echo "Coins $start and one win: $(grep -o '"outcome":"[a-z]*"' "$WORK/coins.out"), Coins on disk $(coins "$D"); $(grep -c 'is negative' "$WORK/coins.err") line(s) about a negative balance"
done

# No usable home folder.
D=$WORK/nohome; mkdir -p "$D"
HOME=/nonexistent XDG_DATA_HOME= XDG_CONFIG_HOME= TMPDIR="$D" timeout 120 dotnet "$GAME" --headless --frames 60 > "$WORK/home.out" 2> "$WORK/home.err"; rc=$?
echo "HOME=/nonexistent: exit $rc; stderr: $(head -1 "$WORK/home.err")"

# The bot's standard output, and the exit codes.
D=$WORK/bot; mkdir -p "$D"
game --headless --autoplay --max-levels 2 --data-dir "$D" > "$WORK/bot.out" 2> "$WORK/bot.err"; rc=$?
echo "--autoplay --max-levels 2: exit $rc; stdout $(wc -l < "$WORK/bot.out") line(s), $(python3 -c 'import json,sys; print(sum(1 for l in open(sys.argv[1]) if json.loads(l)["event"]=="level_end"))' "$WORK/bot.out") of them level_end JSON; stderr $(wc -l < "$WORK/bot.err") log line(s)"
touch "$WORK/afile"
for args in "--ads-fill 7" "--ads-load-delay soon" "--max-levels 2" "--level 1 --survival" "--soak 60" "--data-dir $WORK/afile" "--data-dir $WORK/afile/sub"; do
  # shellcheck disable=SC2086
  err=$(game --headless --frames 5 $args 2>&1 >/dev/null | head -1); rc=$?
  game --headless --frames 5 $args >/dev/null 2>&1; rc=$?
  echo "$args: exit $rc; $err" | sed "s|$WORK|\$TMP|g"
done
if command -v xvfb-run > /dev/null; then
  xvfb-run -a -s '-screen 0 1280x720x24' dotnet "$GAME" --test-arena --frames 30 --data-dir "$WORK/win" --screenshot "$WORK/afile/x.png" > "$WORK/win.out" 2> "$WORK/win.err"; rc=$?
  echo "windowed, screenshot into a file's path: exit $rc; $(grep -c ALSA "$WORK/win.out" "$WORK/win.err" | awk -F: '{s+=$2} END {print s}') ALSA lines; $(grep -c 'without sound' "$WORK/win.out") line(s) saying the game runs without sound"
fi

# The promotion checks run in a window (real time: the HTTP deadline is real time, and a headless run is over first).
if command -v xvfb-run > /dev/null; then
  # 64 records of 1024x1024 icons, on loopback: peak memory over 900 frames of the menu.
  PORT=$((20000 + RANDOM % 20000))
  python3 "$(dirname "$0")/promo_load.py" $PORT 64 1024 > "$WORK/promo.txt" & PROMO=$!
  sleep 3
  /usr/bin/time -f '%M' -o "$WORK/rss" xvfb-run -a -s '-screen 0 1280x720x24' dotnet "$GAME" --frames 900 --promo-url "http://127.0.0.1:$PORT/apps.json" --data-dir "$WORK/promo" > "$WORK/promo.out" 2>&1
  kill $PROMO 2>/dev/null; wait $PROMO 2>/dev/null
  echo "64 promotion records with 1024x1024 icons, 900 frames of menu: peak memory $(( $(tail -1 "$WORK/rss") / 1024 )) MB; $(grep -c 'GET list' "$WORK/promo.txt") list request(s), $(grep -c 'GET icon' "$WORK/promo.txt") icon request(s)"

  # A list that trickles a byte every 0.5 s: cut at the 15 s deadline and retried.
  PORT=$((20000 + RANDOM % 20000))
  python3 "$(dirname "$0")/promo_load.py" $PORT 6 64 trickle > "$WORK/trickle.txt" & PROMO=$!
  sleep 3
  start=$(date +%s)
  xvfb-run -a -s '-screen 0 1280x720x24' dotnet "$GAME" --frames 2400 --promo-url "http://127.0.0.1:$PORT/apps.json" --data-dir "$WORK/trickle" > "$WORK/trickle.out" 2>&1
  end=$(date +%s)
  kill $PROMO 2>/dev/null; wait $PROMO 2>/dev/null
  echo "a list that trickles, $((end - start)) s in the menu: $(grep -c 'no complete response within 15 s' "$WORK/trickle.out") request(s) cut at the deadline; $(grep -c 'GET list' "$WORK/trickle.txt") list request(s)"
fi

#!/usr/bin/env bash
# Regenerates docs/screenshots/: every screen of the game at 800x600, 1280x720 and 1920x1080, taken from the X
# screen of a real window (Release build, its own Xvfb per run), reached by clicks and keys sent with xdotool.
#   tools/screenshots.sh [OUT_DIR] [SIZE ...]      e.g. tools/screenshots.sh /tmp/shots 1280x720
#   SESSIONS="shoot_panel drive" tools/screenshots.sh    retakes one session's screens at every size
# Needs Xvfb, xdotool, ImageMagick (import, convert), jq, curl and python3. Ads are fixed: every ad fills after 0.5 s, seed 7.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$repo/docs/screenshots}
shift || true
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(800x600 1280x720 1920x1080)
for tool in Xvfb xdotool import convert jq curl python3; do
  command -v "$tool" >/dev/null || { echo "screenshots: $tool is not installed" >&2; exit 1; }
done
mkdir -p "$out"
work=$(mktemp -d)

dotnet build "$repo/src/Desktop/Desktop.csproj" -c Release --nologo -v q >/dev/null
dotnet build "$repo/tools/PromoServer/PromoServer.csproj" -c Release --nologo -v q >/dev/null
game_dll="$repo/src/Desktop/bin/Release/net10.0/Paintball.dll"

# The local promotion server on a free loopback port, so the menu shows its cross-promotion icons.
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
promo_url="http://127.0.0.1:$port"
dotnet "$repo/tools/PromoServer/bin/Release/net10.0/PromoServer.dll" --urls "$promo_url" >"$work/promo.out" 2>&1 &
promo_pid=$!
trap 'kill $promo_pid 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 100); do curl -sf "$promo_url/promo/apps.json" >/dev/null 2>&1 && break; sleep 0.1; done
curl -sf "$promo_url/promo/apps.json" >/dev/null || { echo "screenshots: the promotion server did not start" >&2; exit 1; }

ads=(--ads-fill 1 --ads-load-delay 0.5 --ads-seed 7 --promo-url "$promo_url/promo/apps.json")
gpid='' xpid='' win=''

# A store where the first run is behind: consent given, tutorial done, every level open, coins for the shop.
seed_progress() {
  mkdir -p "$1"
  echo '{"version": 1, "values": {"ConsentSet": 1, "PrivacyPolicy": 1, "TutorialLevel1": 1, "JoystickControls": 1,
    "Dragging": 1, "FirstTimeFire": 1, "Coins": 1200, "UnlockLevelValue": 15}}' >"$1/prefs.json"
}

# One run of the game on its own X server: session NAME WIDTH HEIGHT DATA_DIR [game args...]
session() {
  name=$1 width=$2 height=$3 data=$4; shift 4
  mkdir -p "$data"
  dump="$work/$name-$width-ui.json"
  # A session played again must not read the display number its last X server left behind.
  rm -f "$work/$name-$width.display"
  Xvfb -displayfd 3 -screen 0 "${width}x${height}x24" -nolisten tcp -noreset 3>"$work/$name-$width.display" >/dev/null 2>&1 &
  xpid=$!
  for _ in $(seq 100); do [ -s "$work/$name-$width.display" ] && break; sleep 0.1; done
  [ -s "$work/$name-$width.display" ] || { echo "screenshots: Xvfb did not start" >&2; exit 1; }
  export DISPLAY=":$(head -n1 "$work/$name-$width.display")"
  dotnet "$game_dll" --data-dir "$data" --ui-dump "$dump" --width "$width" --height "$height" "${ads[@]}" "$@" \
    >"$work/$name-$width.out" 2>&1 &
  gpid=$!
  for _ in $(seq 300); do win=$(xdotool search --name '^Paintball Arena$' 2>/dev/null | head -n1) && [ -n "$win" ] && break; sleep 0.1; done
  [ -n "${win:-}" ] || { echo "screenshots: no game window for $name at ${width}x$height:" >&2; tail -n 5 "$work/$name-$width.out" >&2; end_session; return 1; }
}

end_session() {
  if [ -n "$gpid" ]; then kill "$gpid" 2>/dev/null || true; wait "$gpid" 2>/dev/null || true; fi
  if [ -n "$xpid" ]; then kill "$xpid" 2>/dev/null || true; wait "$xpid" 2>/dev/null || true; fi
  gpid='' xpid=''
}

# A fresh screen description (the game rewrites the file once it is gone).
ui() {
  rm -f "$dump"
  for _ in $(seq 100); do [ -s "$dump" ] && { cat "$dump"; return 0; }; sleep 0.05; done
  echo "screenshots: no screen description from the game" >&2
  return 1
}

# wait_for 'JQ FILTER' SECONDS: until the screen description satisfies the filter.
wait_for() {
  local filter=$1 seconds=$2 i
  for i in $(seq $((seconds * 5))); do
    ui | jq -e "$filter" >/dev/null 2>&1 && return 0
    sleep 0.2
  done
  echo "screenshots: gave up after $seconds s waiting for $filter ($name ${width}x$height); buttons now:" >&2
  ui | jq -r '.buttons[] | "    \(.label) [\(.x),\(.y) \(.w)x\(.h)]" + (if .reachable then "" else " covered by \(.coveredBy)" end)' >&2 || true
  return 1
}

# appears 'JQ FILTER' SECONDS: like wait_for, but quietly false when it never does.
appears() {
  local i
  for i in $(seq $(($2 * 5))); do
    ui | jq -e "$1" >/dev/null 2>&1 && return 0
    sleep 0.2
  done
  return 1
}

# click LABEL: press and release (held 0.1 s) at the centre of the first clickable button with that caption.
click() {
  wait_for "[.buttons[] | select(.label == \"$1\" and .reachable and .interactable)] | length > 0" "${2:-15}"
  # Clicked once at rest: the same rectangle in two descriptions in a row (panels fade and rise in).
  local at previous='' i
  for i in $(seq 50); do
    at=$(ui | jq -r "[.buttons[] | select(.label == \"$1\" and .reachable and .interactable)][0] | \"\(.x + .w / 2 | floor) \(.y + .h / 2 | floor)\"")
    [ "$at" = "$previous" ] && break
    previous=$at
    sleep 0.1
  done
  xdotool mousemove --window "$win" $at
  sleep 0.05
  xdotool mousedown 1
  sleep 0.1
  xdotool mouseup 1
}

# shot NAME: the X screen as a palette PNG, named for the screen and the size.
shot() {
  sleep "${2:-0.4}"
  import -window root "$work/shot-$width.png"
  convert "$work/shot-$width.png" -dither None -colors 255 "PNG8:$out/$1-${width}x$height.png"
  echo "  $1-${width}x$height.png"
}

text_shown() { echo "[.texts[] | select(.text | contains(\"$1\"))] | length > 0"; }
button_shown() { echo "[.buttons[] | select(.label == \"$1\")] | length > 0"; }

# First start: consent, the lobby with banner and native ad card, the more-games and quit dialogs.
shoot_first() {
  session first "$w" "$h" "$work/first-$w"
  wait_for "$(button_shown ACCEPT)" 40
  shot consent
  click ACCEPT
  wait_for "$(text_shown 'Test ad')" 15
  shot lobby 1
  click "More games"
  wait_for "$(button_shown Close)" 5
  # The panel's icons arrive a moment after it opens.
  shot more-games 3
  click Close
  click QUIT
  wait_for "$(text_shown 'QUIT THE GAME?')" 5
  shot quit-dialog
}

# Settings over the lobby, each tab.
shoot_settings() {
  seed_progress "$work/settings-$w"
  session settings "$w" "$h" "$work/settings-$w" --settings
  wait_for "$(text_shown 'Test ad')" 20
  local tab
  for tab in Controls Video Audio Accessibility; do
    click "$tab"
    shot "settings-$(echo "$tab" | tr 'A-Z' 'a-z')"
  done
}

# A menu page with the first run behind.
shoot_page() {
  seed_progress "$work/$1-$w"
  session "$1" "$w" "$h" "$work/$1-$w" --menu-page "$1"
  wait_for "$(text_shown 'Test ad')" 20
  shot "menu-$1" 1
}

# The first level's tutorial, reached from the menu, with the interstitial on the way.
shoot_tutorial() {
  local d="$work/tutorial-$w"
  mkdir -p "$d"
  echo '{"version": 1, "values": {"ConsentSet": 1, "PrivacyPolicy": 1}}' >"$d/prefs.json"
  session tutorial "$w" "$h" "$d" --menu-page levels
  # The page is laid out again around the native ad card once it loads: wait for it before pointing at anything.
  wait_for "$(text_shown 'Test ad')" 20
  click "LEVEL 1" 20
  click "CHOOSE GUN"
  click PLAY
  wait_for "$(button_shown 'Close ad')" 15
  shot ad-interstitial
  click "Close ad" 15
  wait_for '.scene == "PaintBallShooting" and .mouseCaptured' 40
  shot tutorial 1
}

# A result panel as a real run ends, played by the built-in bot with the player's own controls: the dusk yard's
# level 6 won inside its countdown, the night arena's level 14 (fifteen tags, no countdown) lost by being tagged
# out. The bot's run can end the other way: then the level is played again, up to three times.
result_panel_session() {
  local panel=$1 level=$2 wanted=$3 other=$4 attempt
  for attempt in 1 2 3; do
    seed_progress "$work/$panel-$w-$attempt"
    session "$panel" "$w" "$h" "$work/$panel-$w-$attempt" --level "$level" --show-panel "$panel" --autoplay
    wait_for "($(button_shown "$wanted")) or ($(button_shown "$other"))" 300
    appears "$(button_shown "$wanted")" 1 && return 0
    echo "  ($panel: the bot's run ended the other way, attempt $attempt)"
    end_session
  done
  return 1
}

# One of the level's panels, straight after the intro of level 6 (timed, with a buggy to drive).
shoot_panel() {
  local panel=$1
  case $panel in
    complete) result_panel_session complete 5 'NEXT LEVEL' 'REVIVE (AD)' ;;
    failed) result_panel_session failed 13 'REVIVE (AD)' 'NEXT LEVEL' ;;
    *)
      seed_progress "$work/$panel-$w"
      session "$panel" "$w" "$h" "$work/$panel-$w" --level 5 --show-panel "$panel"
      ;;
  esac
  case $panel in
    popup) wait_for "$(button_shown "LET'S GO")" 40 ;;
    pause) wait_for "$(button_shown RESUME)" 40 ;;
    complete | failed) ;;
    drive)
      # Through the driving tutorial as a player goes (it runs on a scene's first drive): its first prompt's OK,
      # throttle up to speed, the hand-brake, its last prompts gone 4 s later while the buggy backs off the
      # container ahead; then rolling forward and round to the left.
      wait_for "$(button_shown 'LEAVE  (E)')" 40
      click OK
      xdotool keydown w; sleep 1.2; xdotool keyup w
      xdotool keydown space; sleep 0.3; xdotool keyup space
      xdotool keydown s; sleep 1.8; xdotool keyup s
      sleep 2.5
      xdotool keydown w keydown a
      sleep 1.3
      ;;
    *) wait_for '.scene == "PaintBallShooting" and .mouseCaptured' 40; sleep 2 ;;
  esac
  # Pausing and a level's end bring an interstitial half a second later; the panel is under it once it is closed
  # (after a level's end the bot closes it, as soon as it can be).
  if [ "$panel" = pause ] || [ "$panel" = complete ] || [ "$panel" = failed ]; then
    if appears "$(button_shown 'Close ad')" 4; then
      shot "ad-interstitial-$panel" 0.2
      if [ "$panel" = pause ]; then click "Close ad" 15; else wait_for "($(button_shown 'Close ad')) | not" 15; fi
    fi
  fi
  # The coins count up as the complete panel comes in: the picture once they have landed. The drive is taken
  # while it rolls.
  if [ "$panel" = drive ]; then
    shot drive 0.1
    xdotool keyup w keyup a
  else
    shot "$panel" 2
  fi
  case $panel in
    pause)
      click SETTINGS
      shot pause-settings
      ;;
    failed)
      click 'REVIVE (AD)'
      wait_for "$(button_shown 'Close ad')" 10
      shot ad-rewarded
      ;;
  esac
}

# The graphics quality a session starts with, in its data folder's settings: quality DATA_DIR low|medium|high
quality() { mkdir -p "$1"; echo "{\"video.quality\": \"$2\"}" >"$1/settings.json"; }

# Each set from one of its levels (--level counts from 0): the sunny field, the dusk yard, the floodlit night arena.
set_level() { case $1 in sunny) echo 2 ;; dusk) echo 5 ;; night) echo 12 ;; esac; }

# An environment set at High after the intro, the player walking in a few steps and looking round with the mouse.
shoot_world() {
  local set=$1 d="$work/world-$1-$w"
  seed_progress "$d"
  quality "$d" high
  session "world-$set" "$w" "$h" "$d" --level "$(set_level "$set")" --show-panel hud
  wait_for '.scene == "PaintBallShooting" and .mouseCaptured' 40
  xdotool keydown w; sleep 1.2; xdotool keyup w
  xdotool mousemove_relative -- -120 0
  shot "world-$set" 1
}

# One set at one quality, from the same place: shoot_quality SET low|medium|high
shoot_quality() {
  local set=$1 q=$2 d="$work/quality-$1-$2-$w"
  seed_progress "$d"
  quality "$d" "$q"
  session "quality-$set-$q" "$w" "$h" "$d" --level "$(set_level "$set")" --show-panel hud
  wait_for '.scene == "PaintBallShooting" and .mouseCaptured' 40
  shot "quality-$set-$q" 2
}

# A fight on the sunny field at High, as the built-in bot plays level 5 with the player's own controls (it aims
# and fires through the same input as a person): paint flying as the second enemy is hit.
shoot_fight() {
  local d="$work/fight-$w"
  seed_progress "$d"
  quality "$d" high
  session fight "$w" "$h" "$d" --level 4 --autoplay
  wait_for "$(text_shown '1 / 4')" 60
  wait_for "$(text_shown '2 / 4')" 60
  shot world-fight 0.1
}

# seen_close DATA_DIR KIND METRES CALM: whether the bot's log (DATA_DIR/game.log) has a line of that KIND ("kill" or
# "enemy in full view") nearer than METRES but not within 2.5 m (where a body fills the view), over 40 hit points (the
# red edges come below 35) and unhurt for CALM seconds or never hurt. The bot writes how far off the enemy was and how
# the player stands: "autoplay: kill 2, 3.3 m away, 80 hit points, unhurt for 1.2 s".
seen_close() {
  grep -o "autoplay: $2[^m]* [0-9.]* m away, [0-9]* hit points, [a-z]* [a-z]*[ 0-9.]*" "$1/game.log" 2>/dev/null |
    sed -E 's/.* ([0-9.]+) m away, ([0-9]+) hit points, (never hurt|unhurt for ([0-9.]+)).*/\1 \2 \4 \3/' |
    awk -v near="$3" -v calm="$4" '$1 + 0 < near && $1 + 0 >= 2.5 && $2 + 0 > 40 && ($3 == "never" || $3 + 0 >= calm) { found = 1 } END { exit !found }'
}

# close_moment NAME "LEVELS" KIND METRES DELAY: plays one of LEVELS at High with the bot until its log has a line
# of that KIND nearer than METRES, then takes the picture DELAY seconds on, with no pain on the screen by then: a
# hit's flash is gone in a quarter of a second, the arcs pointing at the shooter 1.8 s after it. A run that ends
# before such a moment is played again, up to ten times, going round LEVELS (the bot tags most enemies from afar,
# so a close moment comes in only some runs).
close_moment() {
  local picture=$1 kind=$3 near=$4 delay=$5 attempt d i calm level
  local -a levels
  read -r -a levels <<<"$2"
  calm=$(awk -v d="$delay" 'BEGIN { print 1.8 - d }')
  for attempt in 1 2 3 4 5 6 7 8 9 10; do
    level=${levels[$(((attempt - 1) % ${#levels[@]}))]}
    d="$work/$picture-$w-$attempt"
    seed_progress "$d"
    quality "$d" high
    session "$picture" "$w" "$h" "$d" --level "$level" --autoplay
    for i in $(seq 3000); do
      if seen_close "$d" "$kind" "$near" "$calm"; then
        shot "$picture" "$delay"
        return 0
      fi
      kill -0 "$gpid" 2>/dev/null || break
      sleep 0.05
    done
    echo "  ($picture: no $kind within $near m in attempt $attempt)"
    end_session
  done
  return 1
}

# Players in kit close up: the first moment the bot sees an enemy whole 2.5 to 6 m off, on level 5 of the sunny
# field or else levels 9, 10, 7 and 6.
shoot_figures() { close_moment world-figures "4 8 9 6 5" "enemy in full view" 6 0.05; }

# A close tagging-out at High, as the bot plays level 5 of the sunny field (where the enemies come close round the
# bunkers and the player is seldom hurt) or else levels 9, 10, 7 and 6: the body falling 0.6 s after it went down 2.5 to
# 7 m from the camera, with the paint on it (the bot keeps looking where it last saw its target while no other enemy
# is in view, and the kill's marker has faded by then).
shoot_death() { close_moment world-death "4 8 9 6 5" kill 7 0.6; }

# The first-person view on the sunny field at High, standing still after a few steps.
shoot_first_person() {
  local d="$work/first-person-$w"
  seed_progress "$d"
  quality "$d" high
  session first-person "$w" "$h" "$d" --level 2 --show-panel hud
  wait_for '.scene == "PaintBallShooting" and .mouseCaptured' 40
  xdotool keydown w; sleep 0.8; xdotool keyup w
  shot world-first-person 1.5
}

# Every session of one size; a session that gets stuck says so and the others still run.
shoot_size() {
  w=${1%x*} h=${1#*x}
  echo "${w}x$h"
  local failed=0 job
  for job in shoot_first shoot_settings "shoot_page levels" "shoot_page shop" "shoot_page vehicles" shoot_tutorial \
    "shoot_panel popup" "shoot_panel hud" "shoot_panel pause" "shoot_panel complete" "shoot_panel failed" "shoot_panel drive" \
    "shoot_world sunny" "shoot_world dusk" "shoot_world night" shoot_fight shoot_figures shoot_death shoot_first_person \
    "shoot_quality sunny low" "shoot_quality sunny medium" "shoot_quality sunny high" \
    "shoot_quality dusk low" "shoot_quality dusk medium" "shoot_quality dusk high" \
    "shoot_quality night low" "shoot_quality night medium" "shoot_quality night high"; do
    # SESSIONS="shoot_panel drive" (say) retakes only those.
    [ -z "${SESSIONS:-}" ] || [[ " $SESSIONS " == *" $job "* ]] || continue
    # In its own shell with set -e, so a step that gives up ends the session (and its game) at once.
    (set -e; trap end_session EXIT; $job) &
    wait $! || { echo "screenshots: $job stopped early at ${w}x$h"; failed=1; }
  done
  return $failed
}

pids=()
for size in "${sizes[@]}"; do
  shoot_size "$size" >"$work/log-$size" 2>&1 &
  pids+=($!)
done
status=0
for i in "${!pids[@]}"; do
  wait "${pids[$i]}" || status=1
  cat "$work/log-${sizes[$i]}"
done
exit $status

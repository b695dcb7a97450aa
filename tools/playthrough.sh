#!/usr/bin/env bash
# Plays the main road in a real window on a virtual display with the mouse and keyboard, saving a
# screenshot after every step, and checks in the log that each scene on the way loaded.
#
#   tools/playthrough.sh [OUT_DIR]        (default /tmp/playthrough)
#
# Needs: Xvfb, xdotool, ImageMagick's import, the Mesa GL drivers
#   apt-get install -y xvfb xauth libgl1-mesa-dri xdotool imagemagick
# Look at the pictures afterwards: a step can load the right scene and still draw nonsense.
# Exit code: 0 when every checked step passed, 1 otherwise. A developer tool, not part of CI.
set -u

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="${1:-/tmp/playthrough}"
DATA="$OUT/data"
LOG="$OUT/game.log"
BIN="$ROOT/src/NightEscape.Desktop/bin/Debug/net10.0/NightEscape.Desktop"
FAILS=0
N=0
# Where buttons sit in the 1280x720 window; change here when a screen's layout changes.
PAUSE_HOME="420 305"

mkdir -p "$OUT"
rm -rf "$DATA" "$OUT"/*.png
echo "building..."
(cd "$ROOT" && dotnet build src/NightEscape.Desktop -v q -nologo >"$OUT/build.log" 2>&1) || { echo "build failed, see $OUT/build.log"; exit 1; }

# A display number nobody uses (other sessions may hold :99).
for d in $(seq 71 99); do
  [ -e "/tmp/.X$d-lock" ] || [ -e "/tmp/.X11-unix/X$d" ] && continue
  DISP=":$d"; break
done
Xvfb "$DISP" -screen 0 1280x720x24 -nolisten tcp >"$OUT/xvfb.log" 2>&1 &
XPID=$!
export DISPLAY="$DISP"
sleep 1.5
GPID=""
cleanup() { [ -n "$GPID" ] && kill "$GPID" 2>/dev/null; kill "$XPID" 2>/dev/null; }
trap cleanup EXIT

start_game() {
  : >"$LOG"
  (cd "$ROOT" && exec "$BIN" --data-dir "$DATA" "$@" >"$LOG" 2>&1) &
  GPID=$!
}
stop_game() { [ -n "$GPID" ] && kill "$GPID" 2>/dev/null; wait "$GPID" 2>/dev/null; GPID=""; }

# Raylib reads the buttons once a frame: a press and release inside one frame is not seen, so every
# click and key is held for longer than the slowest frame (software GL under Xvfb draws the
# showroom at under 20 frames a second).
click() { xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1; sleep 0.3; xdotool mouseup 1; sleep "${3:-1}"; }
key() { xdotool keydown "$1"; sleep 0.3; xdotool keyup "$1"; sleep "${2:-1}"; }
drag() { # x y dx steps
  xdotool mousemove "$1" "$2" mousedown 1
  for i in $(seq 1 "$4"); do xdotool mousemove $(($1 + i * $3)) "$2"; sleep 0.03; done
  xdotool mouseup 1; sleep 0.5
}
shot() { N=$((N + 1)); local f; f=$(printf "%s/%02d-%s.png" "$OUT" "$N" "$1"); import -window root "$f"; echo "  picture $f"; }
pass() { echo "PASS $*"; }
fail() { echo "FAIL $*"; FAILS=$((FAILS + 1)); }
loaded_count() { grep -c "Scene '$1' loaded" "$LOG" 2>/dev/null; }
# Waits until scene $1 has loaded more often than $2 times (default: at all), up to $3 seconds.
wait_scene() {
  local before="${2:-0}" limit="${3:-15}" t=0
  while [ "$(loaded_count "$1")" -le "$before" ]; do
    sleep 0.25; t=$((t + 1))
    [ $t -ge $((limit * 4)) ] && { fail "scene '$1' did not load within ${limit}s"; return 1; }
  done
  pass "scene '$1' loaded"; sleep 1
}
prefs_int() { python3 -c "import json,sys;print(json.load(open('$DATA/prefs.json')).get('$1',0))" 2>/dev/null; }
expect_pref() { local v; v=$(prefs_int "$1"); [ "$v" = "$2" ] && pass "$1 = $2" || fail "$1 is '$v', expected $2"; }
set_pref() { python3 - "$DATA/prefs.json" "$1" "$2" <<'EOF'
import json, sys
p, k, v = sys.argv[1], sys.argv[2], int(sys.argv[3])
d = json.load(open(p)); d[k] = v; json.dump(d, open(p, "w"), indent=2)
EOF
}

echo "== first run: consent, splash, main menu, the story road with the mouse"
start_game
sleep 5; shot consent
click 780 505 1; shot splash
expect_pref ConsentAd 1
wait_scene Start 0 12 && shot start
click 230 214; wait_scene Main_Menu && shot modes
click 260 285 1.5; shot story-levels
click 240 270; wait_scene MainMenu && shot showroom
drag 500 250 10 20; shot showroom-orbit
click 20 640 0.5; shot showroom-body-colour
click 1196 526 1.5; shot showroom-doors-open
click 1205 340 1.2; shot showroom-car-2
click 530 655 0.6; shot showroom-not-enough-coins
expect_pref Vehicle2 0
click 75 340 1; click 640 655; wait_scene PlayerSelectionPrison && shot outfits
expect_pref selectedvehicle 0
click 820 340 1; shot outfit-2-locked
click 530 655 0.6; shot outfit-not-enough-coins
click 460 340 0.5
click 640 655 1; wait_scene Night 0 20 && sleep 3 && shot night-objective
click 640 515 3; shot night-driving
click 1230 32 1; shot night-paused
click $PAUSE_HOME; wait_scene Main_Menu 1 && shot home-level-map
stop_game

echo "== second run: splash only, buying with enough coins"
set_pref Money 15000
start_game
sleep 3; shot splash-again
grep -q "Scene 'Start' loaded" "$LOG" && fail "main menu before the splash time" || pass "splash still up after 3 s"
wait_scene Start 0 10 && shot start-15000
click 230 214; wait_scene Main_Menu
click 260 285 1.5
click 240 270; wait_scene MainMenu
click 1205 340 1.2
click 530 655 0.8; shot showroom-bought
expect_pref Vehicle2 1
expect_pref Money 5000
click 640 655; wait_scene PlayerSelectionPrison
expect_pref selectedvehicle 1
click 820 340 1; click 530 655 0.8; shot outfit-bought
expect_pref VehiclePrison2 1
click 99 42; wait_scene Main_Menu 1

echo "== keyboard: Escape, Enter, A/D, F3, F11, resizing"
key Escape; wait_scene Start 1 && shot esc-back-to-start
# Online, the exit question waits behind the wait panel and an interstitial (closes by itself).
key Escape 13; shot esc-exit-question
key Escape 1; shot esc-stay
key F3 0.5; shot f3-frame-time
key F3 0.3
key Return; wait_scene Main_Menu 2
key Return 1.2; shot enter-story
WIN=$(xdotool search --name NightEscape | head -1)
xdotool windowsize "$WIN" 960 720; sleep 1.5; shot resized-960x720
key F11 2; G=$(xdotool getwindowgeometry "$WIN" | awk '/Geometry/{print $2}')
[ "$G" = "1280x720" ] && pass "F11 fills the screen" || fail "F11 left the window at $G"
key F11 2; G=$(xdotool getwindowgeometry "$WIN" | awk '/Geometry/{print $2}')
[ "$G" = "960x720" ] && pass "F11 again gives the window back" || fail "second F11 left $G"
xdotool windowsize "$WIN" 1280 720; sleep 1
key Escape 1; key Escape; wait_scene Start 2
click 132 440; wait_scene Night 0 20 && sleep 3 && shot story-shortcut-36
key Escape 1; shot night-esc-paused
click $PAUSE_HOME; wait_scene Main_Menu 3
stop_game

grep -q "No sound device" "$LOG" && pass "ran without a sound device"
if grep -E "\[(Error|Exception)\]" "$LOG" >/dev/null; then fail "errors in the log:"; grep -E "\[(Error|Exception)\]" "$LOG" | head; fi
echo "== $FAILS failed; pictures and log in $OUT"
[ "$FAILS" -eq 0 ]

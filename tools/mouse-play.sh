#!/usr/bin/env bash
# Plays the game with a real mouse under Xvfb: starts the program in a 1280x720 window on a private display, then
# runs the steps of a script, one per line:
#   click X Y        press and release the left button at window pixel (X, Y), origin top-left
#   drag X1 Y1 X2 Y2 press at the first point, move to the second in steps, release
#   move X Y         move the pointer to window pixel (X, Y) without pressing
#   down X Y / up    press the left button at (X, Y) / let it go (a stroke: down, moves, up)
#   wait SECONDS     let the game run
#   shot             save a picture (F12) into DATA/screenshots/
#   key NAME         press a key (xdotool key name)
#   keydown NAME     hold a key down (until keyup NAME)
#   keyup NAME       let a held key go
# Usage: tools/mouse-play.sh SCRIPT DATA_DIR [program options...]
# With --record FILE among the options the session's recording goes to FILE (replay it: Nightlatch --headless --replay FILE).
# At the end the game is asked to stop (SIGTERM) and waited for, so it writes its recording and closes its store.
# MOUSE_PLAY_DISPLAY picks the X display (default: a random one from :100 up).
# MOUSE_PLAY_SETTLE sets the seconds waited after the window appears (default 2), to catch the loading screen.
set -euo pipefail
script=$1 data=$2
shift 2
here=$(cd "$(dirname "$0")/.." && pwd)
for tool in Xvfb xdotool; do
  command -v "$tool" >/dev/null || { echo "mouse-play: needs $tool (Debian packages xvfb, xdotool)"; exit 1; }
done
display=${MOUSE_PLAY_DISPLAY:-:$((100 + RANDOM % 800))}
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
export DISPLAY=$display
sleep 1
dotnet build -v q "$here/src/App" >/dev/null
"$here/src/App/bin/Debug/net10.0/Nightlatch" --data-dir "$data" "$@" >"$data.log" 2>&1 &
game=$!
for _ in $(seq 50); do
  win=$(xdotool search --name '^Nightlatch$' 2>/dev/null | head -1 || true)
  [ -n "$win" ] && break
  sleep 0.2
done
[ -n "${win:-}" ] || { echo "mouse-play: no window appeared (see $data.log)"; exit 1; }
sleep "${MOUSE_PLAY_SETTLE:-2}"
while read -r verb a b c d; do
  case "$verb" in
    ''|'#'*) ;;
    click) xdotool mousemove --window "$win" "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.3 ;;
    drag)
      xdotool mousemove --window "$win" "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.1
      for i in 1 2 3 4 5 6 7 8; do
        xdotool mousemove --window "$win" $((a + (c - a) * i / 8)) $((b + (d - b) * i / 8)); sleep 0.05
      done
      sleep 0.1; xdotool mouseup 1; sleep 0.3 ;;
    move) xdotool mousemove --window "$win" "$a" "$b" ;;
    down) xdotool mousemove --window "$win" "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.1 ;;
    up) xdotool mouseup 1; sleep 0.3 ;;
    wait) sleep "$a" ;;
    shot) xdotool keydown --window "$win" F12; sleep 0.1; xdotool keyup --window "$win" F12; sleep 0.5 ;;
    key) xdotool keydown --window "$win" "$a"; sleep 0.1; xdotool keyup --window "$win" "$a"; sleep 0.2 ;;
    keydown) xdotool keydown --window "$win" "$a"; sleep 0.2 ;;
    keyup) xdotool keyup --window "$win" "$a"; sleep 0.2 ;;
    *) echo "mouse-play: unknown step '$verb'"; exit 2 ;;
  esac
done <"$script"
kill -TERM "$game" 2>/dev/null || true
for _ in $(seq 100); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
ls "$data/screenshots" 2>/dev/null || true

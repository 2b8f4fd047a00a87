#!/usr/bin/env bash
# Tries the releases as a player gets them. The Linux archive is unpacked into an empty folder and started for a new
# user with nothing on PATH (no .NET, no fontconfig): it must draw the menu in Russian and in English from the font it
# ships, and keep the progress of a new game begun with the mouse. The Windows archive is started the same way under
# Wine (skipped, with the reason, where Wine is absent): it must draw the Russian menu from the shipped font and begin
# a new game from a click with no time between press and release.
#
#   tools/release-smoke.sh [--release DIR] [--shots DIR]
#
# Without --release it first makes the two archives with tools/release.sh into artifacts/release. Pictures go to
# --shots (default: artifacts/release-smoke). Needs Xvfb, xdotool and sqlite3; exits 1 when a check fails.
set -uo pipefail
cd "$(dirname "$0")/.."

release=
shots=artifacts/release-smoke
while [ $# -gt 0 ]; do
  case "$1" in
    --release) release=$2; shift 2 ;;
    --shots) shots=$2; shift 2 ;;
    *) echo "release-smoke: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
if [ -z "$release" ]; then
  release=artifacts/release
  tools/release.sh --out "$release" linux-x64 win-x64 || { echo "release-smoke: the release could not be made"; exit 1; }
fi
release=$(cd "$release" && pwd)
mkdir -p "$shots"
shots=$(cd "$shots" && pwd)

failed=0
passed=0
ok() { echo "release-smoke: ok: $*"; passed=$((passed + 1)); }
bad() { echo "release-smoke: FAILED: $*"; failed=$((failed + 1)); }
check() { local what=$1; shift; if "$@"; then ok "$what"; else bad "$what"; fi; }
differ() { ! cmp -s "$1" "$2"; }
# Waits up to N fifths of a second for the game's window on $display; sets win.
find_window() {
  win=
  for _ in $(seq "$1"); do
    win=$(DISPLAY=$display xdotool search --name '^Nightlatch$' 2>/dev/null | head -1)
    [ -n "$win" ] && return 0
    sleep 0.2
  done
  return 1
}

for tool in Xvfb xdotool sqlite3; do
  command -v "$tool" >/dev/null || { echo "release-smoke: needs $tool (Debian packages xvfb, xdotool, sqlite3)"; exit 1; }
done

scratch=$(mktemp -d)
display=:$((300 + RANDOM % 600))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null
  [ -d "$scratch/wineprefix" ] && WINEPREFIX="$scratch/wineprefix" wineserver -k 2>/dev/null
  kill "$xvfb" 2>/dev/null
  wait 2>/dev/null
  rm -rf "$scratch"
}
trap cleanup EXIT
sleep 1

# A first line that names the version, the system, the runtime and a GL renderer; the shipped font and no font warning.
log_is_sound() {
  local log=$1 font=$2
  head -1 "$log" | grep -Eq 'Nightlatch [0-9]+\.[0-9]+\.[0-9]+ on .+; \.NET .+; GL renderer: .+, OpenGL' || { echo "  first line: $(head -1 "$log")"; return 1; }
  grep -qF "Font: '$font'" "$log" || { echo "  no line names the font '$font'"; grep -F 'Font' "$log" | head -3; return 1; }
  ! grep -E '\[Warning\] Font|\[Error\]|Developer mode' "$log" | head -5 | grep . || return 1
}

# ---- Linux: unpacked into an empty folder, run by a new user with an empty PATH.
linux=$(ls "$release"/Nightlatch-*-linux-x64.tar.gz 2>/dev/null | head -1)
if [ -z "$linux" ]; then
  bad "no linux-x64 archive in $release"
else
  mkdir -p "$scratch/linux" "$scratch/home" "$scratch/nothing"
  tar -C "$scratch/linux" -xzf "$linux"
  dir=$(ls -d "$scratch"/linux/Nightlatch-*)
  # The daily reward asks no public time server from here: its sources point at a closed local port.
  mkdir -p "$scratch/home/.config/nightlatch"
  echo '{"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:9"]}}' >"$scratch/home/.config/nightlatch/settings.json"
  as_player() { env -i HOME="$scratch/home" PATH="$scratch/nothing" DISPLAY="$display" LANG=C.UTF-8 "$@"; }
  check "the archive holds the program, its font and licence, the desktop entry, metainfo and icons" \
    test -x "$dir/Nightlatch" -a -f "$dir/assets/fonts/DejaVuSans.ttf" -a -f "$dir/assets/fonts/LICENSE-DejaVu.txt" \
      -a -f "$dir/com.quenbrook.Nightlatch.desktop" -a -f "$dir/com.quenbrook.Nightlatch.metainfo.xml" \
      -a -f "$dir/icons/hicolor/256x256/apps/com.quenbrook.Nightlatch.png" -a -f "$dir/README.txt"
  # The menu entry the archive's script adds points at this folder's program.
  XDG_DATA_HOME="$scratch/menu" sh "$dir/install-desktop-entry.sh" >/dev/null
  check "install-desktop-entry.sh adds an entry that starts this folder's program, with its icons" \
    sh -c "grep -qx 'Exec=\"$dir/Nightlatch\"' '$scratch/menu/applications/com.quenbrook.Nightlatch.desktop' && test -f '$scratch/menu/icons/hicolor/48x48/apps/com.quenbrook.Nightlatch.png'"
  if command -v desktop-file-validate >/dev/null; then
    check "the desktop entry is valid" desktop-file-validate "$scratch/menu/applications/com.quenbrook.Nightlatch.desktop"
  fi
  if command -v appstreamcli >/dev/null; then
    check "the AppStream metainfo is valid" appstreamcli validate --no-net "$dir/com.quenbrook.Nightlatch.metainfo.xml"
  fi
  check "no debug files in the archive" test -z "$(find "$dir" -name '*.pdb' -o -name '*.dbg' | head -1)"
  version=$(as_player "$dir/Nightlatch" --version)
  check "--version prints '$version'" test "${version#Nightlatch }" != "$version"
  logs=$scratch/home/.local/state/nightlatch/logs
  for lang in ru en; do
    rm -rf "$logs"
    as_player "$dir/Nightlatch" --lang "$lang" --scene MainMenu --frames 120 --screenshot "$shots/linux-menu-$lang.png" >"$scratch/linux-$lang.out" 2>&1
    status=$?
    check "Linux: the menu in '$lang' is drawn (exit $status)" test "$status" -eq 0 -a -s "$shots/linux-menu-$lang.png"
    log=$(ls "$logs"/*.log 2>/dev/null | head -1)
    check "Linux: the '$lang' run's log starts with the version and the GL renderer, and its font is the shipped one" log_is_sound "${log:-/nonexistent}" "$dir/assets/fonts/DejaVuSans.ttf"
  done
  check "Linux: the Russian and English menus differ" differ "$shots/linux-menu-ru.png" "$shots/linux-menu-en.png"

  # A new game begun with the mouse ("New game", the menu's first button) is kept in the store after the program ends.
  # env becomes the program, so the signal below reaches it.
  env -i HOME="$scratch/home" PATH="$scratch/nothing" DISPLAY="$display" LANG=C.UTF-8 "$dir/Nightlatch" --lang en --scene MainMenu \
    >"$scratch/linux-play.out" 2>&1 &
  game=$!
  if ! find_window 100; then
    bad "Linux: no window appeared for the play"
  else
    sleep 3
    # A press and release with time between, as a hand makes them; the game reads the button once a frame.
    DISPLAY=$display xdotool mousemove --window "$win" 266 274
    sleep 0.2
    DISPLAY=$display xdotool mousedown 1
    sleep 0.1
    DISPLAY=$display xdotool mouseup 1
    sleep 6
    DISPLAY=$display xdotool keydown --window "$win" F12
    sleep 0.1
    DISPLAY=$display xdotool keyup --window "$win" F12
    sleep 1
    kill -TERM "$game"
  fi
  wait "$game"
  status=$?
  game=
  store=$scratch/home/.local/share/nightlatch/prefs.db
  scene=$(sqlite3 "$store" "SELECT text_value FROM prefs WHERE key = 'SavedScene'" 2>/dev/null)
  check "Linux: a new game's progress is kept (exit $status, saved scene '$scene')" test "$status" -eq 0 -a -n "$scene"
  check "Linux: settings, caches and logs are in the user's folders" \
    test -f "$scratch/home/.config/nightlatch/settings.json" -a -d "$scratch/home/.cache/nightlatch/sprite-cache" -a -d "$logs"
  cp "$scratch"/home/.local/share/nightlatch/screenshots/*.png "$shots/" 2>/dev/null
fi

# ---- Windows, under Wine.
windows=$(ls "$release"/Nightlatch-*-win-x64.zip 2>/dev/null | head -1)
if ! command -v wine >/dev/null; then
  echo "release-smoke: skipped: the Windows build (Wine is not installed; Debian's wine64 runs it)"
elif [ -z "$windows" ]; then
  bad "no win-x64 archive in $release"
else
  mkdir -p "$scratch/windows"
  (cd "$scratch/windows" && unzip -q "$windows")
  dir=$(ls -d "$scratch"/windows/Nightlatch-*)
  # The icon's 48-pixel picture is one of the program's resources.
  icon_bytes=$(head -c 120 packaging/icon/hicolor/48x48/apps/com.quenbrook.Nightlatch.png | od -An -tx1 | tr -d ' \n')
  check "the Windows program carries the icon" sh -c "od -An -tx1 -v '$dir/Nightlatch.exe' | tr -d ' \n' | grep -q '$icon_bytes'"
  data=$scratch/windows-data
  # The runtime's write-xor-execute mapping is not something Wine provides.
  env WINEPREFIX="$scratch/wineprefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 DISPLAY="$display" \
    timeout 300 wine "$dir/Nightlatch.exe" --data-dir "Z:${data//\//\\}" --lang ru --scene MainMenu --frames 120 \
      --screenshot "Z:${shots//\//\\}\\windows-menu-ru.png" >"$scratch/windows.out" 2>&1
  status=$?
  WINEPREFIX="$scratch/wineprefix" wineserver -k 2>/dev/null
  WINEPREFIX="$scratch/wineprefix" wineserver -w 2>/dev/null
  check "Windows (Wine): the Russian menu is drawn (exit $status)" test "$status" -eq 0 -a -s "$shots/windows-menu-ru.png"
  log=$(ls "$data"/logs/*.log 2>/dev/null | head -1)
  check "Windows (Wine): the log starts with the version and the GL renderer ($(head -1 "${log:-/dev/null}" | sed 's/.*GL renderer: //'))" \
    sh -c "head -1 '$log' | grep -Eq 'Nightlatch [0-9.]+ on .+GL renderer: .+, OpenGL'"
  font=$(grep -o "Font: '[^']*'" "${log:-/dev/null}" | head -1)
  check "Windows (Wine): the text is drawn from the shipped font ($font)" \
    sh -c "grep -q 'assets.fonts.DejaVuSans.ttf' '$log' && ! grep -qE '\\[Warning\\] Font|\\[Error\\]' '$log'"

  # A click with no time between press and release (xdotool's click, as a touchpad tap) on "New game" begins a game:
  # the window's button messages are read, not only the button's state between frames, which never sees it down.
  data=$scratch/windows-click
  env WINEPREFIX="$scratch/wineprefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 DISPLAY="$display" \
    wine "$dir/Nightlatch.exe" --data-dir "Z:${data//\//\\}" --lang en --scene MainMenu >"$scratch/windows-click.out" 2>&1 &
  game=$!
  if ! find_window 300; then
    bad "Windows (Wine): no window appeared for the click"
  else
    sleep 4
    DISPLAY=$display xdotool mousemove --window "$win" 266 274
    sleep 0.3
    DISPLAY=$display xdotool click 1
    sleep 6
  fi
  WINEPREFIX="$scratch/wineprefix" wineserver -k 2>/dev/null
  WINEPREFIX="$scratch/wineprefix" wineserver -w 2>/dev/null
  { wait "$game"; } 2>/dev/null
  game=
  scene=$(sqlite3 "$data/prefs.db" "SELECT text_value FROM prefs WHERE key = 'SavedScene'" 2>/dev/null)
  check "Windows (Wine): a click with no time between press and release begins a new game (saved scene '$scene')" test -n "$scene"
  log=$(ls "$data"/logs/*.log 2>/dev/null | head -1)
  check "Windows (Wine): the button's presses and releases are read from the window's messages" \
    sh -c "test -n '$log' && ! grep -q 'Mouse clicks are read from the button' '$log'"
fi

echo "release-smoke: pictures in $shots"
echo "${passed} passed, ${failed} failed"
[ "$failed" -eq 0 ]

#!/usr/bin/env bash
# Makes the README's screenshots with the game itself, in a window on a virtual display of its own:
#   bash docs/screenshots/make.sh [DISPLAY_NUMBER]      (default 99; needs Xvfb and xdotool)
# Each picture is taken by the game: --screenshot FILE at a given frame, or, for the win sheet, the picture
# --screenshot-dir saves when that screen opens. Scratch data goes to a temporary folder.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
out=docs/screenshots
number=${1:-99}
export DISPLAY=":$number"
unset WAYLAND_DISPLAY
tmp=$(mktemp -d)
Xvfb "$DISPLAY" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$tmp"' EXIT
sleep 1

dotnet build src/Desktop -v quiet -nologo >/dev/null
game() { dotnet src/Desktop/bin/Debug/net10.0/marble-garden.dll "$@"; }
# For a game started with & whose pid is signalled: exec, so that $! is the game itself and not a shell around it.
launch() { exec dotnet src/Desktop/bin/Debug/net10.0/marble-garden.dll "$@"; }
click() {
    local window
    window=$(xdotool search --sync --onlyvisible --name "Marble Garden" | head -1)
    xdotool mousemove --window "$window" "$1" "$2" sleep 0.1 mousedown 1 sleep 0.15 mouseup 1
}
# Waits until the file $1 holds the text $2.
wait_for() { until grep -q "$2" "$1" 2>/dev/null; do sleep 0.2; done; }

# 1. The menu and its chapter map, once the daily calendar that opens over it has been closed with its cross.
game --data-dir "$tmp/menu" --frames 420 --screenshot "$out/menu.png" --screenshot-frame 400 >"$tmp/menu.log" 2>&1 &
menu=$!
wait_for "$tmp/menu.log" "Start scene ready"
for _ in 1 2 3; do click 1092 48; sleep 0.3; done
wait "$menu"

# 2. Level 3 in play, the game's own bot shooting; with one colour (read with --level-dir) every shot matches
#    and the combo grows, so the picture always catches a combo call-out.
mkdir -p "$tmp/combo"
sed -e 's/"possibleTypes": 4/"possibleTypes": 1/' -e 's/"ballGoal": 80/"ballGoal": 400/' \
    src/Content/Levels/Data/level003.json >"$tmp/combo/level003.json"
game --data-dir "$tmp/level" --level 3 --level-dir "$tmp/combo" --autoplay --seed 5 --frames 325 --screenshot "$out/level.png" --screenshot-frame 305 >/dev/null 2>&1

# 3. Level 8 in play, an explosion: a new player's bomb booster (from the booster panel at the left) fired into the
#    chain beside the shooter. The bomb lands within a few frames, so the picture, asked for with SIGUSR1 0.3 s after
#    the release, catches the explosion's ring and flash.
launch --data-dir "$tmp/bomb" --level 8 --screenshot-dir "$tmp/bomb/shots" >"$tmp/bomb.log" 2>&1 &
bomb=$!
wait_for "$tmp/bomb.log" "Screen: Level8"
sleep 3
for _ in 1 2 3; do
    click 67 494
    sleep 0.5
    grep -q "booster_Explosion_used" "$tmp/bomb.log" && break
done
click 305 300
sleep 0.3
kill -USR1 "$bomb"
wait_for "$tmp/bomb.log" "Level8-asked.png"
cp "$tmp"/bomb/shots/*-Level8-asked.png "$out/explosion.png"
kill -TERM "$bomb"
wait "$bomb" || true

# 4. A returning player's garden: four pots, three flowers at different stages waiting for their care.
cp -r "$out/player" "$tmp/garden"
game --data-dir "$tmp/garden" --scene Garden --frames 150 --screenshot "$out/garden.png" --screenshot-frame 130 >/dev/null 2>&1

# 5. The win sheet: level 1 with a chain of one colour (read with --level-dir), won with a few clicks on the chain.
mkdir -p "$tmp/levels"
sed -e 's/"tutorial": true/"tutorial": false/' -e 's/"possibleTypes": 3/"possibleTypes": 1/' -e 's/"ballGoal": 50/"ballGoal": 3/' \
    -e 's/"rangeStart": 10/"rangeStart": 48/' -e 's/"rangeEnd": 18/"rangeEnd": 50/' \
    src/Content/Levels/Data/level001.json >"$tmp/levels/level001.json"
cp -r "$out/player" "$tmp/win"
launch --data-dir "$tmp/win" --level 1 --level-dir "$tmp/levels" --screenshot-dir "$tmp/win/shots" >"$tmp/win.log" 2>&1 &
win=$!
wait_for "$tmp/win.log" "Screen: Level1"
sleep 2
until grep -q "Screen: Win" "$tmp/win.log"; do
    for target in "980 140" "1100 220" "900 110" "1170 330"; do
        # shellcheck disable=SC2086
        click $target
        sleep 1.2
        grep -q "Screen: Win" "$tmp/win.log" && break
    done
done
wait_for "$tmp/win.log" "Win.png"
cp "$tmp"/win/shots/*-Win.png "$out/win.png"
kill -TERM "$win"
wait "$win" || true
echo "screenshots written to $out"

#!/usr/bin/env bash
# Start-up times of the real program (Release build) in a window under Xvfb, over several runs, each from a fresh
# data folder (a new player):
#   menu   - process start to the first drawn frame of the menu;
#   level  - process start to the first drawn frame of level 1, started with --level 1;
#   button - the level 1 button on the menu's map clicked (the moment the mouse button is released) to the
#            level's first drawn frame, the way a player gets there.
# The game logs "First frame of scene 'NAME' drawn N ms after the process started" for each scene it shows.
# Usage: bench/startup.sh [RUNS]   (default 5; display :301, or BENCH_DISPLAY=NN). Needs Xvfb and xdotool.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-5}
display=":${BENCH_DISPLAY:-301}"
work=$(mktemp -d /tmp/startup.XXXXXX)
xvfb_pid=""
game_pid=""

cleanup() {
    [[ -n "$game_pid" ]] && kill "$game_pid" 2>/dev/null || true
    [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true
    [[ -n "${BENCH_KEEP:-}" ]] || rm -rf "$work"
}
trap cleanup EXIT

if ! [[ "$runs" =~ ^[1-9][0-9]*$ ]]; then
    echo "error: RUNS must be a whole number above 0, not '$runs'" >&2
    exit 2
fi
for tool in Xvfb xdotool; do
    command -v "$tool" >/dev/null || { echo "error: $tool is needed (apt-get install xvfb xdotool)" >&2; exit 2; }
done

echo "building the Release program..."
dotnet build -c Release "$root/src/Desktop" -v q --nologo >/dev/null
exe="$root/src/Desktop/bin/Release/net10.0/marble-garden"
export DISPLAY="$display"
if ! xdotool getmouselocation >/dev/null 2>&1; then
    Xvfb "$display" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done
fi

# The milliseconds of scene $2's first-frame line in file $1, or nothing.
first_frame_ms() {
    sed -n "s/.*First frame of scene '$2' drawn \([0-9]*\) ms after the process started.*/\1/p" "$1" | head -n 1
}

# When process $1 started, in ms since 1970, as the kernel counts it (the clock the game's own lines start from).
process_start_ms() {
    local ticks btime
    ticks=$(awk '{ print $22 }' "/proc/$1/stat")
    btime=$(awk '/^btime/ { print $2 }' /proc/stat)
    echo $((btime * 1000 + ticks * 1000 / $(getconf CLK_TCK)))
}

wait_for() { # file, text, seconds
    local i
    for ((i = 0; i < $3 * 20; i++)); do grep -q "$2" "$1" 2>/dev/null && return 0; sleep 0.05; done
    return 1
}

click() { # window, x, y: press and release apart, so one frame of the game sees both
    xdotool mousemove --window "$1" "$2" "$3" mousedown 1 sleep 0.15 mouseup 1
}

has_event() { grep -q "\"name\":\"$2\"" "$1/analytics/events.jsonl" 2>/dev/null; }

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

menu_ms=() level_ms=() button_ms=()
for ((run = 1; run <= runs; run++)); do
    d="$work/menu$run"
    "$exe" --data-dir "$d" --windowed --frames 30 >"$work/menu$run.out" 2>&1 || true
    m=$(first_frame_ms "$work/menu$run.out" Menu)
    menu_ms+=("$m")

    d="$work/level$run"
    "$exe" --data-dir "$d" --windowed --level 1 --frames 30 >"$work/level$run.out" 2>&1 || true
    l=$(first_frame_ms "$work/level$run.out" Level1)
    level_ms+=("$l")

    # The player's way: close the daily calendar, open chapter 1, press level 1.
    d="$work/button$run"
    b=""
    out="$work/button$run.out"
    "$exe" --data-dir "$d" --windowed >"$out" 2>&1 &
    game_pid=$!
    started=$(process_start_ms "$game_pid")
    if wait_for "$out" "Start scene ready" 60; then
        window=$(xdotool search --sync --onlyvisible --name "Marble Garden" | head -n 1)
        for _ in 1 2 3 4; do click "$window" 1092 48; sleep 0.2; done
        for _ in 1 2 3 4 5; do
            has_event "$d" button_menu_show_lvl_panel && break
            click "$window" 256 328
            sleep 1
        done
        for _ in 1 2 3 4 5; do
            click "$window" 368 304
            pressed=$(date +%s%3N)
            if wait_for "$out" "First frame of scene 'Level1'" 10; then
                b=$((started + $(first_frame_ms "$out" Level1) - pressed))
                button_ms+=("$b")
                break
            fi
        done
    fi
    kill -TERM "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
    game_pid=""
    echo "run $run: menu ${m:--} ms, level ${l:--} ms, button to level ${b:--} ms"
done

echo "medians of $runs runs:"
echo "  process start to the first menu frame:           $(printf '%s\n' "${menu_ms[@]}" | grep . | median) ms"
echo "  process start to the first frame of level 1:      $(printf '%s\n' "${level_ms[@]}" | grep . | median) ms"
echo "  level 1 button to the first frame of level 1:     $(printf '%s\n' "${button_ms[@]}" | grep . | median) ms (${#button_ms[@]} of $runs runs)"

#!/usr/bin/env bash
# Start-up of the game against a plain raylib program (bench/PlainWindow: a 1280x720 window, one frame), built the
# same way: the ordinary Release builds against each other, the published native programs against each other. In
# turns, PAIRS times for each build, every game run from a fresh data folder (a new player):
#   menu    - process start to the first drawn frame of the menu, against the plain program's first frame;
#   button  - the level 1 button on the menu's map released to the level's first drawn frame, less the loading
#             screen's fixed second (goal: 150 ms), also as a ratio of the plain program's first frame;
#   memory  - peak resident memory of a run that shows the menu for 30 frames, against the plain program holding
#             what that run held: as many textures of as many bytes on the GPU, the font at the sizes it loaded.
# The game logs "First frame of scene 'NAME' drawn N ms after the process started" and, as its window closes, what
# it held on the GPU; the plain program logs "First frame drawn N ms after the process started".
# Usage: bench/startup.sh [PAIRS [BUILDS]]   PAIRS default 5; BUILDS "ordinary native" (default), or one of them.
# Display :301, or BENCH_DISPLAY=NN. Needs Xvfb, xdotool and GNU time (/usr/bin/time); native needs clang or gcc.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
pairs=${1:-5}
builds=${2:-ordinary native}
display=":${BENCH_DISPLAY:-301}"
work=$(mktemp -d /tmp/startup.XXXXXX)
xvfb_pid=""
game_pid=""
loading_wait_ms=1000

cleanup() {
    [[ -n "$game_pid" ]] && kill "$game_pid" 2>/dev/null || true
    [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null || true
    [[ -n "${BENCH_KEEP:-}" ]] || rm -rf "$work"
}
trap cleanup EXIT

if ! [[ "$pairs" =~ ^[1-9][0-9]*$ ]]; then
    echo "error: PAIRS must be a whole number above 0, not '$pairs'" >&2
    exit 2
fi
for b in $builds; do
    [[ "$b" == ordinary || "$b" == native ]] || { echo "error: BUILDS are 'ordinary' and 'native', not '$b'" >&2; exit 2; }
done
for tool in Xvfb xdotool /usr/bin/time; do
    command -v "$tool" >/dev/null || { echo "error: $tool is needed (apt-get install xvfb xdotool time)" >&2; exit 2; }
done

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

wait_for() { # file, text, seconds
    local i
    for ((i = 0; i < $3 * 20; i++)); do grep -q "$2" "$1" 2>/dev/null && return 0; sleep 0.05; done
    return 1
}

click() { # window, x, y: press and release apart, so one frame of the game sees both
    xdotool mousemove --window "$1" "$2" "$3" mousedown 1 sleep 0.15 mouseup 1
}

has_event() { grep -q "\"name\":\"$2\"" "$1/analytics/events.jsonl" 2>/dev/null; }

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "" || a == "-" || b == "" || b == "-" || b == 0) print "-"; else printf "%.2f", a / b }'; }

# The player's way to level 1: close the daily calendar, open chapter 1, press level 1. Prints the button to the
# level's first frame in ms, or nothing. Both ends are wall-clock times: the release of the button as xdotool returns,
# and the stamp of the first-frame line in the game's log file (local time, to the millisecond; the file has all its
# lines once the game has quit).
button_to_level() { # game, data folder, output file
    local window pressed="" stamp
    "$1" --data-dir "$2" --windowed >"$3" 2>&1 &
    game_pid=$!
    if wait_for "$3" "First frame of scene 'Menu'" 60; then
        window=$(xdotool search --sync --onlyvisible --name "Marble Garden" | head -n 1)
        for _ in 1 2 3 4; do click "$window" 1092 48; sleep 0.2; done
        for _ in 1 2 3 4 5; do
            has_event "$2" button_menu_show_lvl_panel && break
            click "$window" 256 328
            sleep 1
        done
        for _ in 1 2 3 4 5; do
            click "$window" 368 304
            pressed=$(date +%s%3N)
            wait_for "$3" "First frame of scene 'Level1'" 10 && break
            pressed=""
        done
    fi
    kill -TERM "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
    game_pid=""
    stamp=$(grep -m 1 "First frame of scene 'Level1'" "$2/logs/game.log" 2>/dev/null | cut -c 1-23)
    if [[ -n "$pressed" && -n "$stamp" ]]; then echo $(($(date -d "$stamp" +%s%3N) - pressed)); fi
}

summary=()
for build in $builds; do
    echo "building the $build programs..."
    if [[ "$build" == native ]]; then
        dotnet publish "$root/src/Desktop" -c Release -r linux-x64 -o "$work/native-game" -v q --nologo >"$work/build.txt" 2>&1 \
            || { cat "$work/build.txt"; exit 1; }
        dotnet publish "$root/bench/PlainWindow" -c Release -r linux-x64 -o "$work/native-plain" -v q --nologo >"$work/build.txt" 2>&1 \
            || { cat "$work/build.txt"; exit 1; }
        game="$work/native-game/marble-garden"
        plain="$work/native-plain/PlainWindow"
    else
        dotnet build "$root/src/Desktop" -c Release -v q --nologo >"$work/build.txt" 2>&1 || { cat "$work/build.txt"; exit 1; }
        dotnet build "$root/bench/PlainWindow" -c Release -v q --nologo >"$work/build.txt" 2>&1 || { cat "$work/build.txt"; exit 1; }
        game="$root/src/Desktop/bin/Release/net10.0/marble-garden"
        plain="$root/bench/PlainWindow/bin/Release/net10.0/PlainWindow"
    fi

    : >"$work/$build.pairs"
    for ((pair = 1; pair <= pairs; pair++)); do
        run="$work/$build$pair"
        /usr/bin/time -f "%M" -o "$run.game-kb" "$game" --data-dir "$run.menu" --windowed --frames 30 >"$run.menu.out" 2>&1 || true
        m=$(first_frame_ms "$run.menu.out" Menu)
        held=$(sed -n 's/.*Held on the GPU at most: \([0-9]*\) textures, \([0-9]*\) bytes; font sizes loaded: \([0-9,]*\).*/\1 \2 \3/p' "$run.menu.out" | tail -n 1)
        font=$(sed -n 's/.*Font: \(.*\.[ot]tf\) at .*/\1/p' "$run.menu.out" | head -n 1)
        read -r textures bytes sizes <<<"${held:-0 0 }"
        load=(--textures "$textures" --texture-bytes "$bytes")
        [[ -n "$font" && -n "$sizes" ]] && load+=(--font "$font" --font-sizes "$sizes")
        /usr/bin/time -f "%M" -o "$run.plain-kb" "$plain" "${load[@]}" >"$run.plain.out" 2>&1 || true
        p=$(sed -n 's/.*First frame drawn \([0-9]*\) ms after the process started.*/\1/p' "$run.plain.out" | head -n 1)
        b=$(button_to_level "$game" "$run.button" "$run.button.out")
        [[ -n "$b" ]] && b=$((b - loading_wait_ms))
        gk=$(tail -n 1 "$run.game-kb")
        pk=$(tail -n 1 "$run.plain-kb")
        echo "$build $pair: plain ${p:--} ms, menu ${m:--} ms ($(ratio "$m" "$p")x); button to level less ${loading_wait_ms} ms: ${b:--} ms;" \
            "memory $((gk / 1024)) MiB against $((pk / 1024)) MiB ($(ratio "$gk" "$pk")x; $textures textures, $((bytes / 1048576)) MiB, font sizes ${sizes:--})"
        echo "${p:--} ${m:--} ${b:--} ${gk:--} ${pk:--}" >>"$work/$build.pairs"
    done

    col() { awk -v c="$1" '$c != "-" { print $c }' "$work/$build.pairs" | median; }
    col_ratio() { awk -v a="$1" -v b="$2" '$a != "-" && $b != "-" && $b > 0 { print $a / $b }' "$work/$build.pairs" | median; }
    pm=$(col 1) gm=$(col 2) bm=$(col 3) gkm=$(col 4) pkm=$(col 5)
    summary+=("$build build, medians of $pairs pairs:"
        "  process start to the first frame: plain ${pm} ms, game's menu ${gm} ms: $(ratio "$gm" "$pm")x (median of the pairs' ratios $(ratio "$(col_ratio 2 1)" 1))"
        "  level 1 button to the level's first frame, less the loading screen's ${loading_wait_ms} ms: ${bm} ms ($(ratio "$bm" "$pm")x the plain program's first frame)"
        "  peak memory: plain holding the same textures and font sizes $(ratio "$pkm" 1024) MiB, game in the menu $(ratio "$gkm" 1024) MiB: $(ratio "$gkm" "$pkm")x (median of the pairs' ratios $(ratio "$(col_ratio 4 5)" 1))")
done

printf '%s\n' "${summary[@]}"

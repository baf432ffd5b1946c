#!/usr/bin/env bash
# The measured difficulty curve: every level played RUNS times (seeds 1 to RUNS) by each skill (novice, casual,
# expert) and by the idle bot, each play by a player who has just reached the level, with the headless runner's
# --runs. The work is cut into jobs of five levels per skill and spread over JOBS processes at once (the machine is
# shared: 6 by default); each job writes its report to OUT/SKILL-A-B.json, and the whole measurement's time is
# printed at the end. bench/Difficulty then draws the picture and the README's table from OUT.
# Usage: bench/difficulty.sh [RUNS [JOBS [OUT [LEVELS]]]]   RUNS default 20; OUT default /tmp/difficulty; LEVELS 40.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-20}
jobs=${2:-6}
out=${3:-/tmp/difficulty}
levels=${4:-40}
mkdir -p "$out"
dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
dll="$root/src/Desktop/bin/Release/net10.0/marble-garden.dll"

list=$(for skill in novice casual expert idle; do
    for ((a = 1; a <= levels; a += 5)); do echo "$skill $a $((a + 4 < levels ? a + 4 : levels))"; done
done)
start=$(date +%s)
# Exit code 3 (a level left unfinished or an error line) is read from the report, so it does not stop the others.
echo "$list" | xargs -P "$jobs" -L 1 bash -c '
    skill=$0; a=$1; b=$2
    if [ "$skill" = idle ]; then bot=(--idle); else bot=(--autoplay --skill "$skill"); fi
    data=$(mktemp -d /tmp/difficulty-data.XXXXXX)
    dotnet "'"$dll"'" --headless "${bot[@]}" --levels "$a-$b" --runs "'"$runs"'" --seed 1 \
        --report "'"$out"'/$skill-$a-$b.json" --data-dir "$data" >"'"$out"'/$skill-$a-$b.log" 2>&1 || true
    rm -rf "$data"
    echo "$skill $a-$b done"'
echo "Measured $levels levels x $runs runs x 4 bots in $(( $(date +%s) - start )) s with $jobs processes"

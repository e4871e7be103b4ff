#!/usr/bin/env bash
# Whole-process figures of the built game beside its anchor, the empty raylib window of the same
# size and flags (bench/EmptyWindow): wall time and peak memory of a cold start to the splash's
# first frame and to the main menu drawn once, each in a fresh data folder. The two programs run
# in turn, A B A B ..., so that a machine whose speed drifts drifts for both, and each figure is
# the median of the runs with the median of the pair-by-pair ratios beside it. Prints a markdown
# table; needs a display (tools/bench.sh gives it one) and /usr/bin/time.
#   tools/process-figures.sh [RUNS]     (default 9; the built Release program, or PROGRAM=path)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-9}
game=${PROGRAM:-src/Torvel.App/bin/Release/net10.0/torvel}
empty=bench/EmptyWindow/bin/Release/net10.0/EmptyWindow
[ -x /usr/bin/time ] || { echo "needs /usr/bin/time (Debian: apt-get install time)" >&2; exit 2; }
[ -x "$game" ] && [ -x "$empty" ] || { echo "build first: dotnet build -c Release Torvel.slnx" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf 'frames 1\nquit\n' > "$work/first.txt"
printf 'wait-screen MainMenu\nframes 1\nquit\n' > "$work/menu.txt"

# One run: "seconds peak-KiB" of the command, from the operating system's own accounting.
measure() {
    /usr/bin/time -f '%e %M' -o "$work/time" "$@" >/dev/null 2>&1 || { echo "failed: $*" >&2; exit 1; }
    cat "$work/time"
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# figure NAME SCRIPT: runs the game's script and the empty window in turn and prints a table row each for time and memory.
figure() {
    local name=$1 script=$2 a b
    : > "$work/rows"
    "$empty" 1 >/dev/null 2>&1; "$game" run "$script" --data "$(mktemp -d -p "$work")" >/dev/null 2>&1 || true   # warm-up, not counted
    for _ in $(seq "$runs"); do
        a=$(measure "$game" run "$script" --data "$(mktemp -d -p "$work")")
        b=$(measure "$empty" 1)
        echo "$a $b" >> "$work/rows"
    done
    local wall_a wall_b mem_a mem_b wall_r mem_r
    wall_a=$(awk '{ print $1 }' "$work/rows" | median); wall_b=$(awk '{ print $3 }' "$work/rows" | median)
    mem_a=$(awk '{ print $2 / 1024 }' "$work/rows" | median); mem_b=$(awk '{ print $4 / 1024 }' "$work/rows" | median)
    wall_r=$(awk '{ print $1 / $3 }' "$work/rows" | median); mem_r=$(awk '{ print $2 / $4 }' "$work/rows" | median)
    printf '| %s, wall | %.2f s | %.2f s | %.2f × |\n' "$name" "$wall_a" "$wall_b" "$wall_r"
    printf '| %s, peak memory | %.0f MB | %.0f MB | %.2f × |\n' "$name" "$mem_a" "$mem_b" "$mem_r"
}

echo "Whole processes, $runs runs of each in turn (medians; the ratio is the median of the pairs' ratios), $(date -u +%Y-%m-%d), $(nproc) processors:"
echo
echo "| figure | game | empty window | ratio |"
echo "|---|---:|---:|---:|"
figure "cold start to the splash's first frame" "$work/first.txt"
figure "cold start to the main menu drawn (the splash waits 1 s)" "$work/menu.txt"

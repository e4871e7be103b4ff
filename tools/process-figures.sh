#!/usr/bin/env bash
# Whole-process figures of the game beside its anchor, the empty raylib window of the same size
# and flags (bench/EmptyWindow): wall time and peak memory of a cold start to the splash's first
# frame and to the main menu drawn once, each in a fresh data folder. The two programs run in turn,
# A B A B ..., so that a machine whose speed drifts drifts for both, and each figure is the median
# of the runs with the median of the pair-by-pair ratios beside it. Prints markdown tables; needs a
# display (tools/bench.sh gives it one) and /usr/bin/time.
# The game is the built Release program (or PROGRAM=path); when the Linux release package is in
# dist/ (tools/package.sh), its natively compiled program is measured too, beside the empty window
# as built for the other figures and beside the empty window compiled natively the same way
# (NATIVE_EMPTY=path, which tools/bench.sh publishes).
#   tools/process-figures.sh [RUNS]     (default 9)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-9}
game=${PROGRAM:-src/Torvel.App/bin/Release/net10.0/torvel}
empty=bench/EmptyWindow/bin/Release/net10.0/EmptyWindow
native_empty=${NATIVE_EMPTY:-bench/EmptyWindow/bin/native/EmptyWindow}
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

# figure NAME SCRIPT [GAME EMPTY]: runs the game's script and the empty window in turn and prints a table row each for time and memory.
figure() {
    local name=$1 script=$2 game=${3:-$game} empty=${4:-$empty} a b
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

package=dist/torvel-linux-x64.tar.gz
[ -f "$package" ] || exit 0
tar -xzf "$package" -C "$work"
native="$work/torvel/torvel"
echo
printf "The Linux release package's program (compiled natively, %.1f MB packed), the same way:\n" "$(($(stat -c %s "$package") / 1000))e-3"
echo
echo "| figure | release package | empty window | ratio |"
echo "|---|---:|---:|---:|"
figure "cold start to the splash's first frame" "$work/first.txt" "$native"
figure "cold start to the main menu drawn (the splash waits 1 s)" "$work/menu.txt" "$native"
[ -x "$native_empty" ] || exit 0
echo
echo "The same beside the empty window compiled natively too:"
echo
echo "| figure | release package | empty window, native | ratio |"
echo "|---|---:|---:|---:|"
figure "cold start to the splash's first frame" "$work/first.txt" "$native" "$native_empty"
figure "cold start to the main menu drawn (the splash waits 1 s)" "$work/menu.txt" "$native" "$native_empty"

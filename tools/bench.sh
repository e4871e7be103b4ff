#!/usr/bin/env bash
# Runs the benchmarks behind the figures in docs/BENCHMARKS.md and writes their tables into
# bench/results/ (BenchmarkDotNet's markdown, one file per benchmark class). The window
# benchmarks need a display: without DISPLAY a virtual screen is started for them.
#   tools/bench.sh [FILTER...]  (default: every benchmark; e.g. '*GameFrame*')
#   tools/bench.sh headless     the headless figures: sim beside real time, a running level's
#                               frames and allocations, the level list's first opening
set -euo pipefail
cd "$(dirname "$0")/.."
filters=("${@:-*}")
if [ "${1:-}" = headless ]; then
    filters=('*SimSpeedBenchmarks*' '*FrameAllocationBenchmarks*' '*LevelListBenchmarks*')
fi
dotnet build bench/Torvel.Bench -c Release -nologo -v quiet -clp:ErrorsOnly
dotnet build bench/EmptyWindow -c Release -nologo -v quiet -clp:ErrorsOnly
dotnet build bench/SpriteWindow -c Release -nologo -v quiet -clp:ErrorsOnly
run=(dotnet bench/Torvel.Bench/bin/Release/net10.0/Torvel.Bench.dll --filter "${filters[@]}" --exporters github --artifacts bench/results)
if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}"
else
    "${run[@]}"
fi
echo "tables: bench/results/results/*.md"

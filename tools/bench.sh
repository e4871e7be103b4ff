#!/usr/bin/env bash
# Regenerates the benchmark figures that docs/BENCHMARKS.md and the bench READMEs quote, in one go:
# every BenchmarkDotNet benchmark of bench/Torvel.Bench (tables in bench/results/results/, one per
# class), the whole-process figures beside the empty window (tools/process-figures.sh, into
# bench/results/process-figures.md), and then each page's marked tables (tools/fill-figures.sh).
# The window benchmarks need a display: without DISPLAY a virtual screen is started for them.
#   tools/bench.sh [FILTER]     (default: every benchmark; e.g. '*GameFrame*' runs those alone,
#                                and the pages keep the other tables as they were)
#   tools/bench.sh headless     the headless figures alone: sim beside real time (in memory and
#                                as the command runs it on a data folder), a running
#                                level's frames and allocations, the level list's first opening
set -euo pipefail
cd "$(dirname "$0")/.."
filter=${1:-*}
filters=("$filter")
[ "$filter" = headless ] && filters=('*SimSpeedBenchmarks*' '*SimCommandBenchmarks*' '*FrameAllocationBenchmarks*' '*LevelListBenchmarks*')
dotnet build Torvel.slnx -c Release -nologo -v quiet -clp:ErrorsOnly
# The empty window compiled natively, beside the natively compiled release package.
dotnet publish bench/EmptyWindow -c Release -r linux-x64 -p:PublishAot=true -nologo -v quiet -o bench/EmptyWindow/bin/native >/dev/null
mkdir -p bench/results

with_display() {
    if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; else "$@"; fi
}

with_display dotnet bench/Torvel.Bench/bin/Release/net10.0/Torvel.Bench.dll --filter "${filters[@]}" --exporters github --artifacts bench/results
if [ "$filter" = "*" ]; then
    with_display tools/process-figures.sh > bench/results/process-figures.md.new
    mv bench/results/process-figures.md.new bench/results/process-figures.md
fi
# The release packages' sizes, when tools/package.sh has built them.
if ls dist/torvel-* >/dev/null 2>&1; then
    {
        echo "| package | size | limit |"
        echo "|---|---:|---:|"
        for p in dist/torvel-*; do printf '| %s | %.1f MB | 60 MB |\n' "$(basename "$p")" "$(($(stat -c %s "$p") / 1000))e-3"; done
    } > bench/results/package-sizes.md
fi
tools/fill-figures.sh
echo "tables: bench/results/results/*.md, bench/results/process-figures.md; pages filled: docs/BENCHMARKS.md, bench/*/*/README.md"

#!/usr/bin/env bash
# Puts the latest benchmark tables into the pages that quote them. A page marks each table it
# quotes with two lines,
#     <!-- figures: NAME -->
#     <!-- /figures -->
# and everything between them is replaced by bench/results/NAME.md (a table made by
# tools/process-figures.sh) or, for a benchmark class, by BenchmarkDotNet's table of that class
# (bench/results/results/NAME-report-github.md, NAME the class's full name). A table with no
# result yet keeps what the page had.
#   tools/fill-figures.sh [PAGE ...]    (default: docs/BENCHMARKS.md and every bench/*/README.md)
set -euo pipefail
cd "$(dirname "$0")/.."
pages=("$@")
[ ${#pages[@]} -gt 0 ] || mapfile -t pages < <(ls docs/BENCHMARKS.md bench/*/README.md bench/*/*/README.md 2>/dev/null)

source_of() {
    local name=$1
    for f in "bench/results/$name.md" "bench/results/results/$name-report-github.md"; do
        [ -f "$f" ] && { echo "$f"; return; }
    done
    return 0   # no result yet: the page keeps its table
}

for page in "${pages[@]}"; do
    out=$(mktemp)
    name=""
    while IFS= read -r line || [ -n "$line" ]; do
        if [[ -n "$name" ]]; then
            if [[ "$line" == "<!-- /figures -->" ]]; then
                if [[ -n "$src" ]]; then cat "$src" >> "$out"; else cat "$kept" >> "$out"; fi
                echo "$line" >> "$out"
                rm -f "$kept"
                name=""
            else
                echo "$line" >> "$kept"
            fi
            continue
        fi
        echo "$line" >> "$out"
        if [[ "$line" =~ ^\<\!--\ figures:\ ([^ ]+)\ --\>$ ]]; then
            name=${BASH_REMATCH[1]}
            src=$(source_of "$name" || true)
            kept=$(mktemp)
        fi
    done < "$page"
    [ -z "$name" ] || { echo "$page: the table $name has no closing <!-- /figures -->" >&2; rm -f "$out"; exit 1; }
    mv "$out" "$page"
done

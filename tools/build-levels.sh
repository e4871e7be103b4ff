#!/usr/bin/env bash
# Rebuilds the shipped scenes 1 to 29 (src/Torvel/levels/Scene_N_data.xml.gz) from their recipes
# and fixed seeds, with their difficulty figures (src/Torvel/levels/figures.txt). Every level is
# proven winnable by the solver, measured, and won through the real game by the simulated player
# before it is kept; a candidate that fails is replaced by the next seed's. The table of scenes in
# docs/LEVELS.md is written again from the new figures, and "levels check --shipped" proves the
# result once more. Scene 0, the tutorial, is made by hand and left alone.
#
#   tools/build-levels.sh            all of scenes 1 to 29
#   tools/build-levels.sh 5 9        scenes 5 to 9
set -euo pipefail
cd "$(dirname "$0")/.."
first="${1:-1}"
last="${2:-${1:-29}}"
torvel=src/Torvel.App/bin/Release/net10.0/torvel.dll
dotnet build src/Torvel.App -c Release -nologo -v quiet
dotnet "$torvel" levels build --scene "$first-$last" --out src/Torvel/levels
# The checks read the scenes from the game's resources: build again so that they hold the new ones.
dotnet build src/Torvel.App -c Release -nologo -v quiet

table=$(mktemp)
trap 'rm -f "$table"' EXIT
dotnet "$torvel" levels stats --shipped --markdown > "$table"
awk -v table="$table" '
    /<!-- scene figures: begin -->/ { print; while ((getline line < table) > 0) print line; skip = 1; next }
    /<!-- scene figures: end -->/ { skip = 0 }
    !skip { print }
' docs/LEVELS.md > docs/LEVELS.md.new
mv docs/LEVELS.md.new docs/LEVELS.md

dotnet "$torvel" levels check --shipped

#!/usr/bin/env bash
# Rebuilds the shipped scenes 1 to 29 (src/Torvel/levels/Scene_N_data.xml.gz) from their recipes
# and fixed seeds. Every level is proven winnable by the solver and its solution is won through
# the real game before it is kept; a candidate that fails is replaced by the next seed's.
# Scene 0, the tutorial, is made by hand and left alone.
#
#   tools/build-levels.sh            all of scenes 1 to 29
#   tools/build-levels.sh 5 9        scenes 5 to 9
set -euo pipefail
cd "$(dirname "$0")/.."
first="${1:-1}"
last="${2:-${1:-29}}"
dotnet build src/Torvel.App -c Release -nologo -v quiet
dotnet src/Torvel.App/bin/Release/net10.0/torvel.dll levels build --scene "$first-$last" --out src/Torvel/levels
dotnet src/Torvel.App/bin/Release/net10.0/torvel.dll levels check --shipped

#!/usr/bin/env bash
# Sets up what is missing, builds the game and starts it in a window.
# Extra arguments go to the game: ./run.sh gallery, ./run.sh --data /tmp/torvel, ...
set -euo pipefail
cd "$(dirname "$0")"
. tools/need-packages.sh

need_dotnet
need_packages "${WINDOW_PACKAGES[@]}"

echo "building (Release)..."
dotnet build src/Torvel.App/Torvel.App.csproj -c Release -nologo -v quiet -clp:ErrorsOnly
exec dotnet src/Torvel.App/bin/Release/net10.0/torvel.dll "$@"

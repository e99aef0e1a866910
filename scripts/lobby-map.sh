#!/usr/bin/env bash
# Paints the lobby map picture (game/board/lobby/MapPicture.cs) and writes it to game/Resources/Lobby/Map.png.
# Run it again after changing the picture or the road; the catalogue test then lists the picture.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project tools/Durnavell.Tools -- lobby write game/Resources/Lobby

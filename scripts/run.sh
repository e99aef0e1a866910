#!/usr/bin/env bash
# Sets up a fresh machine and runs the game; arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build app/Durnavell.Desktop.csproj -c Release -nologo -clp:ErrorsOnly
exec dotnet app/bin/Release/net10.0/Durnavell.Desktop.dll "$@"

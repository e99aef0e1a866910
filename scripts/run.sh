#!/usr/bin/env bash
# Sets up a fresh machine and runs the game; arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
bash scripts/publish.sh
exec dotnet app/bin/Release/ready/Durnavell.Desktop.dll "$@"

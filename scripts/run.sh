#!/usr/bin/env bash
# Sets up a fresh machine and runs the game; arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
# Compiled ahead of time (ReadyToRun): the launch does not wait for thousands of methods to be compiled on first call.
rid="linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')"
out=app/bin/Release/ready
dotnet publish app/Durnavell.Desktop.csproj -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out" -nologo -clp:ErrorsOnly
exec dotnet "$out/Durnavell.Desktop.dll" "$@"

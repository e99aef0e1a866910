#!/usr/bin/env bash
# Publishes the game as it ships for this machine into app/bin/Release/ready/ (run.sh runs it from there).
set -euo pipefail
cd "$(dirname "$0")/.."
# Compiled ahead of time (ReadyToRun): the launch does not wait for thousands of methods to be compiled on first call.
rid="linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')"
dotnet publish app/Durnavell.Desktop.csproj -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
    -o app/bin/Release/ready -nologo -clp:ErrorsOnly

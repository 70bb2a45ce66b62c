#!/usr/bin/env bash
# Builds and starts the game in a window. Any options are passed on (see README).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet run -c Release --project src/App -- "$@"

#!/usr/bin/env bash
# Sets up a fresh machine and opens the game window. Extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
exec dotnet run --project src/app -c Release -- "$@"

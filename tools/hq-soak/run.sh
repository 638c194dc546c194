#!/usr/bin/env bash
# Soaks the backend client against the reference backend: builds the game and the server, starts the server on a
# free loopback port over a fresh SQLite file (or PostgreSQL with "postgres"), plays real-time headless games with
# the bot while faults flip and games are killed, and checks what the server stored.
# Usage: tools/hq-soak/run.sh [sqlite|postgres] [hq-soak options, e.g. --devices 25 --runs-per-device 2]
set -euo pipefail
cd "$(dirname "$0")/../.."
storage=${1:-sqlite}
shift || true

dotnet build src/app -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-server -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-soak -c Release --nologo --verbosity quiet >/dev/null

source tools/hq-server/throwaway.sh
hq_throwaway_start "$storage"
echo "storage: $storage"
tools/hq-soak/bin/Release/net10.0/hq-soak --game src/app/bin/Release/net10.0/Pilewright.dll --server "$HQ_URL/" "$@"

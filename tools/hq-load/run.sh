#!/usr/bin/env bash
# Measures the reference backend under load on this machine: starts tools/hq-server on a free loopback port over
# a fresh SQLite file, or over a throwaway PostgreSQL cluster (initdb in a temporary folder, unix socket only),
# runs hq-load against it, and removes everything afterwards.
# Usage: tools/hq-load/run.sh sqlite|postgres [hq-load options, e.g. --clients 200 --rounds 30]
set -euo pipefail
cd "$(dirname "$0")/../.."
storage=${1:-sqlite}
shift || true

dotnet build tools/hq-server -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-load -c Release --nologo --verbosity quiet >/dev/null

source tools/hq-server/throwaway.sh
hq_throwaway_start "$storage" ";Maximum Pool Size=100" "-c max_connections=300"
echo "storage: $storage"
tools/hq-load/bin/Release/net10.0/hq-load --url "$HQ_URL" "$@"

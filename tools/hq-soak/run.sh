#!/usr/bin/env bash
# Soaks the backend client against the reference backend: builds the game and the server, starts the server on a
# free loopback port over a fresh SQLite file (or PostgreSQL with "postgres", as tools/hq-load/run.sh does), plays
# real-time headless games with the bot while faults flip and games are killed, and checks what the server stored.
# Usage: tools/hq-soak/run.sh [sqlite|postgres] [hq-soak options, e.g. --devices 25 --runs-per-device 2]
set -euo pipefail
cd "$(dirname "$0")/../.."
storage=${1:-sqlite}
shift || true

dotnet build src/app -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-server -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-soak -c Release --nologo --verbosity quiet >/dev/null

tmp=$(mktemp -d /tmp/hq-soak-server.XXXXXX)
server_pid=""
pg_bin=""
as_pg=()
cleanup() {
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null && wait "$server_pid" 2>/dev/null || true
  if [ -n "$pg_bin" ]; then "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$tmp/data" -m fast -w stop >/dev/null 2>&1 || true; fi
  rm -rf "$tmp"
}
trap cleanup EXIT

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }
port=$(free_port)
args=(--urls "http://127.0.0.1:$port")
case "$storage" in
  sqlite) args+=(--db "$tmp/hq.db") ;;
  postgres)
    pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
    [ -x "$pg_bin/initdb" ] || { echo "PostgreSQL is not installed (scripts/setup.sh installs it)" >&2; exit 1; }
    if [ "$(id -u)" -eq 0 ]; then chown postgres "$tmp"; as_pg=(runuser -u postgres --); fi
    pg_port=$(free_port)
    "${as_pg[@]}" "$pg_bin/initdb" -D "$tmp/data" -U postgres --auth=trust -E UTF8 --no-sync >/dev/null
    "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$tmp/data" -l "$tmp/pg.log" -w -o "-c listen_addresses='' -k $tmp -p $pg_port" start >/dev/null
    "${as_pg[@]}" "$pg_bin/createdb" -h "$tmp" -p "$pg_port" -U postgres hq
    export PILEWRIGHT_HQ_POSTGRES="Host=$tmp;Port=$pg_port;Username=postgres;Database=hq"
    ;;
  *) echo "usage: $0 [sqlite|postgres] [hq-soak options]" >&2; exit 2 ;;
esac

tools/hq-server/bin/Release/net10.0/hq-server "${args[@]}" >"$tmp/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 1 100); do
  curl -s -o /dev/null "http://127.0.0.1:$port/summary.json" && break
  sleep 0.1
done
echo "storage: $storage"
tools/hq-soak/bin/Release/net10.0/hq-soak --game src/app/bin/Release/net10.0/Pilewright.dll --server "http://127.0.0.1:$port/" "$@"

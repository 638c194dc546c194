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

tmp=$(mktemp -d /tmp/hq-load.XXXXXX)
server_pid=""
pg_bin=""
as_pg=()
cleanup() {
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null && wait "$server_pid" 2>/dev/null || true
  if [ -n "$pg_bin" ]; then "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$tmp/data" -m fast -w stop >/dev/null 2>&1 || true; fi
  rm -rf "$tmp"
}
trap cleanup EXIT

port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
args=(--urls "http://127.0.0.1:$port")
case "$storage" in
  sqlite) args+=(--db "$tmp/hq.db") ;;
  postgres)
    pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
    [ -x "$pg_bin/initdb" ] || { echo "PostgreSQL is not installed (scripts/setup.sh installs it)" >&2; exit 1; }
    if [ "$(id -u)" -eq 0 ]; then chown postgres "$tmp"; as_pg=(runuser -u postgres --); fi
    pg_port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
    "${as_pg[@]}" "$pg_bin/initdb" -D "$tmp/data" -U postgres --auth=trust -E UTF8 --no-sync >/dev/null
    "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$tmp/data" -l "$tmp/pg.log" -w \
      -o "-c listen_addresses='' -k $tmp -p $pg_port -c max_connections=300" start >/dev/null
    "${as_pg[@]}" "$pg_bin/createdb" -h "$tmp" -p "$pg_port" -U postgres hq
    export PILEWRIGHT_HQ_POSTGRES="Host=$tmp;Port=$pg_port;Username=postgres;Database=hq;Maximum Pool Size=100"
    ;;
  *) echo "usage: $0 sqlite|postgres [hq-load options]" >&2; exit 2 ;;
esac

tools/hq-server/bin/Release/net10.0/hq-server "${args[@]}" >"$tmp/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 1 100); do
  curl -s -o /dev/null "http://127.0.0.1:$port/summary.json" && break
  sleep 0.1
done
echo "storage: $storage"
tools/hq-load/bin/Release/net10.0/hq-load --url "http://127.0.0.1:$port" "$@"

#!/usr/bin/env bash
# A throwaway PostgreSQL cluster in a folder of your choice, for trying the reference backend on PostgreSQL and for
# the tests: initdb into FOLDER/data (once), start it listening only on a unix socket in FOLDER on a free port,
# create the database "hq", and print the connection string for --postgres / PILEWRIGHT_HQ_POSTGRES on the last
# line. Nothing listens on the network; "trust" authentication is safe only because of that (the socket's folder
# is private to its owner).
# Usage: scripts/postgres-throwaway.sh start FOLDER [postgres -c settings, e.g. "-c fsync=off -c max_connections=300"]
#        scripts/postgres-throwaway.sh stop FOLDER      (stops it; the folder stays until you delete it)
# As root the cluster runs as the "postgres" user (PostgreSQL refuses to run as root).
set -euo pipefail
command=${1:-}
folder=${2:-}
settings=${3:-}
if [ -z "$command" ] || [ -z "$folder" ] || { [ "$command" != start ] && [ "$command" != stop ]; }; then
  echo "usage: $0 start|stop FOLDER [postgres settings]" >&2
  exit 2
fi
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
  bin=$(dirname "$(command -v initdb 2>/dev/null || echo /nonexistent/initdb)")
fi
[ -x "$bin/initdb" ] || { echo "PostgreSQL is not installed (no initdb under /usr/lib/postgresql/*/bin or on PATH); scripts/setup.sh installs it" >&2; exit 1; }
as_pg=()
if [ "$(id -u)" -eq 0 ]; then as_pg=(runuser -u postgres --); fi

mkdir -p "$folder"
folder=$(cd "$folder" && pwd)
data="$folder/data"
if [ "$command" = stop ]; then
  "${as_pg[@]}" "$bin/pg_ctl" -D "$data" -m fast -w stop >/dev/null 2>&1 || true
  exit 0
fi

chmod 700 "$folder"
if [ "${#as_pg[@]}" -gt 0 ]; then
  chown postgres "$folder"
  runuser -u postgres -- test -x "$folder" \
    || { echo "the postgres user cannot reach $folder (a folder above it is private); choose one under /tmp or /var/tmp" >&2; exit 1; }
fi
if [ ! -f "$data/PG_VERSION" ]; then
  "${as_pg[@]}" "$bin/initdb" -D "$data" -U postgres --auth=trust -E UTF8 --no-sync --no-instructions >"$folder/initdb.log" 2>&1 \
    || { cat "$folder/initdb.log" >&2; exit 1; }
fi
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
"${as_pg[@]}" "$bin/pg_ctl" -D "$data" -l "$folder/server.log" -w -t 60 \
  -o "-c listen_addresses='' -k $folder -p $port $settings" start >/dev/null \
  || { echo "PostgreSQL did not start:" >&2; tail -20 "$folder/server.log" >&2; exit 1; }
"${as_pg[@]}" "$bin/psql" -h "$folder" -p "$port" -U postgres -d postgres -tAc "SELECT 1 FROM pg_database WHERE datname = 'hq'" | grep -q 1 \
  || "${as_pg[@]}" "$bin/createdb" -h "$folder" -p "$port" -U postgres hq
echo "Host=$folder;Port=$port;Username=postgres;Database=hq"

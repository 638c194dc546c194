#!/usr/bin/env bash
# Soaks the backend client against several reference-backend instances on one PostgreSQL database behind HAProxy,
# killing one instance with SIGKILL every few seconds and starting it again, while the soak plays and kills games;
# then checks, as tools/hq-soak does, that every session entry and progress step was stored exactly once.
# Fault switches live in each instance (the soak's flips reach the instance HAProxy picks).
# Usage: tools/hq-soak/balanced.sh [instances, default 2] [hq-soak options, e.g. --devices 8 --runs-per-device 1]
set -euo pipefail
cd "$(dirname "$0")/../.."
instances=${1:-2}
shift || true
dotnet build src/app -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-server -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-soak -c Release --nologo --verbosity quiet >/dev/null
command -v haproxy >/dev/null || { echo "haproxy is not installed (scripts/setup.sh installs it)" >&2; exit 1; }

server=tools/hq-server/bin/Release/net10.0/hq-server
tmp=$(mktemp -d /tmp/hq-balanced.XXXXXX)
chmod 755 "$tmp"
declare -A pid_of
hap=""
killer=""
cleanup() {
  [ -n "$killer" ] && kill "$killer" 2>/dev/null || true
  [ -n "$hap" ] && kill "$hap" 2>/dev/null || true
  for p in "${pid_of[@]}"; do kill "$p" 2>/dev/null || true; done
  scripts/postgres-throwaway.sh stop "$tmp/pg"
  rm -rf "$tmp"
}
trap cleanup EXIT
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }
python3 - "$tmp/hqserver.json" <<'PY'
import json, sys
s = json.load(open("tools/hq-server/hqserver.json"))
s["allowedHosts"] = "127.0.0.1;localhost"
json.dump(s, open(sys.argv[1], "w"))
PY
conn=$(scripts/postgres-throwaway.sh start "$tmp/pg" "-c max_connections=200" | tail -1)
ports=()
for i in $(seq 1 "$instances"); do ports+=("$(free_port)"); done
start_instance() { # index
  local p=${ports[$1]}
  PILEWRIGHT_HQ_POSTGRES="$conn;Maximum Pool Size=40" "$server" --settings "$tmp/hqserver.json" --urls "http://127.0.0.1:$p" --log "$tmp/hq$1.log" >>"$tmp/hq$1.out" 2>&1 &
  pid_of[$1]=$!
}
for i in "${!ports[@]}"; do start_instance "$i"; done
front=$(free_port)
{
  printf 'global\n  maxconn 4096\ndefaults\n  mode http\n  retries 3\n  option redispatch\n  timeout connect 2s\n  timeout client 60s\n  timeout server 60s\n'
  printf 'frontend hq\n  bind 127.0.0.1:%s\n  default_backend servers\nbackend servers\n  balance roundrobin\n' "$front"
  for i in "${!ports[@]}"; do printf '  server s%s 127.0.0.1:%s check inter 500 fall 1 rise 1\n' "$i" "${ports[$i]}"; done
} >"$tmp/haproxy.cfg"
haproxy -f "$tmp/haproxy.cfg" -db >"$tmp/haproxy.log" 2>&1 &
hap=$!
for _ in $(seq 1 150); do curl -s -o /dev/null "http://127.0.0.1:$front/summary.json" && break; sleep 0.1; done

# Kill one instance at a time with SIGKILL, let it stay down a moment, start it again.
(
  # The instances this loop started are its own to stop.
  trap 'for p in "${pid_of[@]}"; do kill "$p" 2>/dev/null || true; done; exit 0' TERM
  kills=0
  while true; do
    sleep $((3 + RANDOM % 5)) & wait $!
    i=$((RANDOM % instances))
    kill -KILL "${pid_of[$i]}" 2>/dev/null || true
    kills=$((kills + 1)); echo "$kills" >"$tmp/kills"
    sleep 1 & wait $!
    start_instance "$i"
  done
) &
killer=$!

set +e
tools/hq-soak/bin/Release/net10.0/hq-soak --game src/app/bin/Release/net10.0/Pilewright.dll --server "http://127.0.0.1:$front/" "$@"
result=$?
set -e
kill "$killer" 2>/dev/null || true; killer=""
echo "instances: $instances behind HAProxy on one PostgreSQL, $(cat "$tmp/kills" 2>/dev/null || echo 0) instance kills (SIGKILL) during the soak"
exit $result

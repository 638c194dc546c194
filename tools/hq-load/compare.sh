#!/usr/bin/env bash
# Measures the reference backend side by side in one run, each with the same load (hq-load, 200 clients unless
# given): the trivial endpoint (hq-server --trivial: reads the form, stores nothing), SQLite, and one PostgreSQL
# database behind HAProxy with 1, 2 and 4 server instances. Prints a table of requests per second, p99 latency and
# the ratio to the trivial endpoint. Everything runs on loopback in a temporary folder removed at the end.
# The machine may be shared: read the ratios, which are measured minutes apart on the same machine, not the
# absolute figures.
# Usage: tools/hq-load/compare.sh [hq-load options, e.g. --clients 200 --rounds 10]
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build tools/hq-server -c Release --nologo --verbosity quiet >/dev/null
dotnet build tools/hq-load -c Release --nologo --verbosity quiet >/dev/null
command -v haproxy >/dev/null || { echo "haproxy is not installed (scripts/setup.sh installs it)" >&2; exit 1; }

server=tools/hq-server/bin/Release/net10.0/hq-server
load=tools/hq-load/bin/Release/net10.0/hq-load
tmp=$(mktemp -d /tmp/hq-compare.XXXXXX)
chmod 755 "$tmp"
pids=()
pg_dir=""
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  [ -n "$pg_dir" ] && scripts/postgres-throwaway.sh stop "$pg_dir"
  rm -rf "$tmp"
}
trap cleanup EXIT
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }
wait_up() { for _ in $(seq 1 150); do curl -s -o /dev/null "http://127.0.0.1:$1/tracker/x" -d a=b && return 0; sleep 0.1; done; echo "nothing answers on port $1" >&2; exit 1; }

# The instances answer their pages under 127.0.0.1 at any port, since the balancer's port is not theirs.
python3 - "$tmp/hqserver.json" <<'PY'
import json, sys
s = json.load(open("tools/hq-server/hqserver.json"))
s["allowedHosts"] = "127.0.0.1;localhost"
json.dump(s, open(sys.argv[1], "w"))
PY

rows=()
measure() { # name url
  local out
  out=$("$load" --url "$2" "${load_args[@]}" 2>&1) || { echo "$out" >&2; echo "hq-load failed for $1" >&2; exit 1; }
  local line
  line=$(grep -m1 '^requests ' <<<"$out")
  local rps p99
  rps=$(sed -E 's/.* ([0-9]+) requests\/s.*/\1/' <<<"$line")
  p99=$(sed -E 's/.*p99 ([0-9.]+) ms.*/\1/' <<<"$line")
  rows+=("$1|$rps|$p99|$(grep -m1 '^stored:' <<<"$out" | sed -E 's/.*: (exactly once|MISMATCH)$/\1/' || echo -)")
  echo "$1: $line" >&2
}
load_args=("$@")

port=$(free_port)
"$server" --trivial --urls "http://127.0.0.1:$port" >"$tmp/trivial.log" 2>&1 & pids+=($!)
wait_up "$port"
load_args=("$@" --check off); measure "trivial endpoint" "http://127.0.0.1:$port"; load_args=("$@")
kill "${pids[-1]}"; wait "${pids[-1]}" 2>/dev/null || true

port=$(free_port)
"$server" --settings "$tmp/hqserver.json" --urls "http://127.0.0.1:$port" --db "$tmp/hq.db" --log "$tmp/sqlite.log" >"$tmp/sqlite.out" 2>&1 & pids+=($!)
wait_up "$port"
measure "SQLite" "http://127.0.0.1:$port"
kill "${pids[-1]}"; wait "${pids[-1]}" 2>/dev/null || true

pg_dir="$tmp/pg"
conn=$(scripts/postgres-throwaway.sh start "$pg_dir" "-c max_connections=300" | tail -1)
for n in 1 2 4; do
  ports=()
  for i in $(seq 1 "$n"); do
    p=$(free_port); ports+=("$p")
    PILEWRIGHT_HQ_POSTGRES="$conn;Maximum Pool Size=$((240 / n))" "$server" --settings "$tmp/hqserver.json" --urls "http://127.0.0.1:$p" --log "$tmp/pg$n-$i.log" >"$tmp/pg$n-$i.out" 2>&1 & pids+=($!)
  done
  for p in "${ports[@]}"; do wait_up "$p"; done
  front=$(free_port)
  {
    printf 'global\n  maxconn 8192\ndefaults\n  mode http\n  timeout connect 5s\n  timeout client 60s\n  timeout server 60s\n'
    printf 'frontend hq\n  bind 127.0.0.1:%s\n  default_backend servers\nbackend servers\n  balance roundrobin\n' "$front"
    i=0; for p in "${ports[@]}"; do i=$((i+1)); printf '  server s%s 127.0.0.1:%s check\n' "$i" "$p"; done
  } >"$tmp/haproxy$n.cfg"
  haproxy -f "$tmp/haproxy$n.cfg" -db >"$tmp/haproxy$n.log" 2>&1 & pids+=($!)
  hap=$!
  wait_up "$front"
  measure "PostgreSQL x$n (HAProxy)" "http://127.0.0.1:$front"
  kill "$hap"; wait "$hap" 2>/dev/null || true
  for pid in "${pids[@]: -$((n + 1)):$n}"; do kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; done
done

trivial=$(cut -d'|' -f2 <<<"${rows[0]}")
printf '\n%-28s %10s %10s %12s  %s\n' "server" "req/s" "p99 ms" "vs trivial" "stored"
for row in "${rows[@]}"; do
  IFS='|' read -r name rps p99 stored <<<"$row"
  printf '%-28s %10s %10s %12s  %s\n' "$name" "$rps" "$p99" "$(python3 -c "print(f'{$rps / $trivial:.2f}')")" "$stored"
done

# Sourced by the tools that measure the reference backend (tools/hq-load, tools/hq-soak): starts tools/hq-server,
# already built, on a free loopback port over a fresh SQLite file or over a throwaway PostgreSQL cluster
# (scripts/postgres-throwaway.sh in a temporary folder, unix socket only), and removes everything when the calling
# script exits.
# Use: hq_throwaway_start sqlite|postgres [extra postgres connection options]; then "$HQ_URL" is the server's address.

hq_free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

hq_throwaway_start() {
  local storage=$1 pg_options=${2:-} pg_settings=${3:-}
  _hq_tmp=$(mktemp -d /tmp/hq-throwaway.XXXXXX)
  _hq_server_pid=""
  _hq_pg_dir=""
  trap _hq_throwaway_stop EXIT
  local port args
  port=$(hq_free_port)
  args=(--urls "http://127.0.0.1:$port" --log "$_hq_tmp/hq-server.log")
  case "$storage" in
    sqlite) args+=(--db "$_hq_tmp/hq.db") ;;
    postgres)
      # The folder above the cluster's must be reachable by the postgres user when run as root.
      chmod 755 "$_hq_tmp"
      local conn
      conn=$(scripts/postgres-throwaway.sh start "$_hq_tmp/pg" "$pg_settings" | tail -1) || exit 1
      _hq_pg_dir="$_hq_tmp/pg"
      export PILEWRIGHT_HQ_POSTGRES="$conn$pg_options"
      ;;
    *) echo "storage must be sqlite or postgres, not '$storage'" >&2; exit 2 ;;
  esac
  tools/hq-server/bin/Release/net10.0/hq-server "${args[@]}" >"$_hq_tmp/server.log" 2>&1 &
  _hq_server_pid=$!
  HQ_URL="http://127.0.0.1:$port"
  for _ in $(seq 1 100); do
    curl -s -o /dev/null "$HQ_URL/summary.json" && return 0
    sleep 0.1
  done
  echo "the reference backend did not start:" >&2
  cat "$_hq_tmp/server.log" >&2
  exit 1
}

_hq_throwaway_stop() {
  [ -n "$_hq_server_pid" ] && kill "$_hq_server_pid" 2>/dev/null && wait "$_hq_server_pid" 2>/dev/null || true
  if [ -n "$_hq_pg_dir" ]; then scripts/postgres-throwaway.sh stop "$_hq_pg_dir"; fi
  rm -rf "$_hq_tmp"
}

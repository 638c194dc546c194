# Sourced by the tools that measure the reference backend (tools/hq-load, tools/hq-soak): starts tools/hq-server,
# already built, on a free loopback port over a fresh SQLite file or over a throwaway PostgreSQL cluster (initdb in a
# temporary folder, unix socket only), and removes everything when the calling script exits.
# Use: hq_throwaway_start sqlite|postgres [extra postgres connection options]; then "$HQ_URL" is the server's address.

hq_free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

hq_throwaway_start() {
  local storage=$1 pg_options=${2:-} pg_settings=${3:-}
  _hq_tmp=$(mktemp -d /tmp/hq-throwaway.XXXXXX)
  _hq_server_pid=""
  _hq_pg_bin=""
  _hq_as_pg=()
  trap _hq_throwaway_stop EXIT
  local port args
  port=$(hq_free_port)
  args=(--urls "http://127.0.0.1:$port" --log "$_hq_tmp/hq-server.log")
  case "$storage" in
    sqlite) args+=(--db "$_hq_tmp/hq.db") ;;
    postgres)
      _hq_pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
      [ -x "$_hq_pg_bin/initdb" ] || { echo "PostgreSQL is not installed (scripts/setup.sh installs it)" >&2; exit 1; }
      if [ "$(id -u)" -eq 0 ]; then chown postgres "$_hq_tmp"; _hq_as_pg=(runuser -u postgres --); fi
      local pg_port
      pg_port=$(hq_free_port)
      "${_hq_as_pg[@]}" "$_hq_pg_bin/initdb" -D "$_hq_tmp/data" -U postgres --auth=trust -E UTF8 --no-sync >/dev/null
      "${_hq_as_pg[@]}" "$_hq_pg_bin/pg_ctl" -D "$_hq_tmp/data" -l "$_hq_tmp/pg.log" -w \
        -o "-c listen_addresses='' -k $_hq_tmp -p $pg_port $pg_settings" start >/dev/null
      "${_hq_as_pg[@]}" "$_hq_pg_bin/createdb" -h "$_hq_tmp" -p "$pg_port" -U postgres hq
      export PILEWRIGHT_HQ_POSTGRES="Host=$_hq_tmp;Port=$pg_port;Username=postgres;Database=hq$pg_options"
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
  if [ -n "$_hq_pg_bin" ]; then "${_hq_as_pg[@]}" "$_hq_pg_bin/pg_ctl" -D "$_hq_tmp/data" -m fast -w stop >/dev/null 2>&1 || true; fi
  rm -rf "$_hq_tmp"
}

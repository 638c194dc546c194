#!/usr/bin/env bash
# Plays Pilewright: installs what the machine lacks, builds the game when its sources changed since the last build,
# starts the local reference backend when the game is set to use it and nothing answers there, and opens the window.
# Arguments go to the game (see README); with --offline the game plays without a backend and none is started.
# The backend started here keeps its SQLite database and log in the game's data folder, listens on loopback only and
# is stopped when the game quits or this script is interrupted. A backend already running, or one configured
# elsewhere, is used as it is.
set -euo pipefail
cd "$(dirname "$0")"

say() { echo "play.sh: $*" >&2; }

# The tracker URL of the settings.json shipped next to the program: the local reference backend.
local_tracker=http://127.0.0.1:5080/tracker

scripts/setup.sh --play

case "$(uname -m)" in
  x86_64 | amd64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=portable ;;
esac
play=src/app/bin/play
hq_out=tools/hq-server/bin/play
# The last build's stamp and the folder it went to; a relaunch with the same stamp plays that build as it is.
stamp_file=$play/build.stamp
build_log=$play/build.log

# A stamp of the content of everything a build reads: the sources, assets and project files of the game and the
# backend (build output excluded), and this script, which holds the publish's command line.
source_stamp() {
  find src assets tools/hq-server Directory.Build.props Pilewright.sln play.sh \
      \( -name bin -o -name obj \) -prune -o -type f -print0 \
    | LC_ALL=C sort -z | xargs -0 sha256sum | sha256sum | cut -d' ' -f1
}

# Runs a build step quietly into the log; on failure shows the log's end and returns non-zero.
quietly() {
  if "$@" >>"$build_log" 2>&1; then return 0; fi
  say "the build failed; the end of $build_log:"
  tail -n 25 "$build_log" >&2
  return 1
}

stamp=$(source_stamp)
out=$(sed -n 2p "$stamp_file" 2>/dev/null || true)
if [ "$(sed -n 1p "$stamp_file" 2>/dev/null || true)" != "$stamp" ] || [ -z "$out" ] \
    || [ ! -f "$out/Pilewright.dll" ] || [ ! -x "$hq_out/hq-server" ]; then
  say "building the game and the backend (the first time takes a minute or two)"
  mkdir -p "$play"
  : >"$build_log"
  rm -f "$stamp_file"
  # The game is published precompiled (ReadyToRun) for this machine, as its project file sets a precompiled publish
  # up: it starts faster and its first level runs without waiting for the just-in-time compiler.
  out=$play/$rid
  if [ "$rid" = portable ] || ! quietly dotnet publish src/app -c Release -r "$rid" --self-contained false \
      -p:PublishReadyToRun=true -o "$out" --nologo; then
    say "no precompiled build for this machine; building a plain one"
    out=$play/portable
    quietly dotnet publish src/app -c Release --self-contained false -o "$out" --nologo
  fi
  quietly dotnet publish tools/hq-server -c Release -o "$hq_out" --nologo
  printf '%s\n%s\n' "$stamp" "$out" >"$stamp_file"
fi
game=("$out/Pilewright")
[ -x "$out/Pilewright" ] || game=(dotnet "$out/Pilewright.dll")

offline=0
for arg in "$@"; do
  case "$arg" in
    --) break ;;
    --offline) offline=1 ;;
  esac
done

hq_pid=
game_pid=
stop_backend() {
  if [ -n "$hq_pid" ]; then
    kill "$hq_pid" 2>/dev/null || true
    wait "$hq_pid" 2>/dev/null || true
    hq_pid=
  fi
}

# Programs started in the background by a script do not hear the terminal's Ctrl+C: this script passes it on.
on_signal() {
  trap - INT TERM HUP
  if [ -n "$game_pid" ]; then
    kill -TERM "$game_pid" 2>/dev/null || true
    wait "$game_pid" 2>/dev/null || true
  fi
  stop_backend
  exit "$1"
}

answers() { (exec 3<>"/dev/tcp/$1/$2") 2>/dev/null; }

if [ "$offline" -eq 0 ]; then
  # The game says which backend and data folder this run would use (it prints nothing of use, and the run goes on
  # without a backend, when the arguments are wrong: the game then says what is wrong).
  settings=$("${game[@]}" --show-settings "$@" 2>/dev/null || true)
  hq_url=$(sed -n 's/^hqUrl=//p' <<<"$settings")
  data_dir=$(sed -n 's/^dataDir=//p' <<<"$settings")
  if [ "$hq_url" = "$local_tracker" ] && [ -n "$data_dir" ] && ! answers 127.0.0.1 5080; then
    mkdir -p "$data_dir"
    hq_log="$data_dir/hq-server.log"
    trap stop_backend EXIT
    trap 'on_signal 130' INT
    trap 'on_signal 143' TERM
    trap 'on_signal 129' HUP
    # SQLite in the data folder, whatever the environment says of PostgreSQL. The server writes its own log; what it
    # prints is the same, but for a failure to start, which goes to the end of that log too.
    env -u PILEWRIGHT_HQ_POSTGRES "$hq_out/hq-server" --urls http://127.0.0.1:5080 --db "$data_dir/hq-server.db" \
      --log "$hq_log" >/dev/null 2>>"$hq_log" </dev/null &
    hq_pid=$!
    # The game's first look at the backend decides whether it opens the offline box: wait until it answers.
    for _ in $(seq 200); do
      answers 127.0.0.1 5080 && break
      kill -0 "$hq_pid" 2>/dev/null || break
      sleep 0.05
    done
    if answers 127.0.0.1 5080; then
      say "backend page http://127.0.0.1:5080/ (stops with the game; data and log in $data_dir)"
    else
      say "the backend did not start; the game plays offline. Its log: $hq_log"
      stop_backend
    fi
  fi
fi

# Without a backend of its own to stop afterwards, the script gives way to the game.
if [ -z "$hq_pid" ]; then exec "${game[@]}" "$@"; fi
set +e
"${game[@]}" "$@" &
game_pid=$!
wait "$game_pid"
code=$?
game_pid=
stop_backend
exit "$code"

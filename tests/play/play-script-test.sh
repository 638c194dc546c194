#!/usr/bin/env bash
# Runs play.sh in a small copy of the repository with stand-ins for dotnet, the game and the backend, and checks
# when it builds (only when the content of what a build reads changed) and when it starts a backend (never with
# --offline, never for a backend configured elsewhere). Prints what differs and exits 1, or exits 0.
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/play-script-test.XXXXXX")
trap 'rm -rf "$work"' EXIT
copy=$work/repo
calls=$work/calls
mkdir -p "$copy/scripts" "$copy/src/app" "$copy/assets" "$copy/tools/hq-server" "$work/bin"
cp "$repo/play.sh" "$copy/"
printf '#!/bin/sh\n' >"$copy/scripts/setup.sh"
echo 'class A {}' >"$copy/src/app/A.cs"
echo '{}' >"$copy/assets/level.json"
: >"$copy/Directory.Build.props"
: >"$copy/Pilewright.sln"

# dotnet: notes each publish and writes what it would: the game (which notes how it was run, and answers
# --show-settings with $FAKE_HQ_URL) or the backend (which notes that it started).
cat >"$work/bin/dotnet" <<'STUB'
#!/usr/bin/env bash
echo "dotnet $*" >>"$FAKE_CALLS"
[ "$1" = publish ] || exit 0
project=$2
while [ $# -gt 0 ]; do [ "$1" = -o ] && out=$2; shift; done
mkdir -p "$out"
if [ "$project" = tools/hq-server ]; then
  printf '#!/bin/sh\necho "backend $*" >>"$FAKE_CALLS"\n' >"$out/hq-server"
  chmod +x "$out/hq-server"
  exit 0
fi
: >"$out/Pilewright.dll"
cat >"$out/Pilewright" <<'GAME'
#!/usr/bin/env bash
if [ "$1" = --show-settings ]; then echo "settings" >>"$FAKE_CALLS"; echo "hqUrl=$FAKE_HQ_URL"; echo "dataDir=$FAKE_DATA"; exit 0; fi
echo "game${*:+ $*}" >>"$FAKE_CALLS"
GAME
chmod +x "$out/Pilewright"
STUB
chmod +x "$work/bin/dotnet" "$copy/scripts/setup.sh"
# The shipped local backend is configured, so a run that should not look for one would be seen doing it.
export PATH="$work/bin:$PATH" FAKE_CALLS=$calls FAKE_DATA=$work/data FAKE_HQ_URL=http://127.0.0.1:5080/tracker

failures=0
# check WHAT EXPECTED-PUBLISHES EXPECTED-GAME-LINE [play.sh arguments]: runs play.sh and compares what it did.
check() {
  local what=$1 publishes=$2 game=$3
  shift 3
  : >"$calls"
  if ! (cd "$copy" && ./play.sh "$@" >"$work/out" 2>&1); then
    echo "FAIL $what: play.sh failed: $(cat "$work/out")"; failures=$((failures + 1)); return
  fi
  local got
  got=$(grep -c '^dotnet publish' "$calls" || true)
  if [ "$got" != "$publishes" ]; then echo "FAIL $what: $got publishes, expected $publishes"; failures=$((failures + 1)); fi
  if ! grep -qxF "$game" "$calls"; then echo "FAIL $what: the game was not run as '$game': $(cat "$calls")"; failures=$((failures + 1)); fi
  if grep -q '^backend' "$calls"; then echo "FAIL $what: a backend was started"; failures=$((failures + 1)); fi
  if [[ " $* " == *" --offline "* ]] && grep -q '^settings' "$calls"; then
    echo "FAIL $what: --offline still looked for a backend"; failures=$((failures + 1))
  fi
}

check "the first launch builds the game and the backend" 2 "game --offline --frames 1" --offline --frames 1
check "a relaunch with nothing changed builds nothing" 0 "game --offline" --offline
touch -d '2030-01-01' "$copy/src/app/A.cs"
check "a file touched but not changed builds nothing" 0 "game --offline" --offline
echo 'stale' >"$copy/src/app/bin/play/build.log"
mkdir -p "$copy/src/app/obj" && echo x >"$copy/src/app/obj/cache"
check "changed build output builds nothing" 0 "game --offline" --offline
echo 'class A { int b; }' >"$copy/src/app/A.cs"
check "a changed source builds again" 2 "game --offline" --offline
echo '{ "x": 1 }' >"$copy/assets/level.json"
check "a changed asset builds again" 2 "game --offline" --offline
rm "$copy/tools/hq-server/bin/play/hq-server"
check "a missing backend build builds again" 2 "game --offline" --offline
FAKE_HQ_URL=http://hq.example.org/tracker check "a backend configured elsewhere is used as it is" 0 "game --frames 1" --frames 1
FAKE_HQ_URL= check "no backend configured starts none" 0 "game"

# The local backend play.sh starts is the one the shipped settings point at.
shipped=$(sed -n 's/.*"hqUrl": *"\([^"]*\)".*/\1/p' "$repo/src/app/settings.json")
if ! grep -qxF "local_tracker=$shipped" "$repo/play.sh"; then
  echo "FAIL play.sh's local tracker is not the shipped settings' hqUrl ($shipped)"; failures=$((failures + 1))
fi

[ "$failures" -eq 0 ] || exit 1

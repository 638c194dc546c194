#!/usr/bin/env bash
# Sets up a fresh machine and opens the game window. Extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
# The game is published precompiled (ReadyToRun) for this machine: it starts faster and its first level runs
# without waiting for the just-in-time compiler. Where that cannot be built, it runs from a plain build.
case "$(uname -m)" in
  x86_64 | amd64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid= ;;
esac
out=src/app/bin/play/$rid
if [ -n "$rid" ] && dotnet publish src/app -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
    -o "$out" --nologo --verbosity quiet; then
  exec "$out/Pilewright" "$@"
fi
echo "play.sh: no precompiled build for this machine; running from a plain build" >&2
exec dotnet run --project src/app -c Release -- "$@"

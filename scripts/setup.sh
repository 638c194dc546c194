#!/usr/bin/env bash
# Installs what a fresh Debian/Ubuntu machine lacks to build, play and test Pilewright.
# Safe to run again: it only installs what is missing, and finds that out with one package query. PostgreSQL is for
# the reference backend's tests, which start a throwaway cluster of their own (the binaries under
# /usr/lib/postgresql/<version>/bin); chromium is the headless browser that checks the backend's pages as a browser
# draws them; haproxy balances several servers in tools/hq-load/compare.sh; the virtual screen (xvfb, xauth) is
# for the window tests.
# --play sets up only what playing needs (play.sh): the window's libraries and fonts, no test tools, and no restore
# of the solution's packages (play.sh's publish restores what it builds).
set -euo pipefail

play_only=0
for arg in "$@"; do
  case "$arg" in
    --play) play_only=1 ;;
    *) echo "setup.sh: unknown option '$arg' (known: --play)" >&2; exit 2 ;;
  esac
done

packages=(libasound2 libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6 fontconfig fonts-dejavu-core)
[ "$play_only" -eq 1 ] || packages+=(xvfb xauth postgresql chromium haproxy)

missing=()
if command -v dpkg-query >/dev/null 2>&1; then
  # Newer releases carry some libraries under a "t64" name (libasound2t64): either name counts.
  queried=()
  for p in "${packages[@]}"; do queried+=("$p" "${p}t64"); done
  # The query fails for the names that do not exist (most "t64" ones) and still lists the others.
  listed=$(dpkg-query -W -f='${Package}:${Status}\n' "${queried[@]}" 2>/dev/null || true)
  installed=" $(sed -n 's/^\([^:]*\):install ok installed$/\1/p' <<<"$listed" | tr '\n' ' ')"
  for p in "${packages[@]}"; do
    case "$installed" in
      *" $p "* | *" ${p}t64 "*) ;;
      *) missing+=("$p") ;;
    esac
  done
fi

if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing system packages: ${missing[*]}"
  sudo_cmd=()
  [ "$(id -u)" -ne 0 ] && sudo_cmd=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get update -qq >/dev/null
  "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET SDK 10 is required (dotnet on PATH): https://dot.net" >&2
  exit 1
fi

if [ "$play_only" -eq 0 ]; then
  dotnet restore "$(dirname "$0")/../Pilewright.sln" --verbosity quiet
fi

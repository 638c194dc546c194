#!/usr/bin/env bash
# Installs what a fresh Debian/Ubuntu machine lacks to build, play and test Pilewright.
# Safe to run again: it only installs what is missing. PostgreSQL is for the reference backend's tests, which
# start a throwaway cluster of their own (the binaries under /usr/lib/postgresql/<version>/bin); chromium is the
# headless browser that checks the backend's pages as a browser draws them.
set -euo pipefail

packages=(xvfb xauth libasound2 libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6 fontconfig fonts-dejavu-core
  postgresql chromium)

missing=()
if command -v dpkg-query >/dev/null 2>&1; then
  installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }
  for p in "${packages[@]}"; do
    # Newer releases carry some libraries under a "t64" name (libasound2t64).
    installed "$p" || installed "${p}t64" || missing+=("$p")
  done
fi

if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing system packages: ${missing[*]}"
  sudo_cmd=()
  [ "$(id -u)" -ne 0 ] && sudo_cmd=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get update -qq
  "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET SDK 10 is required (dotnet on PATH): https://dot.net" >&2
  exit 1
fi

dotnet restore Pilewright.sln --verbosity quiet

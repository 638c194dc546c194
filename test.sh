#!/usr/bin/env bash
# Sets up a fresh machine and runs every test (headless; the window smoke test starts Xvfb itself).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build Pilewright.sln -c Release --nologo --verbosity quiet
dotnet test tests/Pilewright.Tests.csproj -c Release --no-build --nologo "$@"

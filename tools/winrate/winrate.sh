#!/usr/bin/env bash
# Win rate of the autoplay bot per arena: N seeded first matches on each arena, for each bot skill.
# Usage: tools/winrate/winrate.sh [matches per arena, default 30] [skills, default "novice expert"]
# Each match starts from a fresh data folder whose saved level picks the arena, so it is a new player's match there.
set -euo pipefail
cd "$(dirname "$0")/../.."
matches=${1:-30}
skills=${2:-novice expert}
arenas=(Meadow Harbor Canyon Islands Ring Summit)
dotnet build src/app -c Release --nologo --verbosity quiet >/dev/null
app=src/app/bin/Release/net10.0/Pilewright.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

play() { # skill arena-index seed
  local dir="$work/$1-$2-$3"
  mkdir -p "$dir"
  printf '{"format":"pilewright-preferences","version":1,"entries":{"PlayerLevel":{"int":%d}}}' $(($2 + 1)) > "$dir/prefs.json"
  dotnet "$app" --headless --autoplay --bot "$1" --levels 1 --seed "$3" --offline --data-dir "$dir" | grep -o 'result=[a-z]*' | sed "s/^/$1 $2 /"
}
export -f play
export work app

for skill in $skills; do
  for a in "${!arenas[@]}"; do
    for seed in $(seq 1 "$matches"); do echo "$skill $a $seed"; done
  done
done | xargs -P "$(nproc)" -n 3 bash -c 'play "$@"' _ > "$work/results"

printf '%-8s' "bot"; for name in "${arenas[@]}"; do printf '%9s' "$name"; done; echo
for skill in $skills; do
  printf '%-8s' "$skill"
  for a in "${!arenas[@]}"; do
    wins=$(grep -c "^$skill $a result=win" "$work/results" || true)
    printf '%9s' "$wins/$matches"
  done
  echo
done

#!/bin/sh
# Longest drift chain and best drift score per drift level, the autopilot driving by keys
# (full-or-nothing steering, gas and brake, a reaction time late): how the levels play by keyboard.
# Usage: tools/key-drift-table.sh [reaction seconds, default 0.25]
set -e
cd "$(dirname "$0")/.."
delay=${1:-0.25}
dotnet build -c Release src/Game -v q -nologo >/dev/null
printf '| level | longest chain | best score | cars that won |\n|---|---|---|---|\n'
for level in 0 1 2 3 4 5 6 7 8 9; do
  for car in 0 1 2 3 4 5; do
    KERBLINE_KEY_AUTOPILOT=$delay dotnet run -c Release --no-build --project src/Game -- \
      --level drift:$level --car $car --demo --headless || true
  done | awk -v level=$level '
    { for (i = 1; i <= NF; i++) { if ($i == "score") s = $(i+1) + 0; if ($i == "chain") c = $(i+1) + 0 }
      if (s > best) best = s; if (c > chain) chain = c; if ($0 ~ /: won,/) won++ }
    END { printf "| %d | %d | %d | %d of 6 |\n", level, chain, best, won }'
done

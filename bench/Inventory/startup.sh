#!/usr/bin/env bash
# Start-up of the game's window with none, 1,000, 10,000 and 100,000 held items, next to the bare Raylib-cs window of
# bench/Window/Bare, in one run under one virtual display, the way bench/Window/run.sh measures start-up: wall time of
# --exit-after 1 (to the first drawn frame), game and bare runs alternating in pairs, one line per size:
#   measure startup.COUNT game <s> bare <s> ratio <median of the pair ratios> unit s goal 1.5
# The data folders are made by a first run of the game, then given their items by bench/Inventory.
# Needs: xvfb-run and Mesa's software GL (Debian: apt-get install xvfb xauth libgl1-mesa-dri).
# Settings: PAIRS (default 5), COUNTS (default "0 1000 10000 100000"; 0 is a new player, for what the items add).
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$self")/../.."
PAIRS=${PAIRS:-5}
COUNTS=${COUNTS:-0 1000 10000 100000}

if [ "${1:-}" != "--inside" ]; then
  command -v xvfb-run >/dev/null 2>&1 || { echo "missing xvfb-run: apt-get install xvfb xauth libgl1-mesa-dri" >&2; exit 1; }
  dotnet build -c Release -nologo -v q src/CaseReel.Desktop >/dev/null
  dotnet build -c Release -nologo -v q bench/Window/Bare >/dev/null
  dotnet build -c Release -nologo -v q bench/Inventory >/dev/null
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$self" --inside
fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
BARE="dotnet bench/Window/Bare/bin/Release/net10.0/Bare.dll"
GAME="dotnet src/CaseReel.Desktop/bin/Release/net10.0/CaseReel.Desktop.dll"
WRITE="dotnet bench/Inventory/bin/Release/net10.0/CaseReel.Bench.Inventory.dll --write-inventory"

now() { date +%s.%N; }
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "nan"; exit } if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for count in $COUNTS; do
  data="$out/data-$count"
  $GAME --data-dir "$data" --exit-after 1 >/dev/null 2>&1   # the first run makes the folder
  if [ "$count" -gt 0 ]; then $WRITE "$data" "$count"; fi
  # warm the disk cache for both
  $BARE --exit-after 1 >/dev/null 2>&1; $GAME --data-dir "$data" --exit-after 1 >/dev/null 2>&1
  : >"$out/pairs"
  for _ in $(seq "$PAIRS"); do
    t0=$(now); $GAME --data-dir "$data" --exit-after 1 >/dev/null 2>&1; t1=$(now)
    $BARE --exit-after 1 >/dev/null 2>&1; t2=$(now)
    awk -v a="$t0" -v b="$t1" -v c="$t2" 'BEGIN { printf "%.5f %.5f\n", b - a, c - b }' >>"$out/pairs"
  done
  g=$(awk '{ print $1 }' "$out/pairs" | median)
  b=$(awk '{ print $2 }' "$out/pairs" | median)
  r=$(awk '$2 > 0 { print $1 / $2 }' "$out/pairs" | median)
  printf 'measure startup.%s game %.4g bare %.4g ratio %.3f unit s goal 1.5\n' "$count" "$g" "$b" "$r"
done

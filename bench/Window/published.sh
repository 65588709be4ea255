#!/usr/bin/env bash
# Start-up of the players' builds: the native build (the linux-x64 default) and the ReadyToRun build
# (-p:PublishAot=false), both published for linux-x64, next to the bare Raylib-cs window of run.sh, under one
# virtual display. Start-up is the wall time of --exit-after 1 (to the first drawn frame), each build started from
# its own folder with its own data folder. The three run in turn, round after round; each measure is the median of
# the ratios within a round, one machine-readable line per measure as run.sh prints them:
#   measure <name> game <value> bare <value> ratio <game/bare> unit <unit> goal <ratio>
# (measure startup.native-vs-readytorun has the native build as "game" and the ReadyToRun one as "bare").
# Needs: xvfb-run, a C toolchain for the native build (clang or gcc), Mesa's software GL.
# Settings: ROUNDS (default 10).
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$self")/../.."
ROUNDS=${ROUNDS:-10}

if [ "${1:-}" != "--inside" ]; then
  command -v xvfb-run >/dev/null 2>&1 || { echo "missing xvfb-run: apt-get install xvfb xauth libgl1-mesa-dri" >&2; exit 1; }
  pub=$(mktemp -d)
  trap 'rm -rf "$pub"' EXIT
  dotnet publish src/CaseReel.Desktop -c Release -r linux-x64 -o "$pub/native" -nologo -v q >/dev/null
  dotnet publish src/CaseReel.Desktop -c Release -r linux-x64 -p:PublishAot=false -o "$pub/readytorun" -nologo -v q >/dev/null
  dotnet build -c Release -nologo -v q bench/Window/Bare >/dev/null
  xvfb-run -a -s "-screen 0 1280x1024x24" "$self" --inside "$pub"
  exit
fi

pub=$2
BARE="dotnet bench/Window/Bare/bin/Release/net10.0/Bare.dll"
NATIVE="$pub/native/CaseReel.Desktop --data-dir $pub/data-native"
R2R="$pub/readytorun/CaseReel.Desktop --data-dir $pub/data-readytorun"
# the first runs make the data folders and warm the disk cache
for cmd in "$NATIVE" "$R2R" "$BARE"; do $cmd --exit-after 1 >/dev/null 2>&1; done

now() { date +%s.%N; }
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "nan"; exit } if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
timed() { local t0 t1; t0=$(now); $1 --exit-after 1 >/dev/null 2>&1; t1=$(now); awk -v a="$t0" -v b="$t1" 'BEGIN { printf "%.5f", b - a }'; }

rounds=$(mktemp)
trap 'rm -f "$rounds"' EXIT
for i in $(seq "$ROUNDS"); do
  # the order turns each round, so that none of the three always follows the same one
  case $((i % 3)) in
    0) n=$(timed "$NATIVE"); r=$(timed "$R2R"); b=$(timed "$BARE") ;;
    1) r=$(timed "$R2R"); b=$(timed "$BARE"); n=$(timed "$NATIVE") ;;
    2) b=$(timed "$BARE"); n=$(timed "$NATIVE"); r=$(timed "$R2R") ;;
  esac
  echo "$n $r $b" >>"$rounds"
done

# report NAME GOAL COLUMN-OF-GAME COLUMN-OF-REFERENCE
report() {
  local g b r
  g=$(awk -v c="$3" '{ print $c }' "$rounds" | median)
  b=$(awk -v c="$4" '{ print $c }' "$rounds" | median)
  r=$(awk -v c="$3" -v d="$4" '$d > 0 { print $c / $d }' "$rounds" | median)
  printf 'measure %s game %.4g bare %.4g ratio %.3f unit s goal %s\n' "$1" "$g" "$b" "$r" "$2"
}
report startup.native 1.1 1 3
report startup.readytorun 1.3 2 3
report startup.native-vs-readytorun - 1 2

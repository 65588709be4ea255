#!/usr/bin/env bash
# The game's window next to a bare Raylib-cs window of the same size, in one run under one virtual display.
# Every measure runs the game and the bare window in alternating pairs and reports the median of the pair ratios,
# one machine-readable line per measure:
#   measure <name> game <value> bare <value> ratio <game/bare> unit <unit> goal <ratio>
# Start-up (to the first drawn frame, wall time of --exit-after 1) is measured on its own. CPU (user + sys seconds
# per wall second) is read from /proc after a settle, so start-up and the first tier-up are left out, over a window
# of whole seconds (every animation the benches drive repeats within a second or less). Peak RSS is the process's
# high-water mark at the end of that window.
# Needs: xvfb-run, xdotool, Mesa's software GL (Debian: apt-get install xvfb xauth xdotool libgl1-mesa-dri).
# Settings: PAIRS (default 5), SETTLE seconds (default 3), SECONDS_RUN seconds measured (default 6),
# ONLY=name,name to run some measures.
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$self")/../.."
PAIRS=${PAIRS:-5}
SETTLE=${SETTLE:-3}
SECONDS_RUN=${SECONDS_RUN:-6}
ONLY=${ONLY:-}

if [ "${1:-}" != "--inside" ]; then
  for tool in xvfb-run xdotool awk; do
    command -v "$tool" >/dev/null 2>&1 || { echo "missing $tool: apt-get install xvfb xauth xdotool libgl1-mesa-dri" >&2; exit 1; }
  done
  dotnet build -c Release -nologo -v q src/CaseReel.Desktop >/dev/null
  dotnet build -c Release -nologo -v q bench/Window/Bare >/dev/null
  dotnet build -c Release -nologo -v q src/CaseReel.Tools >/dev/null
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$self" --inside
fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
BARE="dotnet bench/Window/Bare/bin/Release/net10.0/Bare.dll"
GAME="dotnet src/CaseReel.Desktop/bin/Release/net10.0/CaseReel.Desktop.dll --data-dir $out/data"
$GAME --exit-after 1 >/dev/null 2>&1   # the first run of the game makes its data folder
# the minigames are opened straight away with --developer, which a release build takes on a marked folder only
dotnet src/CaseReel.Tools/bin/Release/net10.0/CaseReel.Tools.dll dev-mark "$out/data" >/dev/null
tick=$(getconf CLK_TCK)

wanted() { [ -z "$ONLY" ] || [[ ",$ONLY," == *",$1,"* ]]; }

# median of the numbers on stdin
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "nan"; exit } if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# report NAME UNIT GOAL FILE: FILE holds one "game bare" pair a line
report() {
  local name=$1 unit=$2 goal=$3 file=$4
  local g b r
  g=$(awk '{ print $1 }' "$file" | median)
  b=$(awk '{ print $2 }' "$file" | median)
  r=$(awk '$2 > 0 { print $1 / $2 }' "$file" | median)
  printf 'measure %s game %.4g bare %.4g ratio %.3f unit %s goal %s\n' "$name" "$g" "$b" "$r" "$unit" "$goal"
}

# a player in the minigames, with the real mouse: the shooter's button held down the whole run (the arm swings
# without a pause), or the clicker's coin tapped 20 times a second; the pointer sits where a player's would
drive() {
  local wid
  wid=$(xdotool search --sync --onlyvisible --name '^CaseReel$' 2>/dev/null | head -1) || return 0
  case "$1" in
    shooter) xdotool mousemove --window "$wid" 270 550; sleep 0.5; xdotool mousedown 1 ;;
    clicker) xdotool mousemove --window "$wid" 270 360; sleep 0.5; xdotool click --repeat $(((SETTLE + SECONDS_RUN + 2) * 20)) --delay 50 1 ;;
  esac
}

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat" 2>/dev/null || echo 0; }
now() { date +%s.%N; }

# sample CMD DRIVE: runs CMD, settles, prints "cpu-per-second peak-rss-kib" over SECONDS_RUN, then ends it
sample() {
  local cmd=$1 how=$2 pid driver="" c0 c1 t0 t1 rss
  $cmd >/dev/null 2>&1 &
  pid=$!
  if [ "$how" != none ]; then drive "$how" & driver=$!; fi
  sleep "$SETTLE"
  c0=$(cpu_ticks "$pid"); t0=$(now)
  sleep "$SECONDS_RUN"
  c1=$(cpu_ticks "$pid"); t1=$(now)
  rss=$(awk '/^VmHWM/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo 0)
  kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  if [ -n "$driver" ]; then kill "$driver" 2>/dev/null || true; wait "$driver" 2>/dev/null || true; xdotool mouseup 1 2>/dev/null || true; fi
  awk -v c0="$c0" -v c1="$c1" -v t0="$t0" -v t1="$t1" -v tick="$tick" -v rss="$rss" 'BEGIN { printf "%.5f %d\n", (c1 - c0) / tick / (t1 - t0), rss }'
}

if wanted startup; then
  : >"$out/startup"
  $BARE --exit-after 1 >/dev/null 2>&1; $GAME --exit-after 1 >/dev/null 2>&1   # warm the disk cache for both
  for _ in $(seq $((PAIRS * 2))); do
    t0=$(now); $GAME --exit-after 1 >/dev/null 2>&1; t1=$(now)
    $BARE --exit-after 1 >/dev/null 2>&1; t2=$(now)
    awk -v a="$t0" -v b="$t1" -v c="$t2" 'BEGIN { printf "%.5f %.5f\n", b - a, c - b }' >>"$out/startup"
  done
  report startup s 1.3 "$out/startup"
fi

# name | the game's command | how it is driven | CPU goal
measures="idle|$GAME|none|1.5
transition|$GAME --do BenchTransition|none|1.5
reveal|$GAME --do BenchReveal|none|1.3
reel|$GAME --do BenchReel|none|1.15
clicker|$GAME --developer --do Clicker.onShow|clicker|1.15
battle|$GAME --do BenchBattle|none|1.15
shooter|$GAME --developer --do MiniGameShooter.ShowGameButton|shooter|1.15"

: >"$out/rss"
while IFS='|' read -r name cmd how goal; do
  wanted "$name" || continue
  : >"$out/$name"
  for _ in $(seq "$PAIRS"); do
    read -r gc grss < <(sample "$cmd" "$how")
    read -r bc brss < <(sample "$BARE" none)
    echo "$gc $bc" >>"$out/$name"
    echo "$grss $brss" >>"$out/rss"
  done
  report "cpu.$name" cpu-s/s "$goal" "$out/$name"
done <<<"$measures"

if [ -s "$out/rss" ]; then
  # peak RSS over every screen measured, each game run against the bare run beside it
  report peak-rss KiB 1.4 "$out/rss"
fi

#!/usr/bin/env bash
# The game's window next to a bare Raylib-cs window of the same size, in one run under one virtual display:
# start-up to the first drawn frame (hyperfine), CPU seconds per second at 60 fps on the profile screen and while
# the case reel spins without a pause (--do BenchReel), while a case battle of 20 cases animates (--do BenchBattle), and
# peak memory (GNU time). Needs: hyperfine, GNU time, xvfb-run (Debian: apt-get install hyperfine time xvfb xauth).
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$self")/../.."
SECONDS_RUN=${SECONDS_RUN:-10}

if [ "${1:-}" != "--inside" ]; then
  for tool in hyperfine /usr/bin/time xvfb-run xdotool; do
    command -v "$tool" >/dev/null 2>&1 || { echo "missing $tool: apt-get install hyperfine time xvfb xauth libgl1-mesa-dri" >&2; exit 1; }
  done
  dotnet build -c Release -nologo -v q src/CaseReel.Desktop >/dev/null
  dotnet build -c Release -nologo -v q bench/Window/Bare >/dev/null
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$self" --inside
fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
BARE="dotnet bench/Window/Bare/bin/Release/net10.0/Bare.dll"
GAME="dotnet src/CaseReel.Desktop/bin/Release/net10.0/CaseReel.Desktop.dll --data-dir $out/data"
$GAME --exit-after 1 2>/dev/null   # first run of the game makes its data folder

hyperfine -N --warmup 3 --runs 15 --export-csv "$out/start.csv" \
  -n bare "$BARE --exit-after 1" -n game "$GAME --exit-after 1" >/dev/null 2>&1

frames=$((SECONDS_RUN * 60))

# a player in the minigames, with the real mouse: the shooter's button held down the whole run (the arm swings
# without a pause), or the clicker's coin tapped 20 times a second; the pointer sits where a player's would
drive() {
  local wid
  wid=$(xdotool search --sync --onlyvisible --name '^CaseReel$' 2>/dev/null | head -1) || return 0
  case "$1" in
    shooter) xdotool mousemove --window "$wid" 270 550; sleep 0.5; xdotool mousedown 1 ;;
    clicker) xdotool mousemove --window "$wid" 270 360; sleep 0.5; xdotool click --repeat $((SECONDS_RUN * 20)) --delay 50 1 ;;
  esac
}

for round in 1 2; do
  for who in bare game reel shooter clicker battle transition reveal; do
    cmd=$BARE; [ "$who" = game ] && cmd=$GAME; [ "$who" = reel ] && cmd="$GAME --do BenchReel"; [ "$who" = battle ] && cmd="$GAME --do BenchBattle"
    [ "$who" = transition ] && cmd="$GAME --do BenchTransition"; [ "$who" = reveal ] && cmd="$GAME --do BenchReveal"
    [ "$who" = shooter ] && cmd="$GAME --developer --do MiniGameShooter.ShowGameButton"
    [ "$who" = clicker ] && cmd="$GAME --developer --do Clicker.onShow"
    driver=""
    if [ "$who" = shooter ] || [ "$who" = clicker ]; then drive "$who" & driver=$!; fi
    /usr/bin/time -f "$who %U %S %e %M" -a -o "$out/time.txt" $cmd --exit-after "$frames" >/dev/null 2>&1
    if [ -n "$driver" ]; then kill "$driver" 2>/dev/null || true; wait "$driver" 2>/dev/null || true; xdotool mouseup 1 2>/dev/null || true; fi
  done
done

awk -F, 'NR > 1 { start[$1] = $2 } END { printf "start-up to first frame  bare %.3f s  game %.3f s  ratio %.2f (goal <= 1.5)\n", start["bare"], start["game"], start["game"] / start["bare"] }' "$out/start.csv"
awk -v secs="$SECONDS_RUN" '
  { cpu[$1] += ($2 + $3) / $4; n[$1]++; if ($5 > rss[$1]) rss[$1] = $5 }
  END {
    b = cpu["bare"] / n["bare"]; g = cpu["game"] / n["game"]
    printf "CPU per second at 60 fps bare %.3f  game %.3f  ratio %.2f (goal <= 1.5)\n", b, g, g / b
    r = cpu["reel"] / n["reel"]
    printf "CPU per second, reel     bare %.3f  reel %.3f  ratio %.2f (goal <= 1.5)\n", b, r, r / b
    s = cpu["shooter"] / n["shooter"]; c = cpu["clicker"] / n["clicker"]
    printf "CPU per second, shooter  bare %.3f  arm swinging %.3f  ratio %.2f (goal <= 1.5)\n", b, s, s / b
    printf "CPU per second, clicker  bare %.3f  20 taps a second %.3f  ratio %.2f (goal <= 1.5)\n", b, c, c / b
    c = cpu["battle"] / n["battle"]
    printf "CPU per second, battle   bare %.3f  battle %.3f  ratio %.2f (goal <= 1.5)\n", b, c, c / b
    c = cpu["transition"] / n["transition"]
    printf "CPU per second, screens  bare %.3f  easing in %.3f  ratio %.2f (goal <= 1.5)\n", b, c, c / b
    c = cpu["reveal"] / n["reveal"]
    printf "CPU per second, reveal   bare %.3f  reveal %.3f  ratio %.2f (goal <= 1.5)\n", b, c, c / b
    printf "peak memory (max RSS)    bare %d MiB  game %d MiB  ratio %.2f\n", rss["bare"] / 1024, rss["game"] / 1024, rss["game"] / rss["bare"]
  }' "$out/time.txt"

#!/usr/bin/env bash
# Start-up wall and CPU time and peak memory of the game's window against a bare MonoGame window, in
# pairs run alternately on one virtual screen (medians), then the peak memory of a whole chain played
# by autoplay in the window. Run it on a quiet machine.
#
#   bash bench/startup.sh [PAIRS] [FRAMES]      PAIRS default 7; FRAMES drawn before exit, default 2
#
# The game's Release build is compiled ahead of time (its project file does that), the bare window's is not: the
# first table holds the game as `dotnet run -c Release` starts it against a bare window built the usual way.
#
# BASE=DIR adds a third program to every round: the game built in another checkout (a "before").
# R2R=0 leaves out the game built as tools/release.sh builds it (as players get it: self-contained, composite
# ReadyToRun, trimmed), measured beside the build and held against the bare window built the same way.
# CHAIN=0 skips the whole-chain runs (each plays in real time, about five minutes; two per program).
# FRAME_TIMES=0 skips the frame times: each scene held in the window for 1500 frames (also as released, unless
# R2R=0), beside the bare window drawing one full-window picture and the bare window only clearing, run
# alternately (about six minutes; FRAME_SCENES="A B" holds only those scenes).
# As released (unless R2R=0), each round also starts the game with an empty cache (a player's very first start)
# and PACE=0 skips holding the felling level in the window for 10 s beside the bare window's 600 frames (CPU and
# frames drawn; PACE_SCENES="Sceene-2 Sceene-6 MainMenu" holds each of those scenes in turn); HEADLESS=0 skips the
# headless chain (autoplay to the final scene, start-up included).
set -euo pipefail
cd "$(dirname "$0")/.."
pairs="${1:-7}"
frames="${2:-2}"
base="${BASE:-}"
chain="${CHAIN:-1}"
r2r="${R2R:-1}"
frame_times="${FRAME_TIMES:-1}"
pace="${PACE:-1}"
pace_scenes="${PACE_SCENES:-Sceene-2}"
headless="${HEADLESS:-1}"

dotnet build src/Woodland.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/Woodland.BareWindow -c Release -v quiet -nologo >/dev/null
[ -n "$base" ] && dotnet build "$base/src/Woodland.Desktop" -c Release -v quiet -nologo >/dev/null

work="$(mktemp -d)"
if [ "$r2r" != 0 ]; then
  release=(-c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true
    -p:PublishTrimmed=true -p:EnableTrimAnalyzer=false -v quiet -nologo)
  dotnet publish src/Woodland.Desktop "${release[@]}" -o "$work/r2r" >/dev/null
  # As tools/release.sh makes the archive: with the splash drawn ahead.
  bash tools/release/predraw.sh "$work/r2r"
  # The yardstick built the same way, so the released game is held against a window that had the same help.
  dotnet publish bench/Woodland.BareWindow "${release[@]}" -o "$work/bare-r2r" >/dev/null
  if [ -n "$base" ]; then
    dotnet publish "$base/src/Woodland.Desktop" "${release[@]}" -o "$work/before-r2r" >/dev/null
    [ -f "$base/tools/release/predraw.sh" ] && bash "$base/tools/release/predraw.sh" "$work/before-r2r"
  fi
fi
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
# One screen for every run, so the server's own start and memory are no part of any figure.
display=":$((90 + RANDOM % 400))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1
export DISPLAY="$display" ALSOFT_DRIVERS=null XDG_CONFIG_HOME="$work/config" XDG_CACHE_HOME="$work/cache"
# The software GL driver keeps its compiled shaders under the cache folder too: held apart, a very first start
# empties only the game's cache, and every program finds the driver's as the bare window does.
export MESA_SHADER_CACHE_DIR="$work/gl-shaders"
# A returning player's start: the game reads the window settings its last run left (the bare window reads none).
mkdir -p "$work/config/woodland-workshop"
echo '{ "width": 1280, "height": 720 }' >"$work/config/woodland-workshop/window.json"

bare=(dotnet bench/Woodland.BareWindow/bin/Release/net10.0/bare-window.dll "$frames")
game=(dotnet src/Woodland.Desktop/bin/Release/net10.0/woodland.dll --quit-after-frames "$frames" --prefs "$work/prefs.json")
published=("$work/r2r/woodland" --quit-after-frames "$frames" --prefs "$work/prefs.json")
bare_published=("$work/bare-r2r/bare-window" "$frames")
before=(dotnet "$base/src/Woodland.Desktop/bin/Release/net10.0/woodland.dll" --quit-after-frames "$frames" --prefs "$work/prefs.json")
before_published=("$work/before-r2r/woodland" --quit-after-frames "$frames" --prefs "$work/prefs.json")

# Appends "wall cpu rss_kib" of one run to the label's file. Bash times it to the millisecond (GNU time rounds to
# hundredths, steps of 5% of a start-up); GNU time gives its peak memory.
measure() {
  local label="$1"; shift
  local TIMEFORMAT='%3R %3U %3S'
  { time /usr/bin/time -f "%M" -o "$work/rss" "$@" >/dev/null 2>"$work/err"; } 2>"$work/t" || { cat "$work/err" >&2; exit 1; }
  awk -v rss="$(cat "$work/rss")" '{ printf "%.3f %.3f %d\n", $1, $2 + $3, rss }' "$work/t" >>"$work/$label"
}
# The load average (1, 5 and 15 minutes): other work on the machine is why the runs are paired.
load() { cut -d ' ' -f 1-3 /proc/loadavg; }

# The first start fills the disk cache; it is measured once on its own and left out of the medians.
measure cold "${game[@]}"
load_before="$(load)"
for _ in $(seq "$pairs"); do
  measure bare "${bare[@]}"
  measure game "${game[@]}"
  if [ -n "$base" ]; then measure before "${before[@]}"; fi
  if [ "$r2r" != 0 ]; then
    measure published "${published[@]}"
    measure bare-published "${bare_published[@]}"
    # A player's very first start: a cache folder of its own that no run has filled.
    measure cold-published env XDG_CACHE_HOME="$(mktemp -d -p "$work")" "${published[@]}"
    if [ -n "$base" ]; then
      measure before-published "${before_published[@]}"
      measure cold-before-published env XDG_CACHE_HOME="$(mktemp -d -p "$work")" "${before_published[@]}"
    fi
  fi
done

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '{ print $c }' "$work/$1" | median; }

printf '\n%d pairs, medians, to the %s drawn frame of the splash, 1280x720; load average %s before, %s after\n' \
  "$pairs" "$frames" "$load_before" "$(load)"
header="| figure | game | bare window | ratio |"
[ -n "$base" ] && header="| figure | game | before | bare window | ratio | before ratio |"
echo "$header"
row() {
  local name="$1" c="$2" scale="$3" unit="$4"
  local g b r
  g="$(col game "$c")"; b="$(col bare "$c")"
  if [ -n "$base" ]; then
    r="$(col before "$c")"
    awk -v n="$name" -v g="$g" -v r="$r" -v b="$b" -v s="$scale" -v u="$unit" \
      'BEGIN { printf "| %s | %.2f %s | %.2f %s | %.2f %s | %.2fx | %.2fx |\n", n, g/s, u, r/s, u, b/s, u, g/b, r/b }'
  else
    awk -v n="$name" -v g="$g" -v b="$b" -v s="$scale" -v u="$unit" \
      'BEGIN { printf "| %s | %.2f %s | %.2f %s | %.2fx |\n", n, g/s, u, b/s, u, g/b }'
  fi
}
row "wall time, start to exit" 1 1 s
row "CPU time" 2 1 s
row "peak memory (RSS)" 3 1024 MiB
if [ "$r2r" != 0 ]; then
  for c in 1 2 3; do
    awk -v c="$c" -v p="$(col published "$c")" -v b="$(col bare "$c")" -v q="$(col bare-published "$c")" -v n="wall CPU RSS" \
      'BEGIN { split(n, names, " "); s = c == 3 ? 1024 : 1
               printf "as released, %s: %.2f (%.2fx the bare window; %.2fx the bare window built alike, %.2f)\n", names[c], p / s, p / b, p / q, q / s }'
  done
fi
awk '{ printf "first start (empty cache): %.2f s wall, %.2f s CPU, %.0f MiB\n", $1, $2, $3 / 1024 }' "$work/cold"
if [ "$r2r" != 0 ]; then
  # "label: wall CPU RSS" as released, each against the bare window built alike.
  against_bare() {
    awk -v t="$2" -v w="$(col "$1" 1)" -v c="$(col "$1" 2)" -v m="$(col "$1" 3)" \
      -v bw="$(col bare-published 1)" -v bc="$(col bare-published 2)" -v bm="$(col bare-published 3)" \
      'BEGIN { printf "%s, as released: %.3f s wall (%.2fx the bare window built alike), %.3f s CPU (%.2fx), %.0f MiB (%.2fx)\n",
               t, w, w / bw, c, c / bc, m / 1024, m / bm }'
  }
  against_bare published "start to frame $frames"
  against_bare cold-published "a very first start (empty cache) to frame $frames"
  if [ -n "$base" ]; then
    against_bare before-published "before: start to frame $frames"
    against_bare cold-before-published "before: a very first start (empty cache) to frame $frames"
  fi
fi

if [ "$r2r" != 0 ] && [ "$pace" != 0 ]; then
  # Frames drawn in a run, summed over its scenes' frame statistics.
  drawn() { grep -o '"frames": [0-9]*' "$1" | awk '{ n += $2 } END { print n }'; }
  paced() {
    local label=$1 scene=$2; shift 2
    measure "$label" "$@" --scene "$scene" --autoplay --max-seconds 10 --prefs "$work/pace-prefs.json" --frame-stats "$work/pace.json"
    drawn "$work/pace.json" >>"$work/$label-frames"
  }
  for _ in $(seq "$pairs"); do
    measure pace-bare "${bare_published[0]}" 600
    measure pace-bare-picture "${bare_published[0]}" 600 --picture
    for scene in $pace_scenes; do
      paced "pace-game-$scene" "$scene" "${published[0]}"
      [ -n "$base" ] && paced "pace-before-$scene" "$scene" "${before_published[0]}"
    done
  done
  for scene in $pace_scenes; do
    printf '
10 s of %s in the window as released, %d pairs, medians (load average %s)
' "$scene" "$pairs" "$(load)"
    for label in pace-game pace-before; do
      [ -f "$work/$label-$scene" ] || continue
      awk -v t="$label" -v c="$(col "$label-$scene" 2)" -v b="$(col pace-bare 2)" -v f="$(median <"$work/$label-$scene-frames")" \
        'BEGIN { printf "%s: %.2f s CPU against the bare window'"'"'s %.2f s (%.2fx), %d frames drawn against 600\n", t, c, b, c / b, f }'
    done
  done
  awk -v c="$(col pace-bare-picture 2)" 'BEGIN { printf "(the bare window drawing one full-window picture a frame: %.2f s CPU)\n", c }'
fi

if [ "$r2r" != 0 ] && [ "$headless" != 0 ]; then
  # Each chain plays a copy of its build whose promotion addresses point at a closed port (1): the downloads fail
  # as with no server, whatever listens on the promotions' usual port on this machine.
  closed_port_copy() {
    cp -r "$1" "$2"
    { grep -rl '127.0.0.1:47800' "$2/content" || true; } | xargs -r sed -i 's/127\.0\.0\.1:47800/127.0.0.1:1/g'
  }
  closed_port_copy "$work/r2r" "$work/r2r-chain"
  [ -n "$base" ] && closed_port_copy "$work/before-r2r" "$work/before-r2r-chain"
  chain_args=(--headless --autoplay --until-scene Sceene-11 --max-seconds 900 --seed 1)
  # The simulated length of the chain, from the last event of a traced run.
  "$work/r2r-chain/woodland" "${chain_args[@]}" --prefs "$work/headless-trace-prefs.json" --trace "$work/headless.jsonl" >/dev/null 2>&1
  simulated="$(tail -n 1 "$work/headless.jsonl" | grep -o '"t": *[0-9.]*' | grep -o '[0-9.]*$')"
  # Beside each chain, the start alone: to the first step and out, which the chain's figure includes.
  start_args=(--headless --quit-after-frames 1 --seed 1)
  for i in $(seq "$pairs"); do
    measure headless-game "$work/r2r-chain/woodland" "${chain_args[@]}" --prefs "$work/headless-prefs-$i.json"
    [ -n "$base" ] && measure headless-before "$work/before-r2r-chain/woodland" "${chain_args[@]}" --prefs "$work/headless-before-prefs-$i.json"
    measure headless-start-game "$work/r2r-chain/woodland" "${start_args[@]}" --prefs "$work/headless-prefs-$i.json"
    [ -n "$base" ] && measure headless-start-before "$work/before-r2r-chain/woodland" "${start_args[@]}" --prefs "$work/headless-before-prefs-$i.json"
  done
  printf '
headless chain as released (%.0f simulated s), start-up included, %d runs, medians
' "$simulated" "$pairs"
  for label in headless-game headless-before; do
    [ -f "$work/$label" ] || continue
    awk -v t="$label" -v w="$(col "$label" 1)" -v c="$(col "$label" 2)" -v s="$simulated" -v m="$(col "$label" 3)" \
      -v sw="$(col "${label/headless-/headless-start-}" 1)" \
      'BEGIN { printf "%s: %.3f s wall, %.0fx real time, %.3f s CPU, %.0f MiB; the start alone %.3f s wall\n", t, w, s / w, c, m / 1024, sw }'
  done
  echo "load average: $(load)"
fi

if [ "$chain" != 0 ]; then
  # Each program plays the chain twice: as a new player's first play (the cache holds only what the start-up
  # runs drew, so most pictures are drawn and cached on the way), then as a returning player's, from the cache.
  # The frame statistics are those of the second play.
  chain_peaks() {
    local label=$1 title=$2; shift 2
    for play in 1 2; do
      measure "$label" "$@" --autoplay --until-scene Sceene-11 --max-seconds 900 --prefs "$work/$label-prefs-$play.json" \
        --frame-stats "$work/$label-frame-stats.json"
    done
    awk -v b="$(col bare 3)" -v t="$title" 'NR == 1 { first = $3 } NR == 2 {
      printf "%s: peak memory %.0f MiB (%.2fx the bare window) the first time, %.0f MiB (%.2fx) played again\n",
        t, first / 1024, first / b, $3 / 1024, $3 / b }' "$work/$label"
  }
  chain_peaks chain "whole chain in the window" "${game[0]}" "${game[1]}"
  [ -n "$base" ] && chain_peaks chain-before "whole chain, before" "${before[0]}" "${before[1]}"
  cp "$work/chain-frame-stats.json" "${FRAME_STATS_OUT:-/tmp/woodland-chain-frame-stats.json}"
  echo "frame statistics of the tour (played again): ${FRAME_STATS_OUT:-/tmp/woodland-chain-frame-stats.json}"
fi

if [ "$frame_times" != 0 ]; then
  held=1500
  # "p50 p99" of the frame times of one scene in the game's frame statistics.
  scene_times() {
    awk -v s="\"$2\"" '$1 == "\"scene\":" { on = ($2 == s || $2 == s ",") }
      on && /"frameMs"/ { f = 1 } f && /"p50"/ { p50 = $2 } f && /"p99"/ { p99 = $2; f = 0; on = 0 }
      END { gsub(",", "", p50); gsub(",", "", p99); printf "%.2f %.2f\n", p50, p99 }' "$1"
  }
  bare_times() { "${bare[0]}" "${bare[1]}" "$held" --frame-times "$@" | awk '{ print $4, $8 }'; }
  # Holds scene $1 in the game started by the rest of the arguments; its frame statistics go to held.json.
  hold() {
    local scene="$1"; shift
    "$@" --scene "$scene" --quit-after-frames "$held" --prefs "$work/held-prefs.json" --frame-stats "$work/held.json" >/dev/null 2>&1 \
      || { echo "the game did not hold $scene" >&2; exit 1; }
  }
  printf '\nframe time, ms from update start to the end of the present, each scene held for %d frames\n' "$held"
  released_header=""
  [ "$r2r" != 0 ] && released_header=" as released p50 | p99 |"
  [ "$r2r" != 0 ] && [ -n "$base" ] && released_header="$released_header before, as released p50 | p99 |"
  echo "| scene | game p50 | game p99 |$released_header bare window, one full-window picture p50 | p99 | bare window, cleared only p50 | p99 |"
  for s in ${FRAME_SCENES:-$(grep -o '"[^"]*"' content/scenes/scenes.json | tr -d '"' | grep -v '^scenes$')}; do
    hold "$s" "${game[@]:0:2}"
    read -r g50 g99 < <(scene_times "$work/held.json" "$s")
    released=""
    if [ "$r2r" != 0 ]; then
      hold "$s" "${published[0]}"
      read -r r50 r99 < <(scene_times "$work/held.json" "$s")
      released=" $r50 | $r99 |"
      if [ -n "$base" ]; then
        hold "$s" "${before_published[0]}"
        read -r b50 b99 < <(scene_times "$work/held.json" "$s")
        released="$released $b50 | $b99 |"
      fi
    fi
    read -r p50 p99 < <(bare_times --picture)
    read -r c50 c99 < <(bare_times)
    echo "| $s | $g50 | $g99 |$released $p50 | $p99 | $c50 | $c99 |"
  done
fi

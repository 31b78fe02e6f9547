#!/usr/bin/env bash
# Plays the whole chain in the real window and saves a picture of every scene at its start, middle and
# end, of the loading screen, of a full-window ad and of the menu with its dialog and policy open.
# usage: tools/screenshot-tour.sh [OUT_DIR] [WIDTHxHEIGHT ...]   (default: screenshots 1280x720 1600x1200)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-screenshots}")
shift || true
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(1280x720 1600x1200)
here=tools/screenshot-tour
chain=(Sceene-6 Sceene-1 Sceene-2 Sceene-7 Sceene-8 Sceene-9 Sceene-10 LastScene Sceene-11)

# One script for the chain: each scene's autoplay route with pictures between its commands. Every other
# loading screen ends in a full-window ad (with this seed every one fills), which the script closes.
write_script() {
  local dir=$1 n=10 load=0
  echo "wait 1.5"
  echo "screenshot $dir/01-Splash.png"
  echo "wait-scene MainMenu"
  sed "s|@OUT@|$dir|g" "$here/menu.txt"
  for scene in "${chain[@]}"; do
    load=$((load + 1))
    echo "wait 0.6"
    echo "screenshot $dir/$n-LoadingScene.png"
    if [ $((load % 2)) = 1 ]; then
      echo "wait 2"
      echo "screenshot $dir/$n-ad.png"
      echo "click ad-close"
    fi
    echo "wait-scene $scene 60"
    echo "wait 0.3"
    echo "screenshot $dir/$((n + 1))-$scene-start.png"
    local route=content/autoplay/$scene.txt
    local total middle i=0
    total=$(grep -cvE '^\s*(#|$)' "$route")
    middle=$(( (total - 1) / 2 ))
    # A route too short to have a middle command gets a moment of its own.
    if [ "$middle" = 0 ]; then
      echo "wait 1.5"
      echo "screenshot $dir/$((n + 2))-$scene-middle.png"
    fi
    while IFS= read -r line; do
      [[ "$line" =~ ^[[:space:]]*(#|$) ]] && continue
      i=$((i + 1))
      if [ "$i" = "$total" ]; then
        echo "screenshot $dir/$((n + 3))-$scene-end.png"
      fi
      echo "$line"
      if [ "$i" = "$middle" ]; then
        echo "screenshot $dir/$((n + 2))-$scene-middle.png"
      fi
    done < "$route"
    n=$((n + 10))
  done
  echo "wait 1"
}

dotnet build src/Woodland.Desktop -c Release -v q -nologo >/dev/null
app=src/Woodland.Desktop/bin/Release/net10.0/woodland.dll
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"; [ -n "${promos:-}" ] && kill "$promos" 2>/dev/null || true' EXIT
# The menu's promotion buttons show only when their pictures can be downloaded.
if ! (exec 3<>/dev/tcp/127.0.0.1/47800) 2>/dev/null; then
  dotnet "$app" serve-promos >"$tmp/promos.log" 2>&1 &
  promos=$!
  sleep 2
fi
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed (apt-get install xvfb)" >&2; exit 1; }
for size in "${sizes[@]}"; do
  dir="$out/$size"
  mkdir -p "$dir"
  write_script "$dir" >"$tmp/tour-$size.txt"
  echo '{}' >"$tmp/prefs-$size.json"
  mkdir -p "$tmp/config-$size/woodland-workshop"
  echo "{\"width\": ${size%x*}, \"height\": ${size#*x}}" >"$tmp/config-$size/woodland-workshop/window.json"
  echo "tour at $size -> $dir"
  XDG_CONFIG_HOME="$tmp/config-$size" ALSOFT_DRIVERS=null \
    xvfb-run -a -s "-screen 0 ${size}x24" \
    dotnet "$app" --script "$tmp/tour-$size.txt" --seed 1 --prefs "$tmp/prefs-$size.json" \
      --max-seconds 900 >"$dir/run.log" 2>&1 || rc=$?
  # The script ending is the normal way out (exit 0 after the last command).
  if [ "${rc:-0}" != 0 ]; then echo "tour at $size failed (exit $rc), see $dir/run.log" >&2; exit "$rc"; fi
done
echo "pictures in $out"

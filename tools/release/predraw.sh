#!/usr/bin/env bash
# Draws the splash of a released build at common window sizes into its "predrawn" folder, so a player's very
# first start finds its pictures made. The game reads them as it reads its cache: checked, for its own build only.
#
#   bash tools/release/predraw.sh STAGE_DIR     the folder holding the built program (run here, so of this system)
set -euo pipefail
stage="$1"
# The default window first, then the usual full screens.
sizes=(1280x720 1366x768 1920x1080)
if ! command -v xvfb-run >/dev/null; then
  echo "predraw: xvfb-run not found; $stage carries no pre-drawn pictures" >&2
  exit 0
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/config/woodland-workshop"
for size in "${sizes[@]}"; do
  width="${size%x*}" height="${size#*x}"
  echo "{ \"width\": $width, \"height\": $height }" >"$work/config/woodland-workshop/window.json"
  # Two frames: the first is the splash, drawn; nothing else is made before the second.
  XDG_CONFIG_HOME="$work/config" XDG_CACHE_HOME="$work/cache" XDG_STATE_HOME="$work/state" ALSOFT_DRIVERS=null \
    xvfb-run -a -s "-screen 0 ${size}x24" "$stage/woodland" --quit-after-frames 2 --prefs "$work/prefs.json" >"$work/log" 2>&1 \
    || { cat "$work/log" >&2; echo "predraw: the game did not start at $size" >&2; exit 1; }
done
rm -rf "$stage/predrawn"
mkdir -p "$stage/predrawn"
cp -r "$work/cache/woodland-workshop/"build-* "$stage/predrawn/"

#!/usr/bin/env bash
# Plays the whole chain by --autoplay in the real window, records what it sounds like to a WAV with OpenAL
# Soft's wave output and prints each sound event of the trace with the level it was heard at.
# usage: tools/sound-tour.sh [OUT_DIR] [PROGRAM.dll]   (default: sound-tour, this checkout's Release build)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-sound-tour}")
app=${2:-}
mkdir -p "$out"
for tool in xvfb-run sox python3; do
  command -v "$tool" >/dev/null || { echo "$tool is needed (apt-get install xvfb sox python3)" >&2; exit 1; }
done
if [ -z "$app" ]; then
  dotnet build src/Woodland.Desktop -c Release -v q -nologo >/dev/null
  app=src/Woodland.Desktop/bin/Release/net10.0/woodland.dll
fi
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
printf '[general]\ndrivers = wave\n\n[wave]\nfile = %s\n' "$out/chain.wav" >"$tmp/alsoft.conf"
echo '{}' >"$tmp/prefs.json"
# Each scene is opened once first, so its pictures are in the cache and the recorded run does not stall
# drawing them: every stalled frame drops game time, and the recording would drift from the trace.
for scene in $(python3 -c 'import json,sys; print(" ".join(json.load(open(sys.argv[1]))["scenes"]))' content/scenes/scenes.json); do
  XDG_CONFIG_HOME="$tmp/config" XDG_CACHE_HOME="$tmp/cache" ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$app" --scene "$scene" --quit-after-frames 20 --prefs "$tmp/prefs.json" >/dev/null 2>&1 || true
done
# One pass of the chain (splash to the final scene and back to the menu) takes about 310 s of game time;
# the recording can fall some seconds behind, so the run goes on a little longer.
echo "recording the chain -> $out/chain.wav (about six minutes)"
XDG_CONFIG_HOME="$tmp/config" XDG_CACHE_HOME="$tmp/cache" ALSOFT_CONF="$tmp/alsoft.conf" ALSOFT_DRIVERS=wave \
  xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet "$app" --autoplay --max-seconds "${SOUND_TOUR_SECONDS:-330}" --trace "$out/trace.jsonl" \
    --prefs "$tmp/prefs.json" >"$out/run.log" 2>&1 || { echo "the run failed, see $out/run.log" >&2; exit 1; }
python3 tools/sound-tour/levels.py "$out/trace.jsonl" "$out/chain.wav" content/sounds | tee "$out/levels.txt"

#!/usr/bin/env bash
# Whole-process start-up time and peak memory of the game's window against a bare MonoGame window,
# each drawing the same number of frames under a virtual screen. Run it on a quiet machine.
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-60}"
runs="${2:-5}"
dotnet build src/Woodland.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/Woodland.BareWindow -c Release -v quiet -nologo >/dev/null
export ALSOFT_DRIVERS=null
measure() {
  local label="$1"; shift
  for i in $(seq "$runs"); do
    /usr/bin/time -f "$label %e s %M KiB" xvfb-run -a -s "-screen 0 1280x720x24" "$@" 2>&1 >/dev/null | grep "^$label"
  done
}
measure bare dotnet bench/Woodland.BareWindow/bin/Release/net10.0/bare-window.dll "$frames"
measure game dotnet src/Woodland.Desktop/bin/Release/net10.0/woodland.dll --scene Sceene-6 --quit-after-frames "$frames" --prefs /dev/null

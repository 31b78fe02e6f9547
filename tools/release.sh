#!/usr/bin/env bash
# Release builds: one self-contained archive per system in dist/, needing no .NET on the player's machine.
#   bash tools/release.sh                  linux-x64, win-x64 and osx-arm64
#   bash tools/release.sh linux-x64        only the systems named
# Each build is compiled ahead of time (ReadyToRun: about a third off the window's start-up), as one image
# with the .NET libraries it carries (composite: the generic code the game instantiates from them is compiled
# too, not left to the JIT at start; about another seventh off), and has the .NET libraries trimmed of what
# the game does not use. The game's own assemblies and the libraries it
# uses stay whole, because scene files name components by class and the loader finds them by reflection.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 2; }
if [ $# -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64); fi
dist="$PWD/dist"
mkdir -p "$dist"

start_text() {
  case "$1" in
    linux-*) cat <<'TEXT'
Woodland Workshop for Linux
===========================

Start it from this folder:   ./woodland
Or double-click "woodland" in your file manager.

To add it to your applications menu (with its icon), run once:   ./install-desktop-entry.sh
TEXT
    ;;
    win-*) cat <<'TEXT'
Woodland Workshop for Windows
=============================

Unpack the whole folder, then double-click woodland.exe.
If Windows SmartScreen warns about an unknown publisher, choose "More info" and then "Run anyway".
TEXT
    ;;
    osx-*) cat <<'TEXT'
Woodland Workshop for macOS (Apple silicon)
===========================================

Open Terminal in this folder and start it with:   ./woodland
The build is not notarised: if macOS refuses to open it, allow it once with
    xattr -dr com.apple.quarantine .
in this folder, then start it again.
TEXT
    ;;
  esac
  cat <<'TEXT'

Mouse: press, drag and release items. Escape: back. F11 or Alt+Enter: fullscreen. M: sound on and off.
./woodland --help lists the options (--verbose shows more on the console).
The font is DejaVu Sans; its licence is FONT-LICENSE.txt.
TEXT
}

for rid in "${rids[@]}"; do
  name="woodland-workshop-$version-$rid"
  stage="$dist/stage/$name"
  rm -rf "$stage"
  echo "== $rid"
  # The trim analyser would turn every reflection warning of the class-name loader into an error;
  # the loader's assemblies are kept whole instead (TrimMode partial in the program's project).
  dotnet publish src/Woodland.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=true -p:EnableTrimAnalyzer=false \
    -o "$stage" -v quiet -nologo
  rm -f "$stage"/*.pdb "$stage"/*.dbg
  # The splash drawn ahead at common window sizes, for a player's very first start; only a build this machine runs.
  if [ "$rid" = "linux-x64" ] && [ "$(uname -s -m)" = "Linux x86_64" ]; then bash tools/release/predraw.sh "$stage"; fi
  cp content/fonts/LICENSE-DejaVu.txt "$stage/FONT-LICENSE.txt"
  start_text "$rid" >"$stage/README.txt"
  case "$rid" in
    linux-*)
      cp tools/release/woodland-workshop.png "$stage/"
      cp tools/release/woodland-workshop.desktop "$stage/"
      cp tools/release/install-desktop-entry.sh "$stage/"
      chmod +x "$stage/woodland" "$stage/install-desktop-entry.sh"
      ;;
    osx-*) chmod +x "$stage/woodland" ;;
  esac
  case "$rid" in
    win-*)
      archive="$dist/$name.zip"
      rm -f "$archive"
      (cd "$dist/stage" && zip -qr9 "$archive" "$name")
      ;;
    *)
      archive="$dist/$name.tar.gz"
      tar -C "$dist/stage" -czf "$archive" "$name"
      ;;
  esac
  echo "$(basename "$archive"): $(du -k "$archive" | cut -f1) KiB packed, $(du -sk "$stage" | cut -f1) KiB unpacked"
done

#!/usr/bin/env bash
# Release builds: one self-contained archive per system in dist/, needing no .NET on the player's machine.
#   bash tools/release.sh                  linux-x64, win-x64, osx-arm64 and osx-x64
#   bash tools/release.sh linux-x64        only the systems named
# The Windows and macOS builds carry the game's icon, made from the emblem (tools/release/icons.sh); the macOS
# ones are an app bundle, Woodland Workshop.app.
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
if [ $# -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64 osx-x64); fi
dist="$PWD/dist"
mkdir -p "$dist"
icons="$dist/stage/icons"
case " ${rids[*]}" in
  *" win-"* | *" osx-"*) rm -rf "$icons" && bash tools/release/icons.sh "$icons" ;;
esac
app="Woodland Workshop.app"

start_text() {
  case "$1" in
    linux-*) cat <<'TEXT'
Woodland Workshop for Linux
===========================

Start it from this folder:   ./woodland
Or double-click "woodland" in your file manager.

To add it to your applications menu (with its icon, and its description for software centres), run once:
    ./install-desktop-entry.sh

If the game cannot start, or stops on a fault, it says so in a message box. Its log (the last five runs)
and any crash report are in ~/.local/state/woodland-workshop/ (or $XDG_STATE_HOME/woodland-workshop/).
TEXT
    ;;
    win-*) cat <<'TEXT'
Woodland Workshop for Windows
=============================

Unpack the whole folder, then double-click woodland.exe.
If Windows SmartScreen warns about an unknown publisher, choose "More info" and then "Run anyway".

If the game cannot start, or stops on a fault, it says so in a message box. Its log (the last five runs)
and any crash report are in %LOCALAPPDATA%\woodland-workshop\ (paste that into Explorer's address bar).
TEXT
    ;;
    osx-*)
      local title="Woodland Workshop for macOS (Apple silicon)"
      [ "$1" = osx-x64 ] && title="Woodland Workshop for macOS (Intel)"
      cat <<TEXT
$title
${title//?/=}

Double-click "Woodland Workshop" (you may drag it into Applications first).
The app is not notarised: the first time, macOS may refuse to open it. Then open System Settings,
Privacy & Security, and choose "Open Anyway" beside Woodland Workshop; or, in Terminal, in this folder:
    xattr -dr com.apple.quarantine "Woodland Workshop.app"

If the game cannot start, or stops on a fault, it says so in a message box. Its log (the last five runs)
and any crash report are in ~/Library/Logs/woodland-workshop/ (Finder: Go, Go to Folder).
TEXT
    ;;
  esac
  local program=./woodland
  case "$1" in
    win-*) program=woodland.exe ;;
    osx-*) program='"Woodland Workshop.app/Contents/MacOS/woodland"' ;;
  esac
  cat <<TEXT

Mouse: press, drag and release items. Escape: back. F11 or Alt+Enter: fullscreen. M: sound on and off.
$program --help lists the options (--verbose shows more on the console).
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
  program="$stage"
  extra=()
  case "$rid" in
    win-*) extra=(-p:ApplicationIcon="$icons/woodland-workshop.ico") ;;
    osx-*) program="$stage/$app/Contents/MacOS" ;;
  esac
  dotnet publish src/Woodland.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=true -p:EnableTrimAnalyzer=false \
    "${extra[@]}" -o "$program" -v quiet -nologo
  rm -f "$program"/*.pdb "$program"/*.dbg
  # The splash drawn ahead at common window sizes, for a player's very first start; only a build this machine runs.
  if [ "$rid" = "linux-x64" ] && [ "$(uname -s -m)" = "Linux x86_64" ]; then bash tools/release/predraw.sh "$stage"; fi
  cp content/fonts/LICENSE-DejaVu.txt "$stage/FONT-LICENSE.txt"
  start_text "$rid" >"$stage/README.txt"
  case "$rid" in
    linux-*)
      cp tools/release/woodland-workshop.png tools/release/woodland-workshop.desktop tools/release/*.metainfo.xml \
        tools/release/install-desktop-entry.sh "$stage/"
      chmod +x "$stage/woodland" "$stage/install-desktop-entry.sh"
      ;;
    osx-*)
      # The bundle: the program in Contents/MacOS, what it reads (its content, the icon) in Contents/Resources.
      resources="$stage/$app/Contents/Resources"
      mkdir -p "$resources"
      mv "$program/content" "$resources/content"
      cp "$icons/woodland-workshop.icns" "$resources/"
      sed "s|@VERSION@|$version|g" tools/release/Info.plist >"$stage/$app/Contents/Info.plist"
      printf 'APPL????' >"$stage/$app/Contents/PkgInfo"
      chmod +x "$program/woodland"
      ;;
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

#!/usr/bin/env sh
# Adds Woodland Workshop to this user's applications menu, pointing at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/woodland-workshop.png" "$icons/woodland-workshop.png"
sed -e "s|^Exec=.*|Exec=\"$here/woodland\"|" -e "s|^Icon=.*|Icon=$icons/woodland-workshop.png|" \
  "$here/woodland-workshop.desktop" >"$apps/woodland-workshop.desktop"
echo "Added $apps/woodland-workshop.desktop"

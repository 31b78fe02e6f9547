#!/usr/bin/env sh
# Adds Woodland Workshop to this user's applications menu, pointing at this folder, and its AppStream
# description beside it for software centres.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
metainfo="$data/metainfo"
case "$here" in
  *'
'*) echo "install-desktop-entry.sh: a desktop entry cannot name a folder with a line break in it: move the game first" >&2; exit 2 ;;
esac
# The folder goes into Exec as one quoted argument: \ " ` $ are escaped inside the quotes and % doubled, then
# every backslash once more for the file's own string escapes.
exec_path="$(printf '%s\n' "$here/woodland" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')"
icon_path="$(printf '%s\n' "$icons/woodland-workshop.png" | sed -e 's/\\/\\\\/g')"
mkdir -p "$apps" "$icons" "$metainfo"
cp "$here/woodland-workshop.png" "$icons/woodland-workshop.png"
for f in "$here"/*.metainfo.xml; do cp "$f" "$metainfo/"; done
# awk reads the values from the environment, where no character of a folder name means anything to it.
EXEC_LINE="Exec=\"$exec_path\"" ICON_LINE="Icon=$icon_path" \
  awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } /^Icon=/ { print ENVIRON["ICON_LINE"]; next } { print }' \
  "$here/woodland-workshop.desktop" >"$apps/woodland-workshop.desktop"
echo "Added $apps/woodland-workshop.desktop"

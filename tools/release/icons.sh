#!/usr/bin/env bash
# The game's icon for Windows (.ico) and macOS (.icns), drawn from the emblem at each size the systems ask for.
#   bash tools/release/icons.sh OUT_DIR      writes OUT_DIR/woodland-workshop.ico and OUT_DIR/woodland-workshop.icns
# Needs Debian's librsvg2-bin (rsvg-convert), icoutils (icotool) and icnsutils (png2icns).
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$1"
emblem=content/art/logo_emblem.svg
for tool in rsvg-convert:librsvg2-bin icotool:icoutils png2icns:icnsutils; do
  command -v "${tool%%:*}" >/dev/null || { echo "icons: ${tool%%:*} is missing (Debian package ${tool#*:})" >&2; exit 2; }
done
width="$(sed -n 's/.*<svg[^>]* width="\([0-9.]*\)".*/\1/p' "$emblem" | head -1)"
height="$(sed -n 's/.*<svg[^>]* height="\([0-9.]*\)".*/\1/p' "$emblem" | head -1)"
[ -n "$width" ] && [ -n "$height" ] || { echo "icons: $emblem: no width and height on its <svg>" >&2; exit 2; }
mkdir -p "$out/sizes"
# Each size is the emblem fitted into a square with transparent margins, not stretched.
for side in 16 32 48 64 128 256 512 1024; do
  read -r w h < <(awk -v s="$side" -v w="$width" -v h="$height" 'BEGIN { f = s / (w > h ? w : h); printf "%d %d\n", w * f + 0.5, h * f + 0.5 }')
  rsvg-convert -w "$w" -h "$h" --page-width "$side" --page-height "$side" --left $(((side - w) / 2)) --top $(((side - h) / 2)) \
    -o "$out/sizes/$side.png" "$emblem"
done
s="$out/sizes"
# Windows keeps the small sizes as bitmaps and the large one as PNG, as its own icons are.
icotool -c -o "$out/woodland-workshop.ico" "$s/16.png" "$s/32.png" "$s/48.png" "$s/64.png" --raw="$s/256.png"
png2icns "$out/woodland-workshop.icns" "$s/16.png" "$s/32.png" "$s/48.png" "$s/128.png" "$s/256.png" "$s/512.png" "$s/1024.png" >/dev/null

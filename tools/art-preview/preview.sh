#!/usr/bin/env bash
# Contact sheet of the SVG art, to look over it at screen size.
#   preview.sh FOLDER [OUT.png] [ZOOM]   every SVG in FOLDER, labelled, on one sheet
#   preview.sh --tile FILE.svg [OUT.png] FILE twice side by side, to check that its edges join
# ZOOM 0.5 is the on-screen size (64 px per unit at 768 px of height). Needs rsvg-convert and ImageMagick.
set -euo pipefail
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

if [ "${1:-}" = "--tile" ]; then
  file=$2 out=${3:-tile.png}
  rsvg-convert -z "${4:-0.5}" -o "$tmp/a.png" "$file"
  convert "$tmp/a.png" "$tmp/a.png" +append "$out"
  echo "$out"
  exit 0
fi

folder=${1:?usage: preview.sh FOLDER [OUT.png] [ZOOM]}
out=${2:-sheet.png}
zoom=${3:-0.5}
for f in "$folder"/*.svg; do
  rsvg-convert -z "$zoom" -b '#D6F1FF' -o "$tmp/$(basename "$f" .svg).png" "$f"
done
montage -label '%t' -pointsize 12 -background '#EEEEEE' -geometry '+24+8' "$tmp"/*.png "$out"
echo "$out"

#!/usr/bin/env bash
# Draws the game's icon (our own art: a car drifting on a curve of road, seen from above) at 1024 px with
# ImageMagick, then keeps the sizes a desktop asks for and a Windows .ico of them. The results are
# committed under tools/release/icons/, so a build needs no ImageMagick; run this again after changing the art.
set -euo pipefail
cd "$(dirname "$0")"
im=/usr/bin/convert   # ImageMagick itself
[ -x "$im" ] || im=convert
out=icons
mkdir -p "$out"
big="$(mktemp --suffix=.png)"
trap 'rm -f "$big"' EXIT

# 1024 x 1024: a rounded tile of night blue with a curve of asphalt across it (white edges, dashed middle),
# tyre marks along the curve, and the car in the interface's orange, turned into the drift.
tile='roundrectangle 32,32 992,992 180,180'
road='path "M 150,1150 C 150,560 470,250 1150,250"'
"$im" -size 1024x1024 xc:none -fill none \
  -stroke '#e8ecf4' -strokewidth 330 -draw "$road" \
  -stroke '#3b4560' -strokewidth 300 -draw "$road" \
  -stroke '#ffd27a' -strokewidth 16 -draw "stroke-dasharray 50 44 $road" \
  -stroke '#12151f' -strokewidth 30 -draw 'path "M 300,1100 C 290,900 300,820 360,700"' \
  -draw 'path "M 420,1100 C 420,950 430,860 480,760"' \
  \( -size 1024x1024 xc:none -fill white -draw "$tile" \) -compose DstIn -composite \
  \( -size 1024x1024 xc:none -fill '#1e2436' -draw "$tile" \) +swap -compose Over -composite \
  "$big"

# The car, drawn upright on its own layer and turned: wheels, body, roof, glass, lights.
car="$(mktemp --suffix=.png)"
trap 'rm -f "$big" "$car"' EXIT
"$im" -size 420x620 xc:none \
  -fill '#10131c' -draw 'roundrectangle 40,110 100,230 18,18' -draw 'roundrectangle 320,110 380,230 18,18' \
  -draw 'roundrectangle 40,420 100,540 18,18' -draw 'roundrectangle 320,420 380,540 18,18' \
  -fill '#ffaa28' -draw 'roundrectangle 70,40 350,590 110,110' \
  -fill '#c97a0e' -draw 'roundrectangle 110,250 310,470 40,40' \
  -fill '#9fd4ff' -draw 'polygon 112,210 308,210 288,290 132,290' \
  -fill '#6fa8d8' -draw 'polygon 134,440 286,440 300,500 120,500' \
  -fill '#fff4c2' -draw 'roundrectangle 96,58 160,92 14,14' -draw 'roundrectangle 260,58 324,92 14,14' \
  -fill '#ff3b30' -draw 'roundrectangle 100,548 160,574 10,10' -draw 'roundrectangle 260,548 320,574 10,10' \
  -background none -rotate 52 "$car"
"$im" "$big" "$car" -gravity center -geometry +40-20 -composite "$big"

sizes=(16 24 32 48 64 128 256 512)
for s in "${sizes[@]}"; do
  "$im" "$big" -filter Lanczos -resize "${s}x${s}" -strip -depth 8 "PNG32:$out/kerbline-$s.png"
done
"$im" "$out/kerbline-16.png" "$out/kerbline-24.png" "$out/kerbline-32.png" "$out/kerbline-48.png" \
  "$out/kerbline-64.png" "$out/kerbline-128.png" "$out/kerbline-256.png" "$out/kerbline.ico"
echo "icon: ${sizes[*]} px and kerbline.ico in tools/release/$out"

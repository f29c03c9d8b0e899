#!/bin/sh
# Draws the special-gate icons that the built-in sprite shapes do not cover, with ImageMagick, into
# src/Quillwork/assets/Pictures/Gates. Run it again after changing a drawing; the PNGs are committed.
set -e
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../src/Quillwork/assets/Pictures/Gates"
font="$here/../src/Quillwork/assets/Fonts/Quicksand-Bold.ttf"
mkdir -p "$out"
ink='#1B2A66'

convert -size 256x256 xc:none -fill none -stroke '#7A1020' -strokewidth 62 -draw "arc 78,82 178,182 0,180" \
  -draw "line 78,50 78,134" -draw "line 178,50 178,134" \
  -stroke '#FF4B5C' -strokewidth 46 -draw "arc 78,82 178,182 0,180" -draw "line 78,50 78,134" -draw "line 178,50 178,134" \
  -stroke '#5a6170' -strokewidth 6 -fill '#E6EBF5' -draw "rectangle 50,24 106,70" -draw "rectangle 150,24 206,70" \
  -stroke none -fill '#FFFFFF90' -draw "rectangle 58,30 70,64" -draw "rectangle 158,30 170,64" "$out/Magnet.png"

convert -size 256x256 xc:none -fill none -stroke "$ink" -strokewidth 40 -draw "path 'M 128,230 L 128,140 L 66,74'" \
  -draw "path 'M 128,140 L 190,74'" -stroke '#FFFFFF' -strokewidth 26 -draw "path 'M 128,230 L 128,140 L 66,74'" \
  -draw "path 'M 128,140 L 190,74'" -stroke "$ink" -strokewidth 8 -fill '#FFE15A' \
  -draw "polygon 38,44 90,52 44,96" -draw "polygon 218,44 166,52 212,96" "$out/Split.png"

convert -size 256x256 xc:none -stroke "$ink" -strokewidth 8 -fill '#B8B2CC' -draw "roundrectangle 108,30 148,226 10,10" \
  -fill none -stroke "$ink" -strokewidth 38 -draw "line 24,128 196,128" -stroke '#7DF9FF' -strokewidth 24 \
  -draw "line 24,128 196,128" -stroke "$ink" -strokewidth 8 -fill '#7DF9FF' -draw "polygon 236,128 180,88 180,168" "$out/Pierce.png"

convert -size 256x256 xc:none -stroke '#7A2A00' -strokewidth 10 -fill '#FF5A1F' \
  -draw "path 'M 128,18 C 150,70 210,100 206,160 C 202,212 166,240 128,240 C 88,240 50,212 50,160 C 50,120 80,100 92,70 C 100,110 118,112 120,100 C 122,70 110,50 128,18 Z'" \
  -stroke none -fill '#FFC93C' \
  -draw "path 'M 130,100 C 144,130 172,150 168,182 C 164,212 146,226 128,226 C 108,226 88,212 88,184 C 88,160 104,150 110,130 C 116,150 126,150 128,140 C 130,126 124,116 130,100 Z'" \
  "$out/Fire.png"

convert -size 256x256 xc:none -stroke "$ink" -strokewidth 8 -fill '#DDE3F0' -draw "roundrectangle 24,70 200,112 12,12" \
  -draw "polygon 60,100 112,100 98,196 50,196" -draw "rectangle 196,78 224,98" \
  -fill '#39D353' -draw "circle 190,190 190,236" -stroke none -fill white -draw "rectangle 182,162 198,218" \
  -draw "rectangle 162,182 218,198" "$out/AddGun.png"

# One per upgrade level, with the level's multiplier written on it.
for pair in 1:x1.5:120 2:x2:170 3:x3:170; do
  level=${pair%%:*}; rest=${pair#*:}; label=${rest%%:*}; size=${rest#*:}
  convert -size 256x256 xc:none -font "$font" -pointsize "$size" -gravity center -stroke "$ink" -strokewidth 14 -fill '#FFE15A' \
    -annotate +0+0 "$label" -stroke none -annotate +0+0 "$label" "$out/Multiply_$level.png"
done

convert -size 256x256 xc:none -fill none -stroke '#0F5C22' -strokewidth 50 -draw "polyline 50,130 128,60 206,130" \
  -draw "polyline 50,210 128,140 206,210" -stroke '#39D353' -strokewidth 32 -draw "polyline 50,130 128,60 206,130" \
  -draw "polyline 50,210 128,140 206,210" "$out/Upgrade.png"

convert -size 256x256 xc:none -fill '#5B35C9' -stroke '#2A1C5C' -strokewidth 8 -draw "circle 128,128 128,16" -fill none \
  -stroke '#C9A7FF' -strokewidth 16 \
  -draw "path 'M 128,128 C 150,110 170,140 150,160 C 120,190 80,160 84,124 C 90,76 150,60 180,96 C 214,140 190,204 130,214'" \
  -stroke '#FFFFFF' -strokewidth 6 -draw "path 'M 128,128 C 150,110 170,140 150,160 C 120,190 80,160 84,124'" "$out/Portal.png"

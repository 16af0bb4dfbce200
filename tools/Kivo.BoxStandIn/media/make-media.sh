#!/usr/bin/env bash
# Makes the stand-in's question media from the SVG pictures and ffmpeg's own generators:
# the pictures as PNG, a counting clip of beeps (MPEG audio) and a counting video with a beep per square.
set -euo pipefail
cd "$(dirname "$0")"
font=../../../src/Kivo.App/Assets/Fonts/wqy-microhei.ttf

for svg in *.svg; do convert -background none "$svg" "${svg%.svg}.png"; done

beeps='between(t,0.4,0.6)+between(t,1.2,1.4)+between(t,2.0,2.2)+between(t,2.8,3.0)'
ffmpeg -hide_banner -loglevel error -y -f lavfi \
  -i "aevalsrc='0.45*sin(2*PI*(660+220*gte(t,2.8))*t)*($beeps)':s=44100:d=3.6" \
  -ac 1 -codec:a libmp3lame -b:a 64k beeps.mp3

box() { echo "drawbox=enable='gte(t,$1)':x=$2:y=150:w=110:h=110:color=$3@1:t=fill"; }
ffmpeg -hide_banner -loglevel error -y \
  -f lavfi -i "color=c=#EAF6FF:s=640x360:r=25:d=4" \
  -f lavfi -i "aevalsrc='0.4*sin(2*PI*880*t)*($beeps)':s=44100:d=4" \
  -vf "$(box 0.4 40 '#FF8A3D'),$(box 1.2 190 '#3D8BFF'),$(box 2.0 340 '#2FB874'),$(box 2.8 490 '#8C6CF2'),drawtext=fontfile=$font:text='数一数 有几个方块':x=(w-text_w)/2:y=40:fontsize=44:fontcolor=#2D3142" \
  -map 0:v -map 1:a -c:v libx264 -pix_fmt yuv420p -profile:v baseline -c:a aac -b:a 64k -shortest -movflags +faststart squares.mp4
ls -la

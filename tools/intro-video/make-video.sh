#!/usr/bin/env bash
# Makes the launch screen's introduction clip: one picture per home-menu game (drawn by IntroSlides from the
# app's own SVG art and font), a Mandarin narration for each (espeak-ng) over a soft chime (sox), joined by ffmpeg.
#   tools/intro-video/make-video.sh [OUT_FILE]
# Needs: the .NET SDK, apt-get install ffmpeg sox espeak-ng
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
assets=$here/../../src/Kivo.App/Assets
out=${1:-$assets/Shell/tg_20260714.mp4}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
rate=44100

dotnet run --project "$here" -c Release -- "$assets" "$tmp" 960 540

# a two-note chime that opens every slide
sox -q -n -r $rate -c 1 "$tmp/c1.wav" synth 0.16 pluck C6 fade q 0 0.16 0.1 gain -10
sox -q -n -r $rate -c 1 "$tmp/c2.wav" synth 0.5 pluck G6 fade q 0 0.5 0.45 gain -12
sox -q "$tmp/c1.wav" "$tmp/c2.wav" "$tmp/chime.wav"

list=$tmp/list.txt
: > "$list"
for png in "$tmp"/slide*.png; do
  n=$(basename "$png" .png)
  espeak-ng -v cmn -s 175 -p 55 -w "$tmp/$n.raw.wav" "$(cat "$tmp/$n.txt")"
  # chime, a breath, the narration, then a short rest before the next picture
  sox -q "$tmp/$n.raw.wav" -r $rate -c 1 "$tmp/$n.say.wav" norm -3 pad 0.45 0.7
  sox -q -m "$tmp/chime.wav" "$tmp/$n.say.wav" "$tmp/$n.wav"
  len=$(soxi -D "$tmp/$n.wav")
  fade_out=$(awk -v l="$len" 'BEGIN { printf "%.2f", l - 0.35 }')
  ffmpeg -loglevel error -y -loop 1 -framerate 25 -i "$png" -i "$tmp/$n.wav" -t "$len" \
    -vf "fade=t=in:st=0:d=0.35,fade=t=out:st=$fade_out:d=0.35,format=yuv420p" \
    -c:v libx264 -preset slow -crf 30 -tune stillimage -r 25 -c:a aac -b:a 40k -ac 1 -ar $rate \
    "$tmp/$n.mp4"
  echo "file '$tmp/$n.mp4'" >> "$list"
done
mkdir -p "$(dirname "$out")"
ffmpeg -loglevel error -y -f concat -safe 0 -i "$list" -c copy -movflags +faststart "$out"
echo "$out: $(du -k "$out" | cut -f1) KB, $(ffprobe -v error -show_entries format=duration -of csv=p=0 "$out") s"

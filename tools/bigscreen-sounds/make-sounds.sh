#!/usr/bin/env bash
# Makes the big screen's clips: each buzzer seat's voice (qd/N_qd), the count-in (qd_music/3, 2, 1, startqd),
# the score sounds for added and deducted points (ten each), the buzz, login, draw, entrance and award music.
# Spoken words come from espeak-ng's Mandarin voice, the rest is synthesised with sox.
#   tools/bigscreen-sounds/make-sounds.sh [OUT_DIR]
# Needs: apt-get install sox libsox-fmt-all espeak-ng
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-$here/../../src/Kivo.App/Assets/BigScreen/sounds}
mkdir -p "$out/qd" "$out/qd_music" "$out/score"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
rate=44100
fx() { sox -q -n -r $rate -c 1 "$@"; }
say() { espeak-ng -v cmn -s "${3:-150}" -p "${4:-55}" -w "$tmp/$1.raw.wav" "$2"; sox -q "$tmp/$1.raw.wav" -r $rate -c 1 "$tmp/$1.wav" norm -3; }
ogg() { sox -q "$1" -C 3 "$out/$2.ogg"; }
digits=(零 一 二 三 四 五 六 七 八 九 十 十一 十二 十三 十四 十五 十六)

# the buzz: a bright rising blip
fx "$tmp/blip1.wav" synth 0.08 square 880 fade q 0 0.08 0.02 gain -10
fx "$tmp/blip2.wav" synth 0.16 square 1320 fade q 0 0.16 0.1 gain -10
sox -q "$tmp/blip1.wav" "$tmp/blip2.wav" "$tmp/buzz.wav" norm -3
ogg "$tmp/buzz.wav" buzz

# each seat's voice: the buzz, then "N号抢答"
for n in $(seq 1 16); do
  say "seat$n" "${digits[$n]}号抢答" 165 60
  sox -q "$tmp/buzz.wav" "$tmp/seat$n.wav" "$tmp/qd$n.wav" norm -2
  ogg "$tmp/qd$n.wav" "qd/${n}_qd"
done

# the count-in: a tick under each spoken number, a chord under "开始抢答"
for n in 3 2 1; do
  fx "$tmp/tick$n.wav" synth 0.12 sine 660 fade q 0 0.12 0.1 gain -8
  say "count$n" "${digits[$n]}" 140 50
  sox -q -m "$tmp/tick$n.wav" "$tmp/count$n.wav" "$tmp/c$n.wav" norm -2
  ogg "$tmp/c$n.wav" "qd_music/$n"
done
fx "$tmp/chord.wav" synth 0.6 pluck C5 pluck E5 pluck G5 pluck C6 fade q 0 0.6 0.4 gain -6
say start "开始抢答" 170 65
sox -q -m "$tmp/chord.wav" "$tmp/start.wav" "$tmp/startqd.wav" norm -2
ogg "$tmp/startqd.wav" "qd_music/startqd"

# added points: rising arpeggios, one more note per 10 points (up to 9); the tenth clip a short fanfare
notes=(C5 E5 G5 C6 E6 G6 C7 E7 G7)
for i in $(seq 1 9); do
  parts=()
  for j in $(seq 0 $((i - 1))); do
    fx "$tmp/ja_${i}_${j}.wav" synth 0.07 pluck "${notes[$j]}" fade q 0 0.07 0.03
    parts+=("$tmp/ja_${i}_${j}.wav")
  done
  fx "$tmp/ja_tail$i.wav" synth 0.35 pluck "${notes[$((i - 1))]}" pluck "${notes[0]}" fade q 0 0.35 0.3
  sox -q "${parts[@]}" "$tmp/ja_tail$i.wav" "$tmp/jia$i.wav" norm -3
  ogg "$tmp/jia$i.wav" "score/jia_$i"
done
fx "$tmp/fan1.wav" synth 0.12 square G4 square D5 fade q 0 0.12 0.04 gain -12
fx "$tmp/fan2.wav" synth 0.5 square C5 square G5 square C6 fade q 0 0.5 0.3 gain -12
sox -q "$tmp/fan1.wav" "$tmp/fan2.wav" "$tmp/jia10.wav" norm -3
ogg "$tmp/jia10.wav" "score/jia_10"

# deducted points: falling tones, longer for bigger deductions; the tenth clip a low double buzz
for i in $(seq 1 9); do
  len=$(echo "0.15 + $i * 0.06" | bc)
  fx "$tmp/jn$i.wav" synth "$len" sawtooth "$((520 - i * 20))-$((220 - i * 10))" lowpass 1800 fade q 0.01 "$len" 0.08 gain -10
  sox -q "$tmp/jn$i.wav" "$tmp/jian$i.wav" norm -4
  ogg "$tmp/jian$i.wav" "score/jian_$i"
done
fx "$tmp/low1.wav" synth 0.22 square 140 fade q 0.01 0.22 0.05 gain -14
fx "$tmp/gap.wav" trim 0 0.06
sox -q "$tmp/low1.wav" "$tmp/gap.wav" "$tmp/low1.wav" "$tmp/jian10.wav" norm -4
ogg "$tmp/jian10.wav" "score/jian_10"

# a player logs in: a soft two-note doorbell
fx "$tmp/l1.wav" synth 0.18 sine A5 fade q 0 0.18 0.1
fx "$tmp/l2.wav" synth 0.4 sine E5 fade q 0 0.4 0.35
sox -q "$tmp/l1.wav" "$tmp/l2.wav" "$tmp/login.wav" norm -6
ogg "$tmp/login.wav" login

# the draw's music: a fast spinning arpeggio loop of 4 s
parts=()
for k in $(seq 1 16); do
  for n in C5 E5 G5 B5; do
    f="$tmp/d_${k}_$n.wav"; fx "$f" synth 0.0625 pluck "$n" fade q 0 0.0625 0.02 gain -4; parts+=("$f")
  done
done
sox -q "${parts[@]}" "$tmp/draw_notes.wav"
fx "$tmp/draw_bass.wav" synth 4 sine 110 tremolo 4 80 gain -14
sox -q -m "$tmp/draw_notes.wav" "$tmp/draw_bass.wav" "$tmp/draw.wav" norm -3
ogg "$tmp/draw.wav" draw

# entrance music: a marching motif repeated; award music: a rising fanfare
parts=()
for k in 1 2 3 4; do
  for n in C4 G4 C5 G4 E5 G4 C5 G4; do
    f="$tmp/e_${k}_$n$RANDOM.wav"; fx "$f" synth 0.15 pluck "$n" pluck "$n" fade q 0 0.15 0.05 gain -4; parts+=("$f")
  done
done
sox -q "${parts[@]}" "$tmp/entrance.wav" norm -3
ogg "$tmp/entrance.wav" entrance
parts=()
for n in C5 E5 G5 C6 E6 G6; do f="$tmp/a_$n.wav"; fx "$f" synth 0.16 square "$n" fade q 0 0.16 0.04 gain -14; parts+=("$f"); done
fx "$tmp/a_end.wav" synth 1.2 square C6 square E6 square G6 tremolo 6 30 fade q 0 1.2 0.8 gain -14
sox -q "${parts[@]}" "$tmp/a_end.wav" "$tmp/award.wav" norm -3
ogg "$tmp/award.wav" award
echo "clips written to $out"

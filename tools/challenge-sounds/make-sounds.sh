#!/usr/bin/env bash
# Makes the big-screen challenge games' sound clips (shots, hits, bubble bursts, question change, match start
# and end). Effects are synthesised with sox, the spoken words come from espeak-ng's Mandarin voice.
#   tools/challenge-sounds/make-sounds.sh [OUT_DIR]
# Needs: apt-get install sox libsox-fmt-all espeak-ng
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-$here/../../src/Kivo.App/Assets/BigScreen/sounds}
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
rate=44100
fx() { sox -q -n -r $rate -c 1 "$@"; }
say() { espeak-ng -v cmn -s "${3:-150}" -p "${4:-55}" -w "$tmp/$1.raw.wav" "$2"; sox -q "$tmp/$1.raw.wav" -r $rate -c 1 "$tmp/$1.wav" norm -3; }
ogg() { sox -q "$1" -C 4 "$out/$2.ogg"; }

# shot: a short rising whoosh over a thump
fx "$tmp/whoosh.wav" synth 0.28 pinknoise band -n 1200 900 fade q 0.01 0.28 0.2 gain -6
fx "$tmp/thump.wav" synth 0.12 sine 160-60 fade q 0.005 0.12 0.1 gain -3
sox -q -m "$tmp/whoosh.wav" "$tmp/thump.wav" "$tmp/fire.wav" norm -2
ogg "$tmp/fire.wav" fire

# right hit: a bright two-note chime, then "答对了"
fx "$tmp/c1.wav" synth 0.12 pluck E6 fade q 0 0.12 0.06
fx "$tmp/c2.wav" synth 0.35 pluck B6 fade q 0 0.35 0.3
sox -q "$tmp/c1.wav" "$tmp/c2.wav" "$tmp/chime.wav" norm -3
say right "答对了" 170 70
sox -q "$tmp/chime.wav" "$tmp/right.wav" "$tmp/hit_right.wav" norm -2
ogg "$tmp/hit_right.wav" hit_right

# wrong hit: a low buzzer, then "错了"
fx "$tmp/buzz.wav" synth 0.35 square 150 square 155 tremolo 18 60 fade q 0.01 0.35 0.1 gain -12
say wrong "错了" 160 35
sox -q "$tmp/buzz.wav" "$tmp/wrong.wav" "$tmp/hit_wrong.wav" norm -2
ogg "$tmp/hit_wrong.wav" hit_wrong

# bubble burst: a quick pop with a watery tail
fx "$tmp/pop.wav" synth 0.09 sine 900-200 fade q 0 0.09 0.08
fx "$tmp/splash.wav" synth 0.25 brownnoise highpass 600 fade q 0 0.25 0.24 gain -10
sox -q -m "$tmp/pop.wav" "$tmp/splash.wav" "$tmp/bubble_pop.wav" norm -3
ogg "$tmp/bubble_pop.wav" bubble_pop

# question change: a soft sweep
fx "$tmp/sweep.wav" synth 0.45 sine 300-1200 sine 450-1800 fade h 0.05 0.45 0.25 gain -8 reverb 30
sox -q "$tmp/sweep.wav" "$tmp/question_switch.wav" norm -4
ogg "$tmp/question_switch.wav" question_switch

# match start and end, spoken over a fanfare
fx "$tmp/f1.wav" synth 0.16 pluck C5 pluck E5 fade q 0 0.16 0.1
fx "$tmp/f2.wav" synth 0.16 pluck E5 pluck G5 fade q 0 0.16 0.1
fx "$tmp/f3.wav" synth 0.5 pluck G5 pluck C6 fade q 0 0.5 0.4
sox -q "$tmp/f1.wav" "$tmp/f2.wav" "$tmp/f3.wav" "$tmp/fanfare.wav" norm -4
say start "挑战开始" 150 60
say over "比赛结束" 140 50
sox -q "$tmp/fanfare.wav" "$tmp/start.wav" "$tmp/match_start.wav" norm -2
sox -q "$tmp/over.wav" "$tmp/fanfare.wav" "$tmp/match_over.wav" norm -2
ogg "$tmp/match_start.wav" match_start
ogg "$tmp/match_over.wav" match_over

# next sum: "下一题"
say next "下一题" 160 60
ogg "$tmp/next.wav" next_sum

ls -l "$out"

#!/usr/bin/env bash
# Screenshots of the teacher console against the box stand-in: the game list, live control with few and
# with many buzzer seats, and the settings page. Everything talks to 127.0.0.1 on a moved port base.
#   tools/console-shots/run.sh OUTDIR [SEATS]
# SIZE=1920x1080 takes the window (and screen) at that size (1280x720 when not given); SHOTS=FILE runs other steps;
# DISP=:N picks the X display (else the first free one from :150 on), BASE=N the stand-in's port base (21000);
# PORTRAIT=1 opens the app in portrait.
set -eu
out=${1:?usage: run.sh OUTDIR [SEATS]}; seats=${2:-3}
here=$(cd "$(dirname "$0")" && pwd); repo=$(cd "$here/../.." && pwd)
work=$(mktemp -d); box=; x=; base=${BASE:-21000}; disp=${DISP:-}
[ -n "$disp" ] || for n in $(seq 150 199); do [ -e /tmp/.X$n-lock ] || { disp=":$n"; break; }; done
mkdir -p "$out"
trap 'cp "$work"/*.log "$out"/ 2>/dev/null; kill $box $x 2>/dev/null || true; rm -rf "$work"' EXIT

python3 - "$work/box.json" "$seats" <<'PY'
import json, sys
students = {"A%04d" % (1000 + i): "选手%d" % i for i in range(1, int(sys.argv[2]) + 1)}
json.dump({"console": {"account": "teacher", "password": "pw"}, "students": students, "games": [
    {"id": "1", "name": "速算抢答赛", "game_type": "9", "game_time": "20", "over_time": "10", "bank": {"count": 40, "topics": [1]}},
    {"id": "2", "name": "速算答题", "game_type": "3", "game_time": "60", "bank": {"count": 20, "topics": [2]}},
    {"id": "3", "name": "24点计时赛", "game_type": "2", "game_time": "300", "bank": {"count": 30}},
    {"id": "4", "name": "知识抢答", "game_type": "10", "game_time": "15", "over_time": "20", "bank": {"count": 20}},
    {"id": "5", "name": "秒表计时", "game_type": "7", "game_time": "120"}]}, open(sys.argv[1], "w"), ensure_ascii=False)
PY
dotnet build -v q "$repo/tools/Kivo.BoxStandIn" >/dev/null
dotnet build -v q "$repo/src/Kivo.App" >/dev/null
# the stand-in reads commands from its input: a pipe held open keeps it running
mkfifo "$work/in"
timeout 300 dotnet "$repo/tools/Kivo.BoxStandIn/bin/Debug/net10.0/Kivo.BoxStandIn.dll" --settings "$work/box.json" --port-base $base < "$work/in" > "$work/box.log" 2>&1 & box=$!
exec 3>"$work/in"
sleep 4
# the seats of game 1 are its students' rows
sqlite3 "$work/box.db" "$(python3 -c "
n=int('$seats'); print(';'.join(\"insert into box_player(GameId,LoginName,UserName,Bianhao,Score,Right,Wrong,Time,CompleteTimu,Result,LoginMs) values('1','A%04d','选手%d','%02d',%d,0,0,'',0,'',0)\" % (1000+i, i, i, (i*37)%120) for i in range(1,n+1)))")"

size=${SIZE:-1280x720}; width=${size%x*}
Xvfb $disp -screen 0 ${size}x24 -noreset >/dev/null 2>&1 & x=$!
for _ in $(seq 50); do DISPLAY=$disp xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
# the steps file's lines become the screenshot tool's steps: clicks in design units (1920x1080, scaled to the
# window), each followed by its pause
steps=(--step "await:screen kivo" --step sleep:2 --step "shot:$out/login.png")
dclick() { steps+=(--step "click:$(( $1 * width / 1920 )),$(( $2 * width / 1920 ))" --step "sleep:${3:-0.6}"); }
typein() { steps+=(--step "type:$1" --step sleep:0.3); }
shot() { steps+=(--step "shot:$out/$1"); }
while read -r line; do eval "$line"; done < "${SHOTS:-$here/steps.txt}"
"$repo/tools/screenshot" --display $disp --hold 0.15 --wait 0 --log "$work/app/debug.log" "${steps[@]}" "$out/last.png" -- \
  timeout 300 dotnet "$repo/src/Kivo.App/bin/Debug/net10.0/Kivo.App.dll" --data-dir "$work/app" --role console \
  --box 127.0.0.1 --box-port-base $base --window 0,0,$size ${PORTRAIT:+--portrait}

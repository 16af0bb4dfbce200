#!/usr/bin/env bash
# The real window's speed as a school PC without GPU drivers runs it: Xvfb with Mesa's software GL, 1280x720,
# Release build. Prints, per scenario, CPU use (all threads, % of one core), frames drawn per second and the work
# time of a frame (update, draw, present) from the app's own frame log (KIVO_FRAME_STATS).
#   bench/window/measure.sh [--shots DIR] [--app DLL|EXE] [--only idle|menus|cold] [--logs DIR] [--display :N]
#     DIR: also saves screenshots of the home menu and a game screen; DLL|EXE: measures that build instead of a fresh
#     self-contained ReadyToRun publish of this checkout (as the app is installed on a school PC); --only: one part of the run;
#     --logs: keeps the frame logs and the app's log there (per drawn frame: time, work ms, update ms, screen, how it was drawn);
#     --display: the X display number for its Xvfb (else the first free one from :200 on)
set -euo pipefail
cd "$(dirname "$0")/../.."
shots=""; app=""; only=""; logs=""; disp=""
while [ $# -gt 0 ]; do
  case "$1" in
    --shots) shots=$2; shift 2;;
    --app) app=$2; shift 2;;
    --only) only=$2; shift 2;;
    --logs) logs=$2; shift 2;;
    --display) disp=$2; shift 2;;
    *) echo "usage: measure.sh [--shots DIR] [--app DLL] [--only idle|menus|cold] [--logs DIR] [--display :N]" >&2; exit 2;;
  esac
done

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
{ command -v import >/dev/null 2>&1 && import -version 2>/dev/null | grep -q ImageMagick; } || need+=(imagemagick)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

work=$(mktemp -d)
if [ -z "$app" ]; then
  dotnet publish src/Kivo.App -c Release -r linux-x64 --self-contained true -o "$work/app" -nologo -v q >/dev/null
  app=$work/app/Kivo.App
fi
xpid=""; apid=""; mpid=""
cleanup() {
  [ -n "$mpid" ] && kill "$mpid" 2>/dev/null || true
  [ -n "$apid" ] && kill "$apid" 2>/dev/null || true
  [ -n "$xpid" ] && kill "$xpid" 2>/dev/null || true
  [ -n "$logs" ] && { mkdir -p "$logs"; cp "$work"/*.txt "$work"/app.log "$logs"/ 2>/dev/null || true; }
  rm -rf "$work"
}
trap cleanup EXIT

[ -n "$disp" ] || for n in $(seq 200 249); do [ -e "/tmp/.X$n-lock" ] || { disp=":$n"; break; }; done
Xvfb "$disp" -screen 0 1280x720x24 >/dev/null 2>&1 &
xpid=$!
export DISPLAY=$disp LIBGL_ALWAYS_SOFTWARE=1
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done

now_ms() { date +%s%3N; }
ticks() {
  [ -e "/proc/$1/stat" ] || { echo "measure: the app died" >&2; grep -v "SQL\|ALSA" "$work/app.log" | tail -20 >&2; exit 1; }
  awk '{print $14 + $15}' "/proc/$1/stat"
}
hz=$(getconf CLK_TCK)

start_app() { # stats file, args...
  local st=$1; shift
  for _ in 1 2 3; do
    # a framework-dependent build runs by dotnet, the installed (self-contained) one by its own launcher
    if [[ $app == *.dll ]]; then runner=(dotnet "$app"); else runner=("$app"); fi
    KIVO_FRAME_STATS=$st "${runner[@]}" --data-dir "$work/data" "$@" >>"$work/app.log" 2>&1 &
    apid=$!
    sleep 2
    kill -0 "$apid" 2>/dev/null && return 0
    # on a busy machine the X server now and then refuses a connection: try again
    echo "measure: the app did not start, again" >&2
  done
}

quit_app() {
  local wid
  wid=$(xdotool search --name Kivo 2>/dev/null | head -1 || true)
  [ -n "$wid" ] && xdotool windowactivate "$wid" >/dev/null 2>&1 || true
  xdotool key Escape
  local i=0
  while kill -0 "$apid" 2>/dev/null && [ $i -lt 50 ]; do sleep 0.1; i=$((i + 1)); done
  if kill -0 "$apid" 2>/dev/null; then
    # a screen where Escape goes back first: once more, then stop it
    xdotool key Escape; sleep 1
    kill -0 "$apid" 2>/dev/null && { kill -INT "$apid" 2>/dev/null || true; sleep 1; kill "$apid" 2>/dev/null || true; }
  fi
  wait "$apid" 2>/dev/null || true
  apid=""
}

click() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1 mouseup 1; }

# frames in [from, to) of a stats file: count, fps, p50, p95 and max work ms
frames() { # file from to
  awk -v a="$2" -v b="$3" 'NR > 1 && $1 >= a && $1 < b { print $2 }' "$1" | sort -n | awk -v s="$(($3 - $2))" '
    function at(p,  i) { i = int(NR * p) + 1; if (i > NR) i = NR; return v[i] }
    { v[NR] = $1 }
    END {
      if (NR == 0) { printf "0 frames"; exit }
      printf "%d frames, %.1f fps, work p50 %.1f ms, p95 %.1f ms, max %.1f ms", NR, NR * 1000 / s, at(0.5), at(0.95), v[NR]
    }'
}

# first start: the database step and the consent dialog are not measured; agree once so later starts are plain
start_app "$work/first.txt" --screen start
sleep 8
quit_app

# idle screens: CPU and frames while nothing is touched; then, drawing every frame (KIVO_FRAME_STATS_REDRAW), what
# a frame of that screen costs and how many a second the window manages
idle() { # name, screen
  local name=$1 screen=$2 st="$work/$1.txt"
  start_app "$st" --screen "$screen"
  sleep 3
  local t0 c0 t1 c1
  t0=$(now_ms); c0=$(ticks "$apid"); sleep 5; t1=$(now_ms); c1=$(ticks "$apid")
  local cpu
  cpu=$(awk -v c="$((c1 - c0))" -v t="$((t1 - t0))" -v hz="$hz" 'BEGIN { printf "%.1f", c * 100000 / hz / t }')
  [ -n "$shots" ] && { mkdir -p "$shots"; import -window root "$shots/$name.png"; }
  quit_app
  echo "$name idle: CPU ${cpu}% of one core; $(frames "$st" "$t0" "$t1")"
  st="$work/$1-redraw.txt"
  KIVO_FRAME_STATS_REDRAW=1 start_app "$st" --screen "$screen"
  sleep 3
  t0=$(now_ms); c0=$(ticks "$apid"); sleep 5; t1=$(now_ms); c1=$(ticks "$apid")
  cpu=$(awk -v c="$((c1 - c0))" -v t="$((t1 - t0))" -v hz="$hz" 'BEGIN { printf "%.1f", c * 100000 / hz / t }')
  quit_app
  echo "$name drawing every frame: CPU ${cpu}%; $(frames "$st" "$t0" "$t1")"
}

part() { [ -z "$only" ] || [ "$only" = "$1" ]; }

if part idle; then
  idle home start
  idle game DianGame
fi

# moving through the menus: each card of the home menu, then back by the screen's home button (Escape quits). Twice:
# the first run meets every screen's code for the first time since install (compiled as it runs); the later run starts
# with the JIT profile the first one left in the data folder, as a school PC does on every later day
nav() { # stats file, label
  local st=$1
  start_app "$st" --screen start
  sleep 5
  local n0 n1
  n0=$(now_ms)
  for xy in "140 250" "350 250" "570 250" "780 250" "140 530" "350 530" "570 530" "780 530" "1070 250"; do
    click $xy; sleep 1.5
    click 75 60; sleep 1.2
  done
  n1=$(now_ms)
  quit_app
  [ -f "$st" ] || { echo "menus: no frame log (the app did not quit by Escape)"; tail -5 "$work/app.log"; return; }
  echo "menus, $2: $(frames "$st" "$n0" "$n1"); frames over 20 ms: $(awk -v a="$n0" -v b="$n1" 'NR > 1 && $1 >= a && $1 < b && $2 > 20' "$st" | wc -l)"
  awk -v a="$n0" -v b="$n1" 'NR > 1 && $1 >= a && $1 < b && $2 > 20 { printf "  %.1f ms (update %.1f) %s %s\n", $2, $3, $4, $5 }' "$st"
}

if part menus; then
  nav "$work/nav.txt" "first run through them"
  nav "$work/nav2.txt" "a later run"
fi

# cold start to the first frame (second and later starts), five runs
if part cold; then
starts=()
for i in 1 2 3 4 5; do
  start_app "$work/cold$i.txt" --screen kivo
  sleep 4
  quit_app
  starts+=("$(awk 'NR == 1 { print $2 }' "$work/cold$i.txt")")
done
echo "cold start to the first frame: ${starts[*]} ms (median $(printf '%s\n' "${starts[@]}" | sort -n | sed -n 3p) ms)"
fi

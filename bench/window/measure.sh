#!/usr/bin/env bash
# The real window's speed as a school PC without GPU drivers runs it: Xvfb with Mesa's software GL, 1280x720,
# Release build. Prints, per scenario, CPU use (all threads, % of one core), frames drawn per second and the work
# time of a frame (update, draw, present) from the app's own frame log (KIVO_FRAME_STATS).
#   bench/window/measure.sh [--shots DIR] [--app DLL|EXE] [--only idle|menus|cold|bigscreen|bare|start] [--logs DIR] [--display :N]
#     DIR: also saves screenshots of the home menu and a game screen; DLL|EXE: measures that build instead of a fresh
#     self-contained ReadyToRun publish of this checkout (as the app is installed on a school PC); --only: one part of the run;
#     --logs: keeps the frame logs and the app's log there (per drawn frame: time, work ms, update ms, screen, how it was drawn);
#     --display: the X display number for its Xvfb (else the first free one from :200 on)
#   "bigscreen" plays a timed contest on the big screen: the box stand-in on ports of BOX_BASE (default 28000), the
#   app as the big screen logged in by its form, a class of CLASS_SIZE (50) simulated tablets (bench/Kivo.Bench
#   --class-play) each scoring every CLASS_PACE_MS (3000); then the bare window redrawing as many cards at that rate
#   "bare" compares the home menu drawn whole every frame, the start and the memory after it with a bare Raylib-cs
#   window (bench/BareWindow) drawing the same shapes, pictures and texts, measured by turns in the same run; "start"
#   only the start and the memory part of it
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
    *) echo "usage: measure.sh [--shots DIR] [--app DLL] [--only idle|menus|cold|bigscreen|bare|start] [--logs DIR] [--display :N]" >&2; exit 2;;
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
dotnet build bench/BareWindow -c Release -nologo -v q -o "$work/bare" >/dev/null
bare=$work/bare/BareWindow
font=src/Kivo.App/Assets/Fonts/wqy-microhei.ttf
if [ -z "$app" ]; then
  dotnet publish src/Kivo.App -c Release -r linux-x64 --self-contained true -o "$work/app" -nologo -v q >/dev/null
  app=$work/app/Kivo.App
fi
xpid=""; apid=""; mpid=""; bpid=""
cleanup() {
  [ -n "$mpid" ] && kill "$mpid" 2>/dev/null || true
  [ -n "$bpid" ] && kill "$bpid" 2>/dev/null || true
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
    if [ -n "${pin_app:-}" ]; then runner=(taskset -c "$cpus" "${runner[@]}"); fi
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

# the big screen's timed contest with a whole class scoring: frame times (p99, frames over 16.7 and 25 ms), how it
# drew (whole redraws a second, the share a partial redraw covers) and CPU, then the bare window with one card per
# card the big screen shows, as many changing a second (each redrawn for the 0.35 s a changed card's tween runs)
class_size=${CLASS_SIZE:-50}; class_pace=${CLASS_PACE_MS:-3000}; box_base=${BOX_BASE:-28000}
# the big screen shows 16 players' cards and 16 ranking rows, each changing when its player scores
bare_cards=32
big_stats() { # file from to: frame times and how the frames were drawn
  awk -v a="$2" -v b="$3" 'NR > 1 && $1 >= a && $1 < b { print $2, $5 }' "$1" | sort -n | awk -v s="$(($3 - $2))" '
    function at(p,  i) { i = int(NR * p) + 1; if (i > NR) i = NR; return v[i] }
    { v[NR] = $1; if ($1 > 16.7) o16++; if ($1 > 25) o25++; if ($2 == "whole") w++
      if ($2 ~ /^part:/) { split($2, f, ":"); parts++; cov += f[3] } }
    END {
      if (NR == 0) { printf "0 frames"; exit }
      printf "%d frames, %.1f fps, work p50 %.1f, p95 %.1f, p99 %.1f, max %.1f ms; over 16.7 ms %d, over 25 ms %d; whole redraws %.1f/s, partial ones cover %.1f%%",
        NR, NR * 1000 / s, at(0.5), at(0.95), at(0.99), v[NR], o16, o25, w * 1000 / s, parts ? cov * 100 / parts : 0
    }'
}
if part bigscreen; then
  dotnet build tools/Kivo.BoxStandIn -c Release -nologo -v q -o "$work/box" >/dev/null
  dotnet build bench/Kivo.Bench -c Release -nologo -v q -o "$work/benchbin" >/dev/null
  {
    printf '{ "console": { "account": "teacher", "password": "pw-bench" }, "bigScreen": { "account": "screen", "password": "pw-bench" },\n'
    printf '  "students": {'
    for i in $(seq "$class_size"); do printf '%s "S%03d": "学生%d"' "$([ "$i" -gt 1 ] && echo ,)" "$i" "$i"; done
    printf ' },\n  "games": [ { "id": "24", "name": "24点计时赛", "game_type": "2", "game_time": "600", "over_time": "0", "auto": "0", "bank": { "count": 500 } } ],\n'
    printf '  "database": "%s" }\n' "$work/box.db"
  } > "$work/box.json"
  mkfifo "$work/box.in"
  sleep 100000 > "$work/box.in" &
  holder=$!
  dotnet "$work/box/Kivo.BoxStandIn.dll" --settings "$work/box.json" --port-base "$box_base" < "$work/box.in" > "$work/box.log" 2>&1 &
  boxpid=$!
  await() { # file secs pattern
    local i
    for i in $(seq $(($2 * 10))); do grep -q -- "$3" "$1" 2>/dev/null && return 0; sleep 0.1; done
    echo "bigscreen: no \"$3\" in $1 within $2 s" >&2; tail -5 "$1" >&2; return 1
  }
  if await "$work/box.log" 60 "^box stand-in on"; then
    st="$work/bigscreen.txt"
    if [[ $app == *.dll ]]; then runner=(dotnet "$app"); else runner=("$app"); fi
    KIVO_FRAME_STATS=$st "${runner[@]}" --data-dir "$work/bigdata" --role bigscreen --box-port-base "$box_base" >>"$work/app.log" 2>&1 &
    apid=$!
    await "$work/bigdata/debug.log" 60 "INFO screen dplogin"
    sleep 1
    # the login form (design 1360,529 / 1360,729, the button 1360,889; the window is 2/3 of the design size)
    for xy_text in "907 353 screen" "907 486 pw-bench"; do
      set -- $xy_text; click "$1" "$2"; xdotool type --delay 50 "$3"; sleep 0.2
    done
    click 907 593
    await "$work/bigdata/debug.log" 30 "INFO screen Scenes/dp/main"
    dotnet "$work/benchbin/Kivo.Bench.dll" --class-play 127.0.0.1 "$((box_base + 1))" "$class_size" "$class_pace" 70 > "$work/play.log" 2>&1 &
    mpid=$!
    await "$work/play.log" 60 "^connected"
    echo "open 24" > "$work/box.in"; sleep 8
    echo "start" > "$work/box.in"
    await "$work/play.log" 60 "^ready"
    sleep 10 # the class gets going
    [ -n "$shots" ] && { mkdir -p "$shots"; import -window root "$shots/bigscreen.png"; }
    t0=$(now_ms); c0=$(ticks "$apid"); sleep 40; t1=$(now_ms); c1=$(ticks "$apid")
    [ -n "$shots" ] && import -window root "$shots/bigscreen-end.png"
    wait "$mpid" 2>/dev/null || true; mpid=""
    quit_app
    cp "$work/bigdata/debug.log" "$work/bigscreen-debug.txt" 2>/dev/null || true
    echo "big screen, timed contest, $class_size players scoring every $class_pace ms, app: CPU $(awk -v c="$((c1 - c0))" -v t="$((t1 - t0))" -v hz="$hz" 'BEGIN { printf "%.0f", c * 100000 / hz / t }')%; $(big_stats "$st" "$t0" "$t1")"
  fi
  echo quit > "$work/box.in"; sleep 1; kill "$boxpid" "$holder" 2>/dev/null || true
  st="$work/bare-cards.txt"
  "$bare" --font "$font" --pictures 1 --cards "$bare_cards" --shapes $((3 * bare_cards)) --texts "$bare_cards" \
    --changes $((bare_cards * 1000 / class_pace)) --change-frames 21 --stats "$st" --seconds 25 >>"$work/app.log" 2>&1 &
  bpid=$!
  sleep 5
  t0=$(now_ms); c0=$(ticks "$bpid"); sleep 15; t1=$(now_ms); c1=$(ticks "$bpid")
  wait "$bpid" 2>/dev/null || true; bpid=""
  echo "bare window, $bare_cards cards, $((bare_cards * 1000 / class_pace)) changing a second: CPU $(awk -v c="$((c1 - c0))" -v t="$((t1 - t0))" -v hz="$hz" 'BEGIN { printf "%.0f", c * 100000 / hz / t }')%; $(big_stats "$st" "$t0" "$t1")"
fi

# the app against the bare window, by turns: the home menu drawn whole every frame (work per frame and CPU), then
# the start (to the first frame) and the memory 3 s after it. The bare window draws what the home menu draws: the
# same shapes, pictures of the same pixel sizes and texts at the same places (bench/Kivo.Bench --draw-counts start
# FILE). Both run pinned to the same CPUs (MEASURE_CPUS, default all) and take turns (BARE_TURNS, default 5), so a
# load that comes and goes meets both; each turn's ratio compares neighbouring runs
if part bare || part start; then
  dotnet build bench/Kivo.Bench -c Release -nologo -v q -o "$work/benchbin" >/dev/null
  dotnet "$work/benchbin/Kivo.Bench.dll" --draw-counts start "$work/home.scene"
fi
bare_home=(--scene "$work/home.scene")
cpus=${MEASURE_CPUS:-0-$(($(nproc) - 1))}
pin=(taskset -c "$cpus")
bare_frames() { # stats file, seconds: runs the bare window drawing every frame
  "${pin[@]}" "$bare" --font "$font" "${bare_home[@]}" --redraw --stats "$1" --seconds "$2" >>"$work/app.log" 2>&1 &
  bpid=$!
}
rss() { awk '/VmRSS/ { printf "%.0f", $2 / 1024 }' "/proc/$1/status"; }
median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
p50() { # stats file from to: the median work ms of the frames in [from, to)
  awk -v a="$2" -v b="$3" 'NR > 1 && $1 >= a && $1 < b { print $2 }' "$1" | median
}
cpu_frame() { # stats file from to ticks: CPU ms (all threads) per frame drawn in [from, to), which a passing load sways less than wall time
  awk -v a="$2" -v b="$3" 'NR > 1 && $1 >= a && $1 < b' "$1" | wc -l | awk -v c="$4" -v hz="$hz" '{ printf "%.1f", $1 ? c * 1000 / hz / $1 : 0 }'
}
range() { sort -n | awk '{ v[NR] = $1 } END { printf "%s (%s to %s)", v[int((NR + 1) / 2)], v[1], v[NR] }'; }
if part bare; then
  turns=${BARE_TURNS:-5}
  app_p50=(); kept_p50=(); bare_p50=(); ratios=(); kept_ratios=(); app_cpu=(); bare_cpu=(); cpu_ratios=()
  for turn in $(seq "$turns"); do
    # the app as it draws, then with the scene kept in a texture (as before it showed parts of its back buffer)
    for kept in "" 1; do
      st="$work/home-whole-$turn$kept.txt"
      KIVO_NO_SUB_BUFFER=$kept KIVO_FRAME_STATS_REDRAW=1 pin_app=1 start_app "$st" --screen start
      sleep 3
      t0=$(now_ms); c0=$(ticks "$apid"); sleep 5; t1=$(now_ms); c1=$(ticks "$apid")
      quit_app
      cf=$(cpu_frame "$st" "$t0" "$t1" "$((c1 - c0))")
      echo "turn $turn, home drawn whole every frame, app${kept:+ (scene in a texture)}: CPU $(awk -v c="$((c1 - c0))" -v t="$((t1 - t0))" -v hz="$hz" 'BEGIN { printf "%.0f", c * 100000 / hz / t }')%, ${cf} ms a frame; $(frames "$st" "$t0" "$t1")"
      if [ -n "$kept" ]; then kept_p50+=("$(p50 "$st" "$t0" "$t1")"); else app_p50+=("$(p50 "$st" "$t0" "$t1")"); app_cpu+=("$cf"); fi
    done
    st="$work/bare-whole-$turn.txt"
    bare_frames "$st" 9
    sleep 3
    t0=$(now_ms); c0=$(ticks "$bpid"); sleep 5; t1=$(now_ms); c1=$(ticks "$bpid")
    wait "$bpid" 2>/dev/null || true; bpid=""
    cf=$(cpu_frame "$st" "$t0" "$t1" "$((c1 - c0))"); bare_cpu+=("$cf")
    echo "turn $turn, home drawn whole every frame, bare: CPU $(awk -v c="$((c1 - c0))" -v t="$((t1 - t0))" -v hz="$hz" 'BEGIN { printf "%.0f", c * 100000 / hz / t }')%, ${cf} ms a frame; $(frames "$st" "$t0" "$t1")"
    b=$(p50 "$st" "$t0" "$t1"); bare_p50+=("$b")
    cpu_ratios+=("$(awk -v a="${app_cpu[-1]}" -v b="$cf" 'BEGIN { printf "%.2f", a / b }')")
    ratios+=("$(awk -v a="${app_p50[-1]}" -v b="$b" 'BEGIN { printf "%.2f", a / b }')")
    kept_ratios+=("$(awk -v a="${kept_p50[-1]}" -v b="$b" 'BEGIN { printf "%.2f", a / b }')")
  done
  echo "whole redraw of the home menu, work p50 per turn, median (range) of $turns turns on CPUs $cpus:"
  echo "  app $(printf '%s\n' "${app_p50[@]}" | range) ms, scene in a texture $(printf '%s\n' "${kept_p50[@]}" | range) ms, bare $(printf '%s\n' "${bare_p50[@]}" | range) ms"
  echo "  app / bare in the same turn: $(printf '%s\n' "${ratios[@]}" | range); scene in a texture / bare: $(printf '%s\n' "${kept_ratios[@]}" | range)"
  echo "  CPU a frame: app $(printf '%s\n' "${app_cpu[@]}" | range) ms, bare $(printf '%s\n' "${bare_cpu[@]}" | range) ms; app / bare in the same turn: $(printf '%s\n' "${cpu_ratios[@]}" | range)"
fi
# the start (to the first frame) and the memory 3 s after it, the app and the bare window by turns (START_TURNS, 3)
if part bare || part start; then
  astart=(); amem=(); bstart=(); bmem=()
  for i in $(seq "${START_TURNS:-3}"); do
    start_app "$work/acold$i.txt" --screen start
    sleep 1; amem+=("$(rss "$apid")")
    quit_app
    astart+=("$(awk 'NR == 1 { print $2 }' "$work/acold$i.txt")")
    "$bare" --font "$font" "${bare_home[@]}" --stats "$work/bcold$i.txt" --seconds 5 >>"$work/app.log" 2>&1 &
    bpid=$!
    sleep 3; bmem+=("$(rss "$bpid")")
    wait "$bpid" 2>/dev/null || true; bpid=""
    bstart+=("$(awk 'NR == 1 { print $2 }' "$work/bcold$i.txt")")
  done
  echo "start to the first frame: app ${astart[*]} ms (median $(printf '%s\n' "${astart[@]}" | median)), bare ${bstart[*]} ms (median $(printf '%s\n' "${bstart[@]}" | median))"
  echo "memory 3 s after the start: app ${amem[*]} MB (median $(printf '%s\n' "${amem[@]}" | median)), bare ${bmem[*]} MB (median $(printf '%s\n' "${bmem[@]}" | median))"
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

#!/bin/bash
# The database step of an app start, each in a fresh process (Release build, packaged assets):
# one first start (copy, checks, imports), then RUNS second starts on the same folder.
set -e
cd "$(dirname "$0")/.."
RUNS=${RUNS:-10}
dotnet build -c Release bench/Kivo.Bench -v q -nologo >/dev/null
bin=bench/Kivo.Bench/bin/Release/net10.0/Kivo.Bench
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
echo "first start:  $("$bin" --db-start "$dir" --imports)"
summary() { awk '{print $2}' | sort -n |
  awk -v what="$1" '{a[NR]=$1} END {printf "%s: median %.1f ms, min %.1f ms, max %.1f ms over %d fresh processes\n", what, a[int((NR+1)/2)], a[1], a[NR], NR}'; }
for i in $(seq "$RUNS"); do "$bin" --db-start "$dir"; done | summary "second start, bare process"
for i in $(seq "$RUNS"); do "$bin" --db-start "$dir" --after-engine; done | summary "second start, after the engine is up"

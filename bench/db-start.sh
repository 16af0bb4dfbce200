#!/bin/bash
# The database step of an app start, each in a fresh process (self-contained composite ReadyToRun, as the app is installed;
# packaged assets): one first start (copy, checks, imports), then RUNS second starts on the same folder.
set -e
cd "$(dirname "$0")/.."
RUNS=${RUNS:-10}
out=$(mktemp -d)
dir=$(mktemp -d)
trap 'rm -rf "$dir" "$out"' EXIT
dotnet publish bench/Kivo.Bench -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$out" -v q -nologo >/dev/null
bin=$out/Kivo.Bench
echo "first start:  $("$bin" --db-start "$dir" --imports)"
summary() { awk '{print $2}' | sort -n |
  awk -v what="$1" '{a[NR]=$1} END {printf "%s: median %.1f ms, min %.1f ms, max %.1f ms over %d fresh processes\n", what, a[int((NR+1)/2)], a[1], a[NR], NR}'; }
for i in $(seq "$RUNS"); do "$bin" --db-start "$dir"; done | summary "second start, bare process"
for i in $(seq "$RUNS"); do "$bin" --db-start "$dir" --after-engine; done | summary "second start, after the engine is up"

#!/usr/bin/env bash
# How long the game takes from being started to the end of its first frame, for the player build that ./publish
# made (artifacts/barrage-*-linux-x64/barrage) against `dotnet run` from the source tree (and against the program
# dotnet run starts, the Debug build's Barrage.Desktop.dll, started on its own), with no window
# (--headless --frames 1) and in a window (--frames 1, on a virtual screen started once beforehand, so that its
# own start is not counted). Each figure is the whole process, start to exit: the first frame and the quitting
# after it. The variants take turns, run by run, so that a change in the machine's load falls on all of them.
#
#   bash bench/first-frame.sh [RUNS]     (20 runs of each by default)
#
# Needs ./publish linux-x64 first, and Xvfb for the window runs.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
game=$(ls -d artifacts/barrage-*-linux-x64 2>/dev/null | sort -V | tail -n 1)/barrage
if [ ! -x "$game" ]; then
  echo "first-frame: no player build; run ./publish linux-x64 first" >&2
  exit 2
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
work=$(mktemp -d)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/Barrage.Desktop -v quiet -nologo >/dev/null
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 50); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
display=":$(cat "$work/display")"

variants=(
  "published, headless|$game --headless --frames 1"
  "dotnet run, headless|dotnet run --project src/Barrage.Desktop -- --headless --frames 1"
  "built dll, headless|dotnet src/Barrage.Desktop/bin/Debug/net10.0/Barrage.Desktop.dll --headless --frames 1"
  "published, window|$game --frames 1"
  "dotnet run, window|dotnet run --project src/Barrage.Desktop -- --frames 1"
  "built dll, window|dotnet src/Barrage.Desktop/bin/Debug/net10.0/Barrage.Desktop.dll --frames 1"
)
mkdir -p "$work/data"
echo "load before: $(uptime)"
# One untimed run of each: the save file exists and the files are in the cache for every timed run.
for variant in "${variants[@]}"; do
  DISPLAY=$display ${variant#*|} --data-dir "$work/data" >/dev/null 2>&1 || true
done
for run in $(seq "$runs"); do
  for variant in "${variants[@]}"; do
    start=$(date +%s%N)
    if ! DISPLAY=$display ${variant#*|} --data-dir "$work/data" >/dev/null 2>&1; then
      echo "first-frame: '${variant%%|*}' failed in run $run" >&2
      echo "${variant%%|*}|failed" >>"$work/times"
      continue
    fi
    echo "${variant%%|*}|$((($(date +%s%N) - start) / 1000000))" >>"$work/times"
  done
done
echo "load after:  $(uptime)"
python3 - "$work/times" <<'EOF'
import statistics, sys
times = {}
for line in open(sys.argv[1]):
    name, ms = line.strip().split("|")
    times.setdefault(name, []).append(ms)
print(f"{'start to exit after frame 1':<24} {'runs':>4} {'median':>8} {'fastest':>8} {'slowest':>8}")
for name, values in times.items():
    ok = sorted(int(v) for v in values if v != "failed")
    failed = len(values) - len(ok)
    note = f"  ({failed} failed)" if failed else ""
    print(f"{name:<24} {len(ok):>4} {statistics.median(ok):>6.0f} ms {ok[0]:>5} ms {ok[-1]:>5} ms{note}")
EOF

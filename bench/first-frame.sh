#!/usr/bin/env bash
# How long the game takes to show its first frame: the player build that ./publish made
# (artifacts/barrage-*-linux-x64/barrage) against `dotnet run` from the source tree, and against the program dotnet
# run starts (the Debug build's Barrage.Desktop.dll) started on its own.
#
# In a window (--frames 1 --stats, on a virtual screen started once beforehand, so that its own start is not
# counted) the game says itself when its first frame was shown (its buffers swapped), counted from its process's
# start, which the system keeps to 10 ms: that is the first figure. Under dotnet run that process is the game's
# own, started once dotnet run has checked the build, so the whole wait there is the second figure: start to exit,
# timed from outside (the first frame, then the quitting after it). With no window (--headless --frames 1) no frame
# is shown, and only the start to exit is timed. The variants take turns, run by run, so that a change in the
# machine's load falls on all of them.
#
#   bash bench/first-frame.sh [RUNS] [PLAYER_BUILD...]
#
# RUNS of each (20 by default). Each PLAYER_BUILD (another build's barrage, an unpacked archive of an earlier
# version, say) is timed beside the others, named after its folder, so that two builds are compared under the same
# load. Needs ./publish linux-x64 first, and Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
shift || true
game=$(ls -d artifacts/barrage-*-linux-x64 2>/dev/null | sort -V | tail -n 1)/barrage
if [ ! -x "$game" ]; then
  echo "first-frame: no player build; run ./publish linux-x64 first" >&2
  exit 2
fi
for other in "$@"; do
  if [ ! -x "$other" ]; then
    echo "first-frame: '$other' is not a program" >&2
    exit 2
  fi
done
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

dll=src/Barrage.Desktop/bin/Debug/net10.0/Barrage.Desktop.dll
variants=(
  "published, headless|$game --headless --frames 1"
  "dotnet run, headless|dotnet run --project src/Barrage.Desktop -- --headless --frames 1"
  "built dll, headless|dotnet $dll --headless --frames 1"
)
for other in "$@"; do
  variants+=("$(basename "$(dirname "$other")"), headless|$other --headless --frames 1")
done
variants+=(
  "published, window|$game --frames 1 --stats"
  "dotnet run, window|dotnet run --project src/Barrage.Desktop -- --frames 1 --stats"
  "built dll, window|dotnet $dll --frames 1 --stats"
)
for other in "$@"; do
  variants+=("$(basename "$(dirname "$other")"), window|$other --frames 1 --stats")
done
mkdir -p "$work/data"
echo "load before: $(uptime)"
# One untimed run of each: the save file exists and the files are in the cache for every timed run.
for variant in "${variants[@]}"; do
  DISPLAY=$display ${variant#*|} --data-dir "$work/data" >/dev/null 2>&1 || true
done
for run in $(seq "$runs"); do
  for variant in "${variants[@]}"; do
    start=$(date +%s%N)
    if ! DISPLAY=$display ${variant#*|} --data-dir "$work/data" >"$work/out" 2>&1; then
      echo "first-frame: '${variant%%|*}' failed in run $run" >&2
      echo "${variant%%|*}|failed|" >>"$work/times"
      continue
    fi
    exit_ms=$((($(date +%s%N) - start) / 1000000))
    shown=$(sed -n 's/^stats: first frame shown \([0-9.]*\) s after the process started$/\1/p' "$work/out")
    echo "${variant%%|*}|$exit_ms|$shown" >>"$work/times"
  done
done
echo "load after:  $(uptime)"
python3 - "$work/times" <<'EOF'
import statistics, sys

exits, shown, failed = {}, {}, {}
for line in open(sys.argv[1]):
    name, ms, first = line.rstrip("\n").split("|")
    exits.setdefault(name, [])
    shown.setdefault(name, [])
    if ms == "failed":
        failed[name] = failed.get(name, 0) + 1
        continue
    exits[name].append(int(ms))
    if first:
        shown[name].append(round(float(first) * 1000))


def figures(values):
    if not values:
        return f"{'-':>8} {'':>8} {'':>8}"
    values = sorted(values)
    return f"{statistics.median(values):>5.0f} ms {values[0]:>5} ms {values[-1]:>5} ms"


print(f"{'':<24} {'':>4}  {'first frame shown':^26}  {'start to exit':^26}")
print(f"{'':<24} {'runs':>4}  {'median':>8} {'fastest':>8} {'slowest':>8}  {'median':>8} {'fastest':>8} {'slowest':>8}")
for name in exits:
    note = f"  ({failed[name]} failed)" if name in failed else ""
    print(f"{name:<24} {len(exits[name]):>4}  {figures(shown[name])}  {figures(exits[name])}{note}")
EOF

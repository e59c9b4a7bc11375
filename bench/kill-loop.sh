#!/usr/bin/env bash
# The kill loop: starts a process that saves progress without end (the bench's save-writer), kills it with
# SIGKILL after a random moment, and checks that what it left is whole (the bench's save-check): the save file
# readable and not set aside, its level never going back, its entries from one and the same save, the vibration
# setting readable. Repeats ROUNDS times (300 by default) in one data folder, then sums up.
#
#   bash bench/kill-loop.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-300}
dotnet build -c Release bench/Barrage.Bench -v quiet -nologo > /dev/null
bench=bench/Barrage.Bench/bin/Release/net10.0/Barrage.Bench
folder=$(mktemp -d /tmp/barrage-kill-loop.XXXXXX)
trap 'rm -rf "$folder"' EXIT

level=1
mid_write=0
for round in $(seq 1 "$rounds"); do
    "$bench" save-writer "$folder" > /dev/null &
    writer=$!
    # Between 0.15 s (the process is barely writing) and 0.65 s (hundreds of saves in).
    sleep "0.$((RANDOM % 50 + 15))"
    kill -9 "$writer"
    wait "$writer" 2> /dev/null || true
    if ! result=$("$bench" save-check "$folder" "$level"); then
        echo "round $round: $result"
        exit 1
    fi
    read -r _ level temporary <<< "$result"
    mid_write=$((mid_write + temporary))
done
echo "kill loop: $rounds kills during saves, $mid_write of them in the middle of a write (a temporary file left), every save file whole; level $level reached"

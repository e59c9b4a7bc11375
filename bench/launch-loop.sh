#!/usr/bin/env bash
# The launch loop: opens the game's window LAUNCHES times (200 by default), each under a virtual screen of its
# own and for a few frames, while BUSY processes (one more than the cores by default) keep every core busy, and
# counts how the launches ended: by exit status (139 is a segfault), how many reached their last frame, and how
# many of those had their window open only at a later try (the window library failed first, and the game started
# afresh). The busy processes are stopped when it ends. What the failed launches said is summed up, one line per
# message.
#
#   bash bench/launch-loop.sh [LAUNCHES] [BUSY]
set -euo pipefail
cd "$(dirname "$0")/.."
launches=${1:-200}
busy=${2:-$(($(nproc) + 1))}
frames=5
dotnet build -c Release src/Barrage.Desktop -v quiet -nologo > /dev/null
game=src/Barrage.Desktop/bin/Release/net10.0/Barrage.Desktop
work=$(mktemp -d /tmp/barrage-launch-loop.XXXXXX)

load=()
stop_load() {
    for pid in "${load[@]}"; do
        kill "$pid" 2> /dev/null || true
    done
    for pid in "${load[@]}"; do
        wait "$pid" 2> /dev/null || true
    done
    load=()
    rm -rf "$work"
}
trap stop_load EXIT

# First the launches that must fail: no display at all, and one that nobody serves. Each must end in one line and
# status 2.
for display in "" ":4242"; do
    set +e
    env -u WAYLAND_DISPLAY DISPLAY="$display" "$game" --frames "$frames" --data-dir "$work/no-display" > /dev/null 2> "$work/err"
    status=$?
    set -e
    if [ "$status" -ne 2 ] || [ "$(wc -l < "$work/err")" -ne 1 ] || ! grep -q "^Barrage cannot open a window: " "$work/err"; then
        echo "with DISPLAY='$display': exit $status, and on standard error:"
        cat "$work/err"
        exit 1
    fi
    echo "with DISPLAY='$display': exit 2, $(cut -d';' -f1 "$work/err")"
done

for _ in $(seq 1 "$busy"); do
    bash -c 'while :; do :; done' &
    load+=($!)
done

declare -A exits=()
started=$SECONDS
last_frame=0
later_try=0
: > "$work/failures"
for launch in $(seq 1 "$launches"); do
    set +e
    # The frame statistics are printed once the loop has left its last frame.
    timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --frames "$frames" --stats \
        --data-dir "$work/data-$launch" > "$work/out" 2> "$work/err"
    status=$?
    set -e
    exits[$status]=$((${exits[$status]:-0} + 1))
    if grep -q "^stats: $frames frames;" "$work/out"; then
        last_frame=$((last_frame + 1))
    fi
    if grep -qs "The window opened at try" "$work/data-$launch/Barrage.log"; then
        later_try=$((later_try + 1))
    fi
    if [ "$status" -ne 0 ]; then
        sed "s/^/exit $status: /" "$work/err" | head -n 3 >> "$work/failures"
        [ -s "$work/err" ] || echo "exit $status: (nothing on standard error)" >> "$work/failures"
    fi
    rm -rf "$work/data-$launch"
done

summary=""
for status in $(printf '%s\n' "${!exits[@]}" | sort -n); do
    summary+="${summary:+, }exit $status: ${exits[$status]}"
done
echo "launch loop: $launches windowed launches (--frames $frames) with $busy busy processes on $(nproc) cores: $summary; $last_frame reached their last frame ($later_try of them at a later try); ${exits[139]:-0} segfaults; $((SECONDS - started)) s"
if [ -s "$work/failures" ]; then
    echo "what the failed launches said:"
    sort "$work/failures" | uniq -c | sort -rn
fi

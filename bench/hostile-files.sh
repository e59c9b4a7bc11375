#!/usr/bin/env bash
# Hostile files: runs the real game (the Release build of the desktop host, headless) against what a hostile user
# or a failing machine puts in its data folder, and checks that it neither hangs nor loses what it must keep:
#   - a named pipe (FIFO) in the place of each file the game reads or appends to;
#   - a link to /dev/zero in the place of each file it reads;
#   - a 20 MB file in the place of each;
#   - save files with a member named twice, with bytes that are not UTF-8, with camera numbers out of range or
#     not numbers at all (unquoted NaN, Infinity, +7, 07, .5, 0x10, 1e);
#   - a full disk (a 256 KB tmpfs, filled once the bot has won level 2; needs root), and the same disk freed again
#     once it has won level 7;
#   - two launches on one data folder, and a launch after the first was killed with SIGKILL;
#   - the temporary folders of --level and --autoplay, and the analytics record past its limit;
#   - a named pipe, a link to /dev/zero and a 20 MB file given as --level, and put among the levels of a copy of
#     the game (it reads the levels beside itself);
#   - a window that does not open (an OpenGL context refused under xvfb-run; needs xvfb-run): with --level, the
#     bot and --data-dir, the game starts itself afresh for each try and must leave no temporary folder and not
#     find its own folder locked.
# Prints one line per case and a summary; exits 1 when a case did not hold.
#
#   bash bench/hostile-files.sh
#   HOSTILE_GAME=/path/to/Barrage.Desktop bash bench/hostile-files.sh
set -uo pipefail
cd "$(dirname "$0")/.."
# HOSTILE_GAME runs another build of the game instead (an older one, to compare).
game=${HOSTILE_GAME:-src/Barrage.Desktop/bin/Release/net10.0/Barrage.Desktop}
if [ -z "${HOSTILE_GAME:-}" ]; then
    dotnet build -c Release src/Barrage.Desktop -v quiet -nologo > /dev/null || { echo "build failed"; exit 1; }
fi
work=$(mktemp -d /tmp/barrage-hostile.XXXXXX)
disk="$work/disk"
cleanup() {
    if mountpoint -q "$disk" 2> /dev/null; then umount "$disk"; fi
    rm -rf "$work"
}
trap cleanup EXIT

held=0
cases=0
# report NAME OK DETAIL: one line per case.
report() {
    cases=$((cases + 1))
    if [ "$2" = ok ]; then
        held=$((held + 1))
        printf 'held    %-44s %s\n' "$1" "$3"
    else
        printf 'BROKEN  %-44s %s\n' "$1" "$3"
    fi
}

# play DIR SECONDS ARGS...: runs the game on DIR, killed after SECONDS; sets rc, secs, console (what it printed)
# and out (that and the log).
play() {
    local dir=$1 limit=$2
    shift 2
    local started=$(date +%s.%N)
    console=$(timeout -k 5 "$limit" "$game" --headless --data-dir "$dir" "$@" 2>&1)
    rc=$?
    out=$console
    secs=$(echo "$(date +%s.%N) - $started" | bc)
    secs=$(printf '%.1f' "$secs")
    if [ -f "$dir/Barrage.log" ]; then out="$out"$'\n'$(cat "$dir/Barrage.log"); fi
}

fresh() { local d="$work/$1"; rm -rf "$d"; mkdir -p "$d"; echo "$d"; }

# A save file as the game writes it: the constant digest, then "key|value text" pairs.
digest=44136fa355b3678a1146ad16f7e8649e94fb4fc21fe77e8310c060f61caaff8a
save_file() {
    local first=1
    printf '{\n    "hashValue": "%s",\n    "_savedData": [' "$digest"
    for pair in "$@"; do
        local key=${pair%%|*} value=${pair#*|}
        [ $first = 1 ] && printf '\n' || printf ',\n'
        first=0
        printf '        {\n            "_key": "%s",\n            "_value": "%s"\n        }' "$key" "${value//\"/\\\"}"
    done
    printf '\n    ]\n}'
}
level7='Level|{"Value":[7]}'

# --- pipes, devices and huge files in the place of each file ------------------------------------------------------
# make KIND PATH: puts a named pipe, a link to /dev/zero or a 20 MB file at PATH.
make() {
    case $1 in
        FIFO) mkfifo "$2" ;;
        "link to /dev/zero") ln -s /dev/zero "$2" ;;
        "20 MB file") { printf '{"a":"'; head -c 20000000 /dev/zero | tr '\0' 'x'; printf '"}'; } > "$2" ;;
    esac
}
# What the log must say for each kind; the files the game appends to are tried with a pipe only (a device takes
# what is written, and a large one is started afresh or appended to).
declare -A says=(
    [FIFO]="not a regular file"
    ["link to /dev/zero"]="reads on past the 0 bytes it states"
    ["20 MB file"]="is 20000008 bytes long, more than the"
)
for kind in FIFO "link to /dev/zero" "20 MB file"; do
    for file in SaveData.json Haptics.json Analytics.json remote-config.json segmentation.json analytics.jsonl Barrage.log; do
        case $file in analytics.jsonl|Barrage.log) [ "$kind" = FIFO ] || continue ;; esac
        dir=$(fresh "${kind//[ \/]/-}-$file")
        make "$kind" "$dir/$file"
        play "$dir" 60 --frames 120
        # Not writing the record or the log is an error of the run (exit 1); everything read falls back to the
        # defaults with a warning (exit 0).
        want=0
        case $file in analytics.jsonl|Barrage.log) want=1 ;; esac
        # (The headless run's closing lines quote its first error again; they are not counted.)
        lines=$(grep -v '^headless: ' <<< "$console" | grep -F "${says[$kind]}" | grep -c "$file")
        if [ $rc -eq $want ] && [ "$lines" = 1 ]; then
            report "$kind as $file" ok "exit $rc in ${secs} s, one line saying why"
        else
            report "$kind as $file" broken "exit $rc in ${secs} s (124: killed, hung), $lines line(s) saying why"
        fi
    done
done

# --- level files that are not files --------------------------------------------------------------------------------
# The game stops before it starts, with one line naming the file (exit 2); the level reader's limit is 1 MB.
declare -A level_says=(
    [FIFO]="is not a regular file (a named pipe"
    ["link to /dev/zero"]="is not a regular file: it reads on past the 0 bytes it states"
    ["20 MB file"]="is 20000008 bytes long; a level file may be at most 1048576"
)
# level_case NAME FILE-NAME KIND: checks the run just made (play) against what it must say about FILE-NAME.
level_case() {
    local lines=$(grep -c . <<< "$console")
    if [ $rc -eq 2 ] && [ "$lines" = 1 ] && grep -qF "a level file is wrong: $2: (file): ${level_says[$3]}" <<< "$console"; then
        report "$1" ok "exit 2 in ${secs} s, one line: \"...$2: (file): ${level_says[$3]}...\""
    else
        report "$1" broken "exit $rc in ${secs} s (124: killed, hung), $lines line(s)"
    fi
}
copy="$work/game"
cp -r "$(dirname "$game")" "$copy"
for kind in FIFO "link to /dev/zero" "20 MB file"; do
    dir=$(fresh "level-${kind//[ \/]/-}")
    make "$kind" "$work/my-level.json"
    play "$dir" 60 --level "$work/my-level.json" --frames 30
    level_case "$kind as --level" my-level.json "$kind"
    rm -f "$work/my-level.json"
    make "$kind" "$copy/levels/05b-hostile.json"
    game_was=$game
    game="$copy/$(basename "$game")"
    play "$dir" 60 --frames 30
    game=$game_was
    level_case "$kind among the levels" 05b-hostile.json "$kind"
    rm -f "$copy/levels/05b-hostile.json"
done

# --- save files that must be set aside whole, with a copy -----------------------------------------------------------
# set_aside NAME BYTES-FILE REASON: the save is set aside as SaveData.json.corrupt.1, byte for byte, and the log says why.
set_aside() {
    local name=$1 dir=$2 reason=$3
    cp "$dir/SaveData.json" "$work/original"
    play "$dir" 60 --frames 60
    if [ $rc -eq 0 ] && cmp -s "$work/original" "$dir/SaveData.json.corrupt.1" && grep -qF "$reason" <<< "$out"; then
        report "$name" ok "set aside byte for byte as SaveData.json.corrupt.1: \"$reason\""
    else
        report "$name" broken "exit $rc; copy kept: $(cmp -s "$work/original" "$dir/SaveData.json.corrupt.1" && echo yes || echo no)"
    fi
}
dir=$(fresh dup-key)
save_file "$level7" | sed 's/"_key": "Level",/"_key": "Level", "_key": "Other",/' > "$dir/SaveData.json"
set_aside "save: \"_key\" twice" "$dir" 'it names "_key" twice in _savedData[0]'
dir=$(fresh dup-value)
save_file 'Level|{"Value":[7],"Value":[1]}' > "$dir/SaveData.json"
set_aside "save: \"Value\" twice in a value" "$dir" 'names "Value" twice in the outermost object'
dir=$(fresh bad-utf8)
save_file "$level7" | sed 's/"Level"/"Lev\xffel"/' > "$dir/SaveData.json"
set_aside "save: a byte that is not UTF-8" "$dir" "bytes that are not UTF-8 text"

# --- camera values: out of range, or not numbers --------------------------------------------------------------------
for value in 1e30 1e39 -3.4e38; do
    dir=$(fresh "camera-$value")
    save_file "$level7" "Camera_defaultOffset|{\"Value\":[{\"x\":$value,\"y\":0,\"z\":-24}]}" "Camera_defaultRotation|{\"Value\":[{\"x\":1e30,\"y\":0,\"z\":0}]}" > "$dir/SaveData.json"
    play "$dir" 60 --frames 60
    if [ $rc -eq 0 ] && grep -q "Camera_defaultOffset.x is .*; the camera uses 0 instead" <<< "$out" \
        && grep -qF "Camera_defaultRotation.x is 1E+30, outside its range 20 to 80; the camera uses 52 instead" <<< "$out" \
        && grep -q '"Level"' "$dir/SaveData.json" && grep -q '\[7\]' "$dir/SaveData.json"; then
        report "camera offset x $value, rotation x 1e30" ok "the scene's view instead, said in the log; level 7 kept"
    else
        report "camera offset x $value, rotation x 1e30" broken "exit $rc"
    fi
done
for value in NaN Infinity +7 07 .5 0x10 1e; do
    dir=$(fresh "camera-number-$value")
    save_file "$level7" "Camera_defaultOffset|{\"Value\":[{\"x\":$value,\"y\":0,\"z\":-24}]}" > "$dir/SaveData.json"
    cp "$dir/SaveData.json" "$work/original"
    play "$dir" 60 --frames 60
    if [ $rc -eq 0 ] && grep -qF 'entry "Camera_defaultOffset" cannot be read and is left out' <<< "$out" \
        && cmp -s "$work/original" "$dir/SaveData.json.corrupt.1" && grep -q '\[7\]' "$dir/SaveData.json" \
        && ! grep -q Camera_defaultOffset "$dir/SaveData.json"; then
        report "camera number $value" ok "that entry left out (copy kept), level 7 kept"
    else
        report "camera number $value" broken "exit $rc"
    fi
done

# --- a full disk ----------------------------------------------------------------------------------------------------
if [ "$(id -u)" -ne 0 ]; then
    report "full disk" broken "skipped: mounting a tmpfs needs root"
else
    # won_at_least N: waits until the bot has won N levels (its line per level), or has ended.
    won_at_least() {
        while kill -0 "$bot" 2> /dev/null && [ "$(grep -c ': won' "$work/bot.txt")" -lt "$1" ]; do sleep 0.01; done
    }
    # full_disk FREE_AFTER: the bot plays 12 levels on a 256 KB tmpfs that fills up once it has won level 2; with
    # FREE_AFTER the filler goes again once it has won that many. (Counted in levels, not seconds: the bot plays
    # the twelve in a few seconds.)
    full_disk() {
        mkdir -p "$disk"
        mount -t tmpfs -o size=256k tmpfs "$disk"
        timeout -k 5 600 "$game" --headless --autoplay --levels 12 --data-dir "$disk" > "$work/bot.txt" 2>&1 &
        bot=$!
        won_at_least 2
        dd if=/dev/zero of="$disk/filler" bs=4k 2> /dev/null
        if [ "$1" != never ]; then
            won_at_least "$1"
            rm -f "$disk/filler"
        fi
        wait $bot
        rc=$?
        out=$(cat "$work/bot.txt")
        saved=$(grep -o '\[[0-9]*\]' "$disk/SaveData.json" | tr -d '[]')
        won=$(grep -c ': won' <<< "$out")
        rm -f "$disk/filler"
        umount "$disk"
    }
    full_disk never
    if [ $rc -eq 1 ] && grep -q "error(s) logged, the first: Cannot write" <<< "$out" && [ "$won" -ge 1 ]; then
        report "full disk, never freed" ok "$won levels won, save whole at level $saved, exit 1: \"$(grep -o 'autoplay: [0-9]* error(s) logged' <<< "$out")\""
    else
        report "full disk, never freed" broken "exit $rc, save at level $saved"
    fi
    full_disk 7
    if [ "$saved" = 13 ] && [ "$won" = 12 ]; then
        report "full disk, freed after level 7" ok "12 levels won, save at level 13: the writes that failed were made good; exit $rc"
    else
        report "full disk, freed after level 7" broken "$won levels won, save at level $saved, exit $rc"
    fi
fi

# --- two launches on one folder -------------------------------------------------------------------------------------
dir=$(fresh two)
"$game" --headless --frames 2000000000 --data-dir "$dir" > /dev/null 2>&1 &
first=$!
for _ in $(seq 1 100); do grep -q "Game Load\|New Game" "$dir/Barrage.log" 2> /dev/null && break; sleep 0.1; done
play "$dir" 30 --frames 10
second_rc=$rc
second=$(head -1 <<< "$out")
lines=$(grep -c . <<< "$(timeout 30 "$game" --headless --frames 10 --data-dir "$dir" 2>&1)")
kill -9 $first
wait $first 2> /dev/null
play "$dir" 60 --frames 10
if [ $second_rc -eq 2 ] && [ "$lines" = 1 ] && grep -q "already running with the data folder" <<< "$second" && [ $rc -eq 0 ]; then
    report "two launches on one folder" ok "the second: exit 2, \"${second%%;*}\"; after kill -9 of the first, a third starts (exit 0)"
else
    report "two launches on one folder" broken "second exit $second_rc ($lines lines), after the kill exit $rc"
fi

# --- temporary folders and the analytics record --------------------------------------------------------------------
# A temporary folder of their own, so that other games on the machine do not count.
mkdir -p "$work/tmp"
TMPDIR="$work/tmp" timeout 120 "$game" --headless --level src/Barrage/levels/01-first-flight.json --frames 30 > /dev/null 2>&1
level_rc=$?
TMPDIR="$work/tmp" timeout 300 "$game" --headless --autoplay --levels 1 > /dev/null 2>&1
bot_rc=$?
left=$(ls -d "$work/tmp"/barrage-* 2> /dev/null | wc -l)
if [ "$left" -eq 0 ] && [ $level_rc -eq 0 ] && [ $bot_rc -eq 0 ]; then
    report "--level and --autoplay folders" ok "both ended (exit 0), no temporary data folder left"
else
    report "--level and --autoplay folders" broken "exits $level_rc and $bot_rc, $left left behind"
fi

dir=$(fresh rotation)
for _ in $(seq 1 6500); do echo '{"call":"logEvent","event":"Oruna Event","status":"Recorded","note":"a line of the record, some 200 bytes long, as the game writes them, padded out a little more"}'; done > "$dir/analytics.jsonl"
old=$(stat -c %s "$dir/analytics.jsonl")
play "$dir" 60 --frames 120
if [ -f "$dir/analytics.jsonl.1" ] && [ "$(stat -c %s "$dir/analytics.jsonl.1")" = "$old" ] && [ "$(stat -c %s "$dir/analytics.jsonl")" -lt 20000 ]; then
    report "analytics record past 1 MB" ok "the $old bytes kept as analytics.jsonl.1, a fresh record of $(stat -c %s "$dir/analytics.jsonl") bytes"
else
    report "analytics record past 1 MB" broken "exit $rc"
fi

# --- a window that does not open ------------------------------------------------------------------------------------
# Mesa offers no OpenGL 3.3 context when told to be 2.1: the window library fails inside the window's opening, and
# the game starts itself afresh in place twice, then gives up in one line (exit 2). Each start claims its data
# folder: a temporary one must be gone at the end, and a given one must not be found locked by the start after.
if ! command -v xvfb-run > /dev/null; then
    report "window that does not open" broken "skipped: needs xvfb-run"
else
    mkdir -p "$work/tmp-window"
    # window ARGS...: three tries in a virtual screen whose OpenGL refuses the context; sets rc, console, left.
    window() {
        console=$(TMPDIR="$work/tmp-window" MESA_GL_VERSION_OVERRIDE=2.1 timeout -k 5 120 xvfb-run -a -s "-screen 0 1280x1024x24" "$game" "$@" 2>&1)
        rc=$?
        left=$(ls -d "$work/tmp-window"/barrage-* 2> /dev/null | wc -l)
    }
    for launch in "--level" "--autoplay" "--data-dir"; do
        case $launch in
            --level) window --level src/Barrage/levels/01-first-flight.json --frames 30 ;;
            --autoplay) window --autoplay --levels 1 ;;
            --data-dir) window --data-dir "$(fresh window-data-dir)" --frames 30 ;;
        esac
        lines=$(grep -c . <<< "$console")
        if [ $rc -eq 2 ] && [ "$lines" = 1 ] && grep -q "cannot open a window: .*, 3 times" <<< "$console" && [ "$left" -eq 0 ]; then
            report "window that does not open, $launch" ok "3 tries, exit 2, one line; no temporary folder left, no try found its folder locked"
        else
            report "window that does not open, $launch" broken "exit $rc, $lines line(s): \"$(head -1 <<< "$console" | cut -c1-80)\"; $left temporary folder(s) left"
        fi
        rm -rf "$work/tmp-window"/barrage-*
    done
fi

echo "hostile files: $held of $cases cases held"
[ "$held" -eq "$cases" ]

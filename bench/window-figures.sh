#!/usr/bin/env bash
# Measures the desktop window under Xvfb and Mesa's software renderer, one thread:
#   - process start to the first drawn map frame (median of 5 runs),
#   - main-thread CPU per frame while aiming in a level (median over 600 frames),
#   - peak resident memory of the map and of a level over 300 frames (median of 5 runs each),
#   - per scene (map at rest, level at rest, aiming in a level with the pointer held still, and
#     aiming with the pointer held and moving, so the aim line is drawn anew every frame), run
#     as a player sees it (frame rate capped, unchanged frames not drawn again): the whole
#     process's CPU per second and per shown frame, the frames shown per second and the
#     process's peak resident memory (median of 5 runs each).
# CPU time is what is measured, not wall time, so a busy machine moves the figures less;
# still, repeat a figure that looks off. Peak memory is the kernel's high-water mark of the
# process (GNU time's maximum resident set size). The moving pointer is a real one, moved and
# held by xdotool (apt-get install xdotool), so any build can be measured with it.
# Usage: bench/window-figures.sh [LEVEL] [SECONDS]   (LEVEL defaults to 2, SECONDS per run to 5)
# With CONTENT=DIR every run plays the campaign in DIR (a game.json and its levels) instead of
# the shipped one, e.g. a longer campaign to measure the map with.
# PLIMO_APP=path/to/Plimo.dll, or a release bundle's Plimo executable, measures that build
# instead of building this tree's. PLIMO_APP_B=another build sets a second build beside it:
# every figure is then measured run after run, A and B alternating, and printed for both with
# B's share of A.
set -euo pipefail
cd "$(dirname "$0")/.."

level="${1:-2}"
seconds="${2:-5}"
export LP_NUM_THREADS=1 LIBGL_ALWAYS_SOFTWARE=1
if [ -n "${PLIMO_APP:-}" ]; then
    apps=("$PLIMO_APP")
else
    dotnet build -c Release src/Plimo.Desktop -v q -nologo >/dev/null
    apps=(src/Plimo.Desktop/bin/Release/net10.0/Plimo.dll)
fi
if [ -n "${PLIMO_APP_B:-}" ]; then apps+=("$PLIMO_APP_B"); fi
content=()
if [ -n "${CONTENT:-}" ]; then content=(--content "$CONTENT"); fi

if [ -z "${DISPLAY:-}" ]; then
    export DISPLAY=:93
    Xvfb "$DISPLAY" -screen 0 1024x1024x24 >/dev/null 2>&1 &
    xvfb=$!
    trap 'kill $xvfb 2>/dev/null || true' EXIT
    sleep 1
fi

data="$(mktemp -d)"
peakfile="$(mktemp)"
trap 'rm -rf "$data" "$peakfile"; [ -n "${xvfb:-}" ] && kill $xvfb 2>/dev/null || true' EXIT

median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }

# The command that starts build $1: a .dll through dotnet, a bundle's executable as it is.
launch() {
    if [[ "$1" == *.dll ]]; then echo dotnet "$1"; else echo "$1"; fi
}

# Prints one line of figures per build: "NAME: A" or, with two builds, "NAME: A | B (B/A = R)",
# where $2 is a function printing one run's number for the build given to it, 5 runs each.
figure() {
    local name="$1" run="$2" unit="$3"
    local -a values=()
    local i a
    declare -A runs=()
    for i in 1 2 3 4 5; do
        for a in "${!apps[@]}"; do runs[$a]+="$("$run" "${apps[$a]}") "; done
    done
    for a in "${!apps[@]}"; do values+=("$(tr ' ' '\n' <<<"${runs[$a]}" | grep . | median)"); done
    if [ "${#apps[@]}" -eq 2 ]; then
        printf '%s: A %s %s | B %s %s (B/A = %s)\n' "$name" "${values[0]}" "$unit" "${values[1]}" "$unit" \
            "$(awk -v a="${values[0]}" -v b="${values[1]}" 'BEGIN { if (a > 0) printf "%.2f", b / a; else print "-" }')"
    else
        printf '%s: %s %s (median of 5)\n' "$name" "${values[0]}" "$unit"
    fi
}

start_run() {
    rm -rf "${data:?}"/*
    $(launch "$1") "${content[@]}" --log --frames 3 --mute --data-dir "$data" | sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p'
}
figure "start to first map frame" start_run ms

for app in "${apps[@]}"; do
    rm -rf "${data:?}"/*
    $(launch "$app") "${content[@]}" --log --level "$level" --mute --data-dir "$data" --hold-pointer 180,520@1 --bench-frames 600 \
        | sed -n 's/.*bench: \(.*\)/aiming in level '"$level"' ('"$(basename "$app")"'): \1/p'
done

peak_map() {
    rm -rf "${data:?}"/*
    /usr/bin/time -o "$peakfile" -f '%M' $(launch "$1") "${content[@]}" --frames 300 --mute --data-dir "$data" >/dev/null
    tail -1 "$peakfile"
}
peak_level() {
    rm -rf "${data:?}"/*
    /usr/bin/time -o "$peakfile" -f '%M' $(launch "$1") "${content[@]}" --level "$level" --frames 300 --mute --data-dir "$data" >/dev/null
    tail -1 "$peakfile"
}
figure "peak memory, map" peak_map KiB
figure "peak memory, level $level" peak_level KiB

# Holds the left button down in the window of process $1 and sweeps the pointer across the
# launcher's range of aim until the process ends: a player keeping the aim moving.
sweep() {
    local pid="$1" wid="" x=120 dx=3
    for _ in $(seq 200); do
        wid=$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -1 || true)
        [ -n "$wid" ] && break
        kill -0 "$pid" 2>/dev/null || return 0
        sleep 0.05
    done
    [ -n "$wid" ] || return 0
    sleep 1
    xdotool mousemove --window "$wid" 180 520 mousedown 1 2>/dev/null || return 0
    while kill -0 "$pid" 2>/dev/null; do
        x=$((x + dx))
        if [ $x -gt 420 ] || [ $x -lt 120 ]; then dx=$((-dx)); fi
        xdotool mousemove --window "$wid" $x 520 2>/dev/null || true
        sleep 0.008
    done
    xdotool mouseup 1 2>/dev/null || true
}

# One run of a scene as a player sees it: "CPU-s-per-s ms-per-shown-frame frames-per-s peak-KiB".
scene_run() {
    local app="$1"; shift
    local moving="$1"; shift
    rm -rf "${data:?}"/*
    local out="$data/measure.log"
    /usr/bin/time -o "$peakfile" -f '%M' $(launch "$app") "${content[@]}" --log --mute --data-dir "$data" --measure "$seconds" "$@" >"$out" &
    local pid=$!
    if [ "$moving" = moving ]; then
        # The game's own process is the one whose window is swept, not GNU time's.
        local game=""
        for _ in $(seq 100); do game=$(pgrep -P "$pid" | head -1 || true); [ -n "$game" ] && break; sleep 0.02; done
        sweep "${game:-$pid}"
    fi
    wait "$pid"
    local line
    line=$(sed -n 's/.*process CPU \([0-9.]*\) s per second, \([0-9.]*\) ms per shown frame; \([0-9.]*\) frames shown per second.*/\1 \2 \3/p' "$out")
    if [ -n "$line" ]; then echo "$line $(tail -1 "$peakfile")"; fi
}

scene() {
    local name="$1" moving="$2"; shift 2
    if [ "$moving" = moving ] && ! command -v xdotool >/dev/null; then
        printf '%s: no figures (install xdotool to hold and move the pointer)\n' "$name"
        return
    fi
    local a i
    declare -A runs=()
    for i in 1 2 3 4 5; do
        for a in "${!apps[@]}"; do runs[$a]+="$(scene_run "${apps[$a]}" "$moving" "$@")"$'\n'; done
    done
    local -a cpu=()
    for a in "${!apps[@]}"; do
        local r
        r=$(grep . <<<"${runs[$a]}" || true)
        if [ -z "$r" ]; then
            printf '%s (%s): no figures (the build measured has no --measure)\n' "$name" "$(basename "${apps[$a]}")"
            cpu+=(0)
            continue
        fi
        cpu+=("$(cut -d' ' -f1 <<<"$r" | median)")
        printf '%s%s: process CPU %s s per second, %s ms per shown frame; %s frames shown per second; peak memory %s KiB (median of 5)\n' "$name" \
            "$([ "${#apps[@]}" -eq 2 ] && printf ' (%s)' "$([ "$a" -eq 0 ] && echo A || echo B)")" \
            "${cpu[-1]}" "$(cut -d' ' -f2 <<<"$r" | median)" "$(cut -d' ' -f3 <<<"$r" | median)" "$(cut -d' ' -f4 <<<"$r" | median)"
    done
    if [ "${#apps[@]}" -eq 2 ]; then
        printf '%s: B/A process CPU = %s\n' "$name" "$(awk -v a="${cpu[0]}" -v b="${cpu[1]}" 'BEGIN { if (a > 0) printf "%.2f", b / a; else print "-" }')"
    fi
}
scene "map at rest" still
scene "level $level at rest" still --level "$level"
scene "aiming in level $level" still --level "$level" --hold-pointer 180,520@1
scene "aiming and moving in level $level" moving --level "$level"

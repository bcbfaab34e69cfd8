#!/usr/bin/env bash
# Measures the desktop window under Xvfb and Mesa's software renderer, one thread:
#   - process start to the first drawn map frame (median of 5 runs),
#   - main-thread CPU per frame while aiming in a level (median over 600 frames),
#   - peak resident memory of the map and of a level over 300 frames (median of 5 runs each),
#   - per scene (map at rest, level at rest, aiming in a level), run as a player sees it
#     (frame rate capped, unchanged frames not drawn again): the whole process's CPU per
#     second and per shown frame, the frames shown per second and the process's peak
#     resident memory (median of 5 runs each).
# CPU time is what is measured, not wall time, so a busy machine moves the figures less;
# still, repeat a figure that looks off. Peak memory is the kernel's high-water mark of the
# process (GNU time's maximum resident set size).
# Usage: bench/window-figures.sh [LEVEL] [SECONDS]   (LEVEL defaults to 2, SECONDS per run to 5)
# With CONTENT=DIR every run plays the campaign in DIR (a game.json and its levels) instead of
# the shipped one, e.g. a longer campaign to measure the map with.
# PLIMO_APP=path/to/Plimo.dll measures that build instead of building this tree's (to set two
# builds side by side, run after run).
set -euo pipefail
cd "$(dirname "$0")/.."

level="${1:-2}"
seconds="${2:-5}"
export LP_NUM_THREADS=1 LIBGL_ALWAYS_SOFTWARE=1
if [ -n "${PLIMO_APP:-}" ]; then
    app="$PLIMO_APP"
else
    dotnet build -c Release src/Plimo.Desktop -v q -nologo >/dev/null
    app=src/Plimo.Desktop/bin/Release/net10.0/Plimo.dll
fi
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

for _ in 1 2 3 4 5; do
    rm -rf "$data"/*
    dotnet "$app" "${content[@]}" --log --frames 3 --mute --data-dir "$data" | sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p'
done | median | xargs printf 'start to first map frame: %s ms (median of 5)\n'

rm -rf "$data"/*
dotnet "$app" "${content[@]}" --log --level "$level" --mute --data-dir "$data" --hold-pointer 180,520@1 --bench-frames 600 \
    | sed -n 's/.*bench: \(.*\)/aiming in level '"$level"': \1/p'

peak() {
    for _ in 1 2 3 4 5; do
        rm -rf "$data"/*
        /usr/bin/time -o "$peakfile" -f '%M' dotnet "$app" "${content[@]}" "$@" --frames 300 --mute --data-dir "$data" >/dev/null
        tail -1 "$peakfile"
    done | median
}
printf 'peak memory, map: %s KiB (median of 5)\n' "$(peak)"
printf 'peak memory, level %s: %s KiB (median of 5)\n' "$level" "$(peak --level "$level")"

# One line per run: CPU seconds per second, CPU ms per shown frame, frames shown per second,
# peak resident KiB.
scene() {
    local name="$1"; shift
    local runs
    runs=$(for _ in 1 2 3 4 5; do
        rm -rf "$data"/*
        line=$(/usr/bin/time -o "$peakfile" -f '%M' dotnet "$app" "${content[@]}" --log --mute --data-dir "$data" --measure "$seconds" "$@" \
            | sed -n 's/.*process CPU \([0-9.]*\) s per second, \([0-9.]*\) ms per shown frame; \([0-9.]*\) frames shown per second.*/\1 \2 \3/p')
        if [ -n "$line" ]; then echo "$line $(tail -1 "$peakfile")"; fi
    done)
    if [ -z "$runs" ]; then
        printf '%s: no figures (the build measured has no --measure)\n' "$name"
        return
    fi
    printf '%s: process CPU %s s per second, %s ms per shown frame; %s frames shown per second; peak memory %s KiB (median of 5)\n' "$name" \
        "$(cut -d' ' -f1 <<<"$runs" | median)" "$(cut -d' ' -f2 <<<"$runs" | median)" "$(cut -d' ' -f3 <<<"$runs" | median)" \
        "$(cut -d' ' -f4 <<<"$runs" | median)"
}
scene "map at rest"
scene "level $level at rest" --level "$level"
scene "aiming in level $level" --level "$level" --hold-pointer 180,520@1

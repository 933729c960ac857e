#!/usr/bin/env bash
# CPU time one frame of a scene costs in the window, all threads of the game process counted (the
# software rasteriser's too): user + system time of a long run less that of a short one, over the
# frames between. Start-up (window, shaders, scene load) is in both runs and cancels out.
#
#   tools/frame-cost.sh [--scene N | --bench-scene NAME] [--size WxH] [--runs N] [--frames LONG] [--base SHORT]
#                       [--no-build] [--program DLL]
#
# Defaults: the village (scene 2), 1920x1080, 3 runs, 600 and 60 frames. --bench-scene busy-arena runs
# the game's scene for measuring instead (see the game's --help); --program measures another build of
# the game (say, one from before a change). The Release build is run under its own Xvfb screen of the
# window's size. Each run prints its figure; the summary gives the lowest and the median, since other
# work on the machine only ever adds time.
set -euo pipefail

scene=2 bench="" size=1920x1080 runs=3 long=600 short=60 build=1 program=""
while [[ $# -gt 0 ]]; do
    case "$1" in
        --scene) scene="$2"; shift 2 ;;
        --bench-scene) bench="$2"; shift 2 ;;
        --program) program="$2"; build=0; shift 2 ;;
        --size) size="$2"; shift 2 ;;
        --runs) runs="$2"; shift 2 ;;
        --frames) long="$2"; shift 2 ;;
        --base) short="$2"; shift 2 ;;
        --no-build) build=0; shift ;;
        -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "frame-cost: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
done
if [[ ! "$size" =~ ^([0-9]+)x([0-9]+)$ ]]; then
    echo "frame-cost: --size wants WIDTHxHEIGHT, got '$size'" >&2; exit 2
fi
width="${BASH_REMATCH[1]}" height="${BASH_REMATCH[2]}"
if (( long <= short || runs < 1 )); then
    echo "frame-cost: --frames must exceed --base and --runs be at least 1" >&2; exit 2
fi
for tool in xvfb-run /usr/bin/time dotnet; do
    command -v "$tool" >/dev/null || { echo "frame-cost: $tool is not installed" >&2; exit 1; }
done

root="$(cd "$(dirname "$0")/.." && pwd)"
if (( build )); then
    dotnet build -c Release "$root/src/Desktop" -nologo -v quiet >/dev/null
fi
program="${program:-$root/src/Desktop/bin/Release/net10.0/Hearthvale.dll}"
if [[ -n "$bench" ]]; then
    start=(--bench-scene "$bench") label="$bench"
else
    start=(--scene "$scene") label="scene $scene"
fi
[[ -f "$program" ]] || { echo "frame-cost: $program is missing (build without --no-build)" >&2; exit 1; }

work="$(mktemp -d /tmp/frame-cost.XXXXXX)"
trap 'rm -rf "$work"' EXIT

# User + system seconds of one run of the game for $1 frames.
cpu_of() {
    local frames="$1" out="$work/time"
    xvfb-run -a -s "-screen 0 ${width}x${height}x24" \
        /usr/bin/time -f "%U %S" -o "$out" \
        dotnet "$program" "${start[@]}" --width "$width" --height "$height" --frames "$frames" \
        --seed 1 --data-dir "$work/data" >"$work/log" 2>&1 \
        || { echo "frame-cost: the game failed; its output:" >&2; cat "$work/log" >&2; exit 1; }
    awk '{ printf "%.3f", $1 + $2 }' "$out"
}

figures=()
for ((r = 1; r <= runs; r++)); do
    a="$(cpu_of "$long")"
    b="$(cpu_of "$short")"
    ms="$(awk -v a="$a" -v b="$b" -v n="$((long - short))" 'BEGIN { printf "%.1f", (a - b) * 1000 / n }')"
    figures+=("$ms")
    echo "run $r: ${long} frames ${a} s, ${short} frames ${b} s -> ${ms} ms of CPU per frame"
done
printf '%s\n' "${figures[@]}" | sort -n | awk -v s="$label" -v w="$width" -v h="$height" '
    { v[NR] = $1 }
    END {
        m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
        printf "%s at %sx%s: lowest %.1f ms, median %.1f ms of CPU per frame over %d run(s)\n", s, w, h, v[1], m, NR
    }'

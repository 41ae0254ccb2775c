#!/usr/bin/env bash
# Window benchmarks under Xvfb: launch to the first drawn frame of the main scene (median of 5), and the
# process CPU per frame of the idle main screen and of a rendered match beside an empty raylib window of
# the same size, all against one X server. Xvfb draws in software, so only the ratios mean something.
#   bash bench/launch.sh                       # defaults below
#   FRAMES=900 ROUNDS=5 bash bench/launch.sh   # longer runs
set -euo pipefail
cd "$(dirname "$0")/.."

FRAMES=${FRAMES:-600}     # measured frames per CPU run (10 s at 60 FPS)
WARMUP=${WARMUP:-60}      # frames run before measuring
LAUNCHES=${LAUNCHES:-5}   # timed launches (median)
ROUNDS=${ROUNDS:-3}       # empty/main/match rounds, in turn, so that drift hits all three alike
BIN=bench/LaserCup.WindowBench/bin/Release/net10.0/LaserCup.WindowBench

if [[ -z "${LASERCUP_BENCH_INNER:-}" ]]; then
    command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install xvfb xauth)" >&2; exit 1; }
    echo "building (Release)…" >&2
    dotnet build -c Release bench/LaserCup.WindowBench -nologo -v q -clp:ErrorsOnly >&2
    LASERCUP_BENCH_INNER=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi

WORK=$(mktemp -d "${TMPDIR:-/tmp}/lasercup-windowbench.XXXXXX")
LOG="$WORK/game.log"
trap 'rm -rf "$WORK"' EXIT

# run MODE FRAMES [options…] > key=value lines; the game's own log goes to $LOG.
run() {
    if ! "$BIN" "$@" 2>>"$LOG"; then
        echo "bench run '$*' failed; the end of its log:" >&2
        grep -v '^ALSA lib' "$LOG" | tail -n 20 >&2
        exit 1
    fi
}
value() { awk -F= -v k="$1" '$1 == k { print $2 }'; }
median() { tr ' ' '\n' | grep -v '^$' | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

# Launches. A returning player's profile holds the agreement and the sound cache written by the first
# launch, so one untimed launch fills a shared profile first; a fresh profile each time is the cold case.
profile="$WORK/profile"
launch=() cold=() phases=""
((LAUNCHES == 0)) || run main 1 --warmup 0 --data-dir "$profile" >/dev/null
for ((i = 1; i <= LAUNCHES; i++)); do
    out=$(run main 1 --warmup 0 --data-dir "$profile")
    launch+=("$(value launch_ms <<<"$out")")
    phases+="$out"$'\n'
    out=$(run main 1 --warmup 0)
    cold+=("$(value launch_ms <<<"$out")")
done
if ((LAUNCHES > 0)); then
    echo "launch_ms runs: ${launch[*]}"
    echo "launch_cold_ms runs: ${cold[*]}"
    for key in t_main_ms t_audio_ms t_boot_ms t_window_ms t_scene0_ms t_first_frame_ms t_started_ms; do
        echo "  $key median: $(value "$key" <<<"$phases" | tr '\n' ' ' | median)"
    done
fi

# CPU per frame, the three modes taking turns.
declare -A cpu loop drawn
for ((r = 1; r <= ROUNDS; r++)); do
    for mode in empty main match; do
        out=$(run "$mode" "$FRAMES" --warmup "$WARMUP")
        cpu[$mode]+="$(value cpu_ms_per_frame <<<"$out") "
        loop[$mode]+="$(value main_thread_cpu_ms_per_frame <<<"$out") "
        drawn[$mode]+="$(value shown_share <<<"$out") "
        echo "round $r $mode: $(grep -E '^[a-z_0-9]+=[^ ]*$' <<<"$out" | tr '\n' ' ')"
    done
done

verdict() { awk -v v="$1" -v t="$2" 'BEGIN { print (v <= t) ? "ok" : "MISSED" }'; }
line() { printf '%-24s %-10s %s\n' "$1" "$2" "${3:-}"; }

echo
echo "== summary ($(nproc) cores; $LAUNCHES launches; $FRAMES frames × $ROUNDS rounds, warm-up $WARMUP) =="
if ((LAUNCHES > 0)); then
    launch_med=$(printf '%s ' "${launch[@]}" | median)
    line launch_ms "$launch_med" "(median, returning player; target ≤ 1000: $(verdict "$launch_med" 1000))"
    line launch_cold_ms "$(printf '%s ' "${cold[@]}" | median)" "(median, fresh profile: sounds synthesized)"
fi
if ((ROUNDS > 0)); then
    empty=$(median <<<"${cpu[empty]}")
    main=$(median <<<"${cpu[main]}")
    match=$(median <<<"${cpu[match]}")
    line empty_cpu_ms_per_frame "$empty"
    line main_cpu_ms_per_frame "$main" "(frames shown: $(median <<<"${drawn[main]}"))"
    line match_cpu_ms_per_frame "$match" "(frames shown: $(median <<<"${drawn[match]}"))"
    for mode in empty main match; do line "${mode}_loop_thread_ms" "$(median <<<"${loop[$mode]}")" "(the loop thread alone)"; done
    line main_over_empty "$(ratio "$main" "$empty")" "(target ≤ 1.5: $(verdict "$(ratio "$main" "$empty")" 1.5))"
    line match_over_empty "$(ratio "$match" "$empty")" "(target ≤ 2.0: $(verdict "$(ratio "$match" "$empty")" 2.0))"
fi

#!/usr/bin/env bash
# Window benchmarks under Xvfb: launch to the first drawn frame of the main scene (median of 5) of the
# development build and of the release builds (self-contained ReadyToRun, and NativeAOT), each beside an
# empty raylib window's launch of the same build; and the process CPU per frame of the idle main screen and
# of a rendered match beside an empty raylib window of the same size, all against one X server. Xvfb draws
# in software, so only the ratios mean something. Launches: a returning player, a profile without the sound
# cache, a real new player (no profile at all: up to the privacy note), and a returning player whose shader
# cache is empty (Mesa's, its own folder per launch), each beside the empty window.
#   bash bench/launch.sh                       # defaults below
#   FRAMES=900 ROUNDS=5 bash bench/launch.sh   # longer runs
#   BUILDS="dev aot" bash bench/launch.sh      # launches of some builds only (dev, r2r, aot)
#   WINDOW=1080x1920 bash bench/launch.sh      # every run, the empty window's too, in a window of that size
set -euo pipefail
cd "$(dirname "$0")/.."

FRAMES=${FRAMES:-600}     # measured frames per CPU run (10 s at 60 FPS)
WARMUP=${WARMUP:-60}      # frames run before measuring
LAUNCHES=${LAUNCHES:-5}   # timed launches (median)
ROUNDS=${ROUNDS:-3}       # empty/main/match rounds, in turn, so that drift hits all three alike
BUILDS=${BUILDS:-dev r2r aot}   # launch builds: dev (dotnet build -c Release), r2r and aot (dotnet publish -r linux-x64)
WINDOW=${WINDOW:-540x960} # the window of every run, the empty window's too
[[ $WINDOW =~ ^([0-9]+)x([0-9]+)$ ]] && ((BASH_REMATCH[1] > 0 && BASH_REMATCH[2] > 0)) \
    || { echo "WINDOW must be WIDTHxHEIGHT in pixels, e.g. 1080x1920 (got '$WINDOW')" >&2; exit 2; }
# An X screen the window fits on, at least the size the earlier rounds used.
SCREEN="$(( BASH_REMATCH[1] > 1280 ? BASH_REMATCH[1] : 1280 ))x$(( BASH_REMATCH[2] > 1024 ? BASH_REMATCH[2] : 1024 ))x24"
BIN=bench/LaserCup.WindowBench/bin/Release/net10.0/LaserCup.WindowBench
declare -A BINS=(
    [dev]=$BIN
    [r2r]=artifacts/bench/windowbench-linux-x64/LaserCup.WindowBench
    [aot]=artifacts/bench/windowbench-linux-x64-aot/LaserCup.WindowBench
)

if [[ -z "${LASERCUP_BENCH_INNER:-}" ]]; then
    command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install xvfb xauth)" >&2; exit 1; }
    echo "building (Release)…" >&2
    dotnet build -c Release bench/LaserCup.WindowBench -nologo -v q -clp:ErrorsOnly >&2
    if ((LAUNCHES > 0)); then
        for b in $BUILDS; do
            case $b in
                dev) ;;
                r2r) echo "publishing the release build (linux-x64, ReadyToRun)…" >&2
                     dotnet publish -c Release -r linux-x64 bench/LaserCup.WindowBench -nologo -v q -clp:ErrorsOnly >&2 ;;
                aot) echo "publishing the release build (linux-x64, NativeAOT)…" >&2
                     dotnet publish -c Release -r linux-x64 -p:PublishAot=true bench/LaserCup.WindowBench -nologo -v q -clp:ErrorsOnly >&2 ;;
                *) echo "unknown build '$b' in BUILDS (dev, r2r, aot)" >&2; exit 2 ;;
            esac
        done
    fi
    LASERCUP_BENCH_INNER=1 exec xvfb-run -a -s "-screen 0 $SCREEN" bash "$0" "$@"
fi

WORK=$(mktemp -d "${TMPDIR:-/tmp}/lasercup-windowbench.XXXXXX")
LOG="$WORK/game.log"
trap 'rm -rf "$WORK"' EXIT
# Mesa's shader cache: the bench's own, filled by the first runs, so that a warm launch does not depend on
# what this user's cache holds; a cold launch gets an empty folder of its own.
export MESA_SHADER_CACHE_DIR="$WORK/shaders"
cold_shaders=0

# run MODE FRAMES [options…] > key=value lines; the game's own log goes to $LOG. RUN_BIN picks the build.
run() {
    local cache=$MESA_SHADER_CACHE_DIR
    if ((cold_shaders)); then cache=$(mktemp -d "$WORK/cold-shaders.XXXXXX"); fi
    if ! MESA_SHADER_CACHE_DIR=$cache "${RUN_BIN:-$BIN}" "$@" --window "$WINDOW" 2>>"$LOG"; then
        echo "bench run '$*' failed; the end of its log:" >&2
        grep -v '^ALSA lib' "$LOG" | tail -n 20 >&2
        exit 1
    fi
}
value() { awk -F= -v k="$1" '$1 == k { print $2 }'; }
median() { tr ' ' '\n' | grep -v '^$' | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

# Launches. A returning player's profile holds the agreement and the sound cache written by the first
# launch, so one untimed launch per build fills its shared profile (and the shader cache) first; a fresh
# profile with the agreement each time is the launch without the sound cache (sounds synthesized); a new
# player has no profile at all and is timed to the privacy note; the cold-shader launches are a returning
# player and the empty window with an empty shader cache. Each round launches every build in turn, each
# beside the empty window of the same build.
declare -A launch cold newp shaders empty_launch empty_shaders phases
for b in $BUILDS; do
    ((LAUNCHES == 0)) || RUN_BIN=${BINS[$b]} run main 1 --warmup 0 --data-dir "$WORK/profile-$b" >/dev/null
done
for ((i = 1; i <= LAUNCHES; i++)); do
    for b in $BUILDS; do
        export RUN_BIN=${BINS[$b]}
        out=$(run empty 1 --warmup 0)
        empty_launch[$b]+="$(value launch_ms <<<"$out") "
        out=$(run main 1 --warmup 0 --data-dir "$WORK/profile-$b")
        launch[$b]+="$(value launch_ms <<<"$out") "
        phases[$b]+="$out"$'\n'
        out=$(run main 1 --warmup 0)
        cold[$b]+="$(value launch_ms <<<"$out") "
        out=$(run new 1 --warmup 0)
        newp[$b]+="$(value launch_ms <<<"$out") "
        cold_shaders=1
        out=$(run empty 1 --warmup 0)
        empty_shaders[$b]+="$(value launch_ms <<<"$out") "
        out=$(run main 1 --warmup 0 --data-dir "$WORK/profile-$b")
        shaders[$b]+="$(value launch_ms <<<"$out") "
        cold_shaders=0
        unset RUN_BIN
    done
done
if ((LAUNCHES > 0)); then
    for b in $BUILDS; do
        echo "[$b] launch_ms runs: ${launch[$b]}"
        echo "[$b] launch_cold_ms runs: ${cold[$b]}"
        echo "[$b] launch_new_ms runs: ${newp[$b]}"
        echo "[$b] launch_cold_shaders_ms runs: ${shaders[$b]}"
        echo "[$b] empty_launch_ms runs: ${empty_launch[$b]}"
        echo "[$b] empty_launch_cold_shaders_ms runs: ${empty_shaders[$b]}"
        for key in t_main_ms t_audio_ms t_boot_ms t_window_ms t_scene0_ms t_first_frame_ms t_started_ms; do
            echo "  [$b] $key median: $(value "$key" <<<"${phases[$b]}" | tr '\n' ' ' | median)"
        done
    done
fi

# CPU per frame, the three modes taking turns, with a returning player's profile (a fresh one would write
# the sound cache while measuring).
declare -A cpu loop drawn
((ROUNDS == 0)) || run main 1 --warmup 0 --data-dir "$WORK/profile-cpu" >/dev/null
for ((r = 1; r <= ROUNDS; r++)); do
    for mode in empty main match; do
        if [[ $mode == empty ]]; then out=$(run empty "$FRAMES" --warmup "$WARMUP")
        else out=$(run "$mode" "$FRAMES" --warmup "$WARMUP" --data-dir "$WORK/profile-cpu"); fi
        cpu[$mode]+="$(value cpu_ms_per_frame <<<"$out") "
        loop[$mode]+="$(value main_thread_cpu_ms_per_frame <<<"$out") "
        drawn[$mode]+="$(value shown_share <<<"$out") "
        echo "round $r $mode: $(grep -E '^[a-z_0-9]+=[^ ]*$' <<<"$out" | tr '\n' ' ')"
    done
done

verdict() { awk -v v="$1" -v t="$2" 'BEGIN { print (v <= t) ? "ok" : "MISSED" }'; }
line() { printf '%-24s %-10s %s\n' "$1" "$2" "${3:-}"; }

echo
echo "== summary ($(nproc) cores; window $WINDOW; $LAUNCHES launches; $FRAMES frames × $ROUNDS rounds, warm-up $WARMUP) =="
if ((LAUNCHES > 0)); then
    for b in $BUILDS; do
        l=$(median <<<"${launch[$b]}") c=$(median <<<"${cold[$b]}") e=$(median <<<"${empty_launch[$b]}")
        line "${b}_launch_ms" "$l" "(median, returning player; $(ratio "$l" "$e") × the empty window)"
        n=$(median <<<"${newp[$b]}") s=$(median <<<"${shaders[$b]}") es=$(median <<<"${empty_shaders[$b]}")
        line "${b}_launch_cold_ms" "$c" "(median, profile without the sound cache: sounds synthesized; $(ratio "$c" "$e") ×)"
        line "${b}_launch_new_ms" "$n" "(median, a new player: no profile, up to the privacy note; $(ratio "$n" "$e") ×)"
        line "${b}_launch_cold_shaders_ms" "$s" "(median, returning player, empty shader cache; $(ratio "$s" "$es") × the empty window's, $es)"
        line "${b}_empty_launch_ms" "$e" "(median, an empty raylib window of the same build)"
        line "${b}_empty_launch_cold_shaders_ms" "$es" "(median, the same with an empty shader cache)"
    done
    # The development build's figures under the names bench/run reads; the release targets on the AOT build.
    if [[ " $BUILDS " == *" dev "* ]]; then
        line launch_ms "$(median <<<"${launch[dev]}")" "(dev build; target ≤ 1000: $(verdict "$(median <<<"${launch[dev]}")" 1000))"
        line launch_cold_ms "$(median <<<"${cold[dev]}")" "(dev build)"
    fi
    for b in aot r2r; do
        [[ " $BUILDS " == *" $b "* ]] || continue
        line release_build "$b"
        line release_launch_ms "$(median <<<"${launch[$b]}")" "(target ≤ 300: $(verdict "$(median <<<"${launch[$b]}")" 300))"
        line release_launch_cold_ms "$(median <<<"${cold[$b]}")" "(target ≤ 400: $(verdict "$(median <<<"${cold[$b]}")" 400))"
        line release_empty_launch_ms "$(median <<<"${empty_launch[$b]}")"
        break
    done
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

#!/usr/bin/env bash
# Takes the README's screenshots again with the game itself, in a 540x960 window under Xvfb: a new profile
# plays Qatar's three group matches (firing the manual strikers whenever they are ready; how to play comes up
# before the first) and, once through, opens the round of 16 and then the statistics. The group is not always won, so it tries seeds until one gets through: TRIES of them
# (default 8), PARALLEL at a time (default 4), about six minutes a try. OUT=DIR writes the pictures elsewhere.
# LANGUAGE=en takes them in English, each name ending in -en (home-en.png …).
# Needs the .NET 10 SDK, xvfb and xauth; recompresses the pictures when ImageMagick's convert is there.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${OUT:-docs/screenshots}
tries=${TRIES:-8}
parallel=${PARALLEL:-4}
language=${LANGUAGE:-zh}
case $language in
zh) suffix="" through="前往16强赛" ;;
en) suffix="-en" through="On to the round of 16" ;;
*) echo "LANGUAGE is zh or en, not $language" >&2; exit 2 ;;
esac

dotnet build src/LaserCup.Desktop -nologo -v q -clp:ErrorsOnly
game=src/LaserCup.Desktop/bin/Debug/net10.0/LaserCup.Desktop.dll
work=$(mktemp -d "${TMPDIR:-/tmp}/lasercup-shots.XXXXXX")
trap 'rm -rf "$work"' EXIT
shots=@SHOTS@ # each try puts its own folder here

play() { # play FIGHT_BUTTON FIRST(0/1)
    echo "click $1"
    if [[ $2 == 1 ]]; then
        echo "wait-for HowToPlayPanel 5"
        echo "wait 0.8"
        echo "screenshot $shots/how-to-play$suffix.png"
        echo "click HowToPlayPanel/Button"
        echo "wait 0.5"
    fi
    echo "wait-for KickOffButton 5"
    echo "wait 0.8"
    if [[ $2 == 1 ]]; then
        echo "click TeamConfigButton"
        echo "wait 0.8"
        echo "screenshot $shots/team-config$suffix.png"
        echo "click TeamConfigPanel/QuitButton"
        echo "wait 0.5"
    fi
    echo "click KickOffButton"
    echo "wait 4.5"
    for ((i = 0; i < 200; i++)); do
        for k in 1 2 3 4 5 6; do echo "key $k"; done
        echo "wait 0.25"
        if [[ $2 == 1 && $i == 30 ]]; then echo "screenshot $shots/match$suffix.png"; fi
    done
    echo "wait-for MatchResult 150"
    echo "wait 1"
    if [[ $2 == 1 ]]; then echo "screenshot $shots/result$suffix.png"; fi
    echo "click MatchResult/Button"
    echo "wait 0.6"
}

{
    echo "wait 1"
    echo "screenshot $shots/privacy$suffix.png"
    echo "click GeneralStrategy/AgreeButton"
    echo "wait-for StartPanel 5"
    echo "wait 1.2"
    echo "screenshot $shots/home$suffix.png"
    echo "click StartPanel/StartButton"
    echo "wait 0.8"
    echo "screenshot $shots/nations$suffix.png"
    echo "click RoadOnePanel/ChooseFlagPanel/FightButton"
    echo "wait 0.8"
    play "RoadOnePanel/GroupStagePanel/FightButtons/FightButton (0)" 1
    play "RoadOnePanel/GroupStagePanel/FightButtons/FightButton (2)" 0
    play "RoadOnePanel/GroupStagePanel/FightButtons/FightButton (4)" 0
    echo "screenshot $shots/group-stage$suffix.png"
    echo "click RoadOnePanel/GroupStagePanel/Button"
    echo "wait 0.5"
    # Only a group that was won goes on to the bracket.
    echo "expect-text RoadOnePanel/GroupStagePanel/GroupStageResult/Button/Text $through"
    echo "click RoadOnePanel/GroupStagePanel/GroupStageResult/Button"
    echo "wait 1.5" # the first-time coins banner closes 1.5 s after the group result opened
    echo "screenshot $shots/bracket$suffix.png"
    echo "click HomePanel/MenuButton"
    echo "wait 0.8"
    echo "screenshot $shots/menu$suffix.png"
    echo "click MenuPanel/Panel/StatsButton"
    echo "wait 0.8"
    echo "screenshot $shots/stats$suffix.png"
    echo "quit"
} >"$work/shots.txt"

# One try: its own profile, script and pictures under $work/try-SEED.
try_one() {
    local dir=$work/try-$1
    mkdir -p "$dir/shots"
    sed "s|@SHOTS@|$dir/shots|g" "$work/shots.txt" >"$dir/script.txt"
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$dir/data" --seed "$1" \
        --window 540x960 --language "$language" --script "$dir/script.txt" >"$dir/log.txt" 2>&1
}

for ((first = 1; first <= tries; first += parallel)); do
    seeds=() pids=()
    for ((seed = first; seed < first + parallel && seed <= tries; seed++)); do
        echo "try with seed $seed" >&2
        try_one "$seed" &
        seeds+=("$seed") pids+=($!)
        sleep 2 # xvfb-run -a picks its display number by looking: don't start two at the same moment
    done
    won=""
    for i in "${!pids[@]}"; do
        if wait "${pids[$i]}"; then
            [[ -n $won ]] || won=${seeds[$i]}
        else
            log=$work/try-${seeds[$i]}/log.txt
            echo "seed ${seeds[$i]}: $(grep -m 1 '^script:' "$log" || tail -n 1 "$log")" >&2
        fi
    done
    if [[ -n $won ]]; then
        mkdir -p "$out"
        for f in "$work/try-$won/shots"/*.png; do
            if command -v convert >/dev/null && convert -version >/dev/null 2>&1; then
                convert "$f" -strip -define png:compression-level=9 -define png:compression-strategy=1 "$out/$(basename "$f")"
            else
                cp "$f" "$out/"
            fi
        done
        echo "seed $won got through; the pictures:" >&2
        ls -l "$out"/*.png >&2
        exit 0
    fi
done
echo "no try got through the group; TRIES=20 $0 tries longer" >&2
exit 1

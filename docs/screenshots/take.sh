#!/usr/bin/env bash
# Takes the README's screenshots again with the game itself, in a 540x960 window under Xvfb: a new profile
# plays Qatar's three group matches (pressing the manual striker now and then) and, once through, opens the
# round of 16. The group is not always won, so it tries seeds until one gets through (TRIES, default 8; about
# six minutes a try). OUT=DIR writes them elsewhere. Needs the .NET 10 SDK, xvfb and xauth; recompresses the
# pictures when ImageMagick's convert is there.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${OUT:-docs/screenshots}
tries=${TRIES:-8}

dotnet build src/LaserCup.Desktop -nologo -v q -clp:ErrorsOnly
game=src/LaserCup.Desktop/bin/Debug/net10.0/LaserCup.Desktop.dll
work=$(mktemp -d "${TMPDIR:-/tmp}/lasercup-shots.XXXXXX")
trap 'rm -rf "$work"' EXIT
shots=$work/shots

play() { # play FIGHT_BUTTON FIRST(0/1)
    echo "click $1"
    echo "wait-for KickOffButton 5"
    echo "wait 0.8"
    if [[ $2 == 1 ]]; then
        echo "click TeamConfigButton"
        echo "wait 0.8"
        echo "screenshot $shots/team-config.png"
        echo "click TeamConfigPanel/QuitButton"
        echo "wait 0.5"
    fi
    echo "click KickOffButton"
    echo "wait 4.5"
    for ((i = 0; i < 200; i++)); do
        echo "key 1"
        echo "wait 0.25"
        if [[ $2 == 1 && $i == 30 ]]; then echo "screenshot $shots/match.png"; fi
    done
    echo "wait-for MatchResult 60"
    echo "wait 0.6"
    echo "click MatchResult/Button"
    echo "wait 0.6"
}

{
    echo "click GeneralStrategy/AgreeButton"
    echo "wait-for StartPanel 5"
    echo "wait 1.2"
    echo "screenshot $shots/home.png"
    echo "click StartPanel/StartButton"
    echo "wait 0.8"
    echo "screenshot $shots/nations.png"
    echo "click RoadOnePanel/ChooseFlagPanel/FightButton"
    echo "wait 0.8"
    play "RoadOnePanel/GroupStagePanel/FightButtons/FightButton (0)" 1
    play "RoadOnePanel/GroupStagePanel/FightButtons/FightButton (2)" 0
    play "RoadOnePanel/GroupStagePanel/FightButtons/FightButton (4)" 0
    echo "screenshot $shots/group-stage.png"
    echo "click RoadOnePanel/GroupStagePanel/Button"
    echo "wait 0.5"
    # Only a group that was won goes on to the bracket.
    echo "expect-text RoadOnePanel/GroupStagePanel/GroupStageResult/Button/Text 前往16强赛"
    echo "click RoadOnePanel/GroupStagePanel/GroupStageResult/Button"
    echo "wait 0.8"
    echo "screenshot $shots/bracket.png"
    echo "quit"
} >"$work/shots.txt"

for ((seed = 1; seed <= tries; seed++)); do
    rm -rf "$work/data" "$shots"
    echo "try $seed of $tries" >&2
    if xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$work/data" --seed "$seed" \
        --window 540x960 --script "$work/shots.txt" 2>"$work/log.txt"; then
        mkdir -p "$out"
        for f in "$shots"/*.png; do
            if command -v convert >/dev/null; then
                convert "$f" -strip -define png:compression-level=9 -define png:compression-strategy=1 "$out/$(basename "$f")"
            else
                cp "$f" "$out/"
            fi
        done
        ls -l "$out"/*.png >&2
        exit 0
    fi
    grep '^script:' "$work/log.txt" >&2 || tail -n 5 "$work/log.txt" >&2
done
echo "no try got through the group; TRIES=20 $0 tries longer" >&2
exit 1

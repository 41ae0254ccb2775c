#!/usr/bin/env bash
# Two copies of the game on one data folder, N times: a first copy plays in a window (on an Xvfb of its own,
# a script that waits in real time), a
# second one started beside it at a random moment must refuse with one line and exit 1; then the first is
# killed (SIGKILL) at a random moment and a third copy on the folder must start (the lock goes with the
# process) and continue the run the first one left.
#   N=20 bash bench/two-copies.sh
set -uo pipefail
cd "$(dirname "$0")/.."
N=${N:-20}
dotnet build -c Release src/LaserCup.Desktop >/dev/null || exit 2
GAME=src/LaserCup.Desktop/bin/Release/net10.0/LaserCup.Desktop
work=$(mktemp -d)
Xvfb :${DISPLAY_NUMBER:-97} -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb"; rm -rf "$work"' EXIT
sleep 1
printf '%s\n' "click GeneralStrategy/AgreeButton" "wait-for StartPanel 5" "click StartPanel/StartButton" \
    "click RoadOnePanel/ChooseFlagPanel/FightButton" "wait 3000" >"$work/first.txt"
printf '%s\n' "quit" >"$work/second.txt"
printf '%s\n' "wait-for StartPanel/ContinueButton 5" "click StartPanel/ContinueButton" \
    "expect-active RoadOnePanel/GroupStagePanel true" "quit" >"$work/third.txt"
refused=0 started=0 continued=0 kept=0
for ((i = 1; i <= N; i++)); do
    dir="$work/data-$i"
    mkdir -p "$dir"
    DISPLAY=:${DISPLAY_NUMBER:-97} "$GAME" --data-dir "$dir" --seed "$i" --script "$work/first.txt" >/dev/null 2>"$work/first-$i.err" &
    first=$!
    # The first copy takes its lock at start (well before its window opens); the second comes 0.3 … 2.1 s later.
    sleep "$((RANDOM % 2)).$((RANDOM % 9 + 3))"
    "$GAME" --headless --data-dir "$dir" --script "$work/second.txt" 2>"$work/second-$i.err"
    code=$?
    echo "$i code=$code $(head -c 200 "$work/second-$i.err")" >>"$work/second.log"
    if ((code == 1)) && grep -q "another copy of the game is already using the data folder" "$work/second-$i.err" \
        && (($(wc -l <"$work/second-$i.err") == 1)); then refused=$((refused + 1)); fi
    sleep "0.$((RANDOM % 9 + 1))"
    kill -KILL "$first" 2>/dev/null
    wait "$first" 2>/dev/null
    [[ -f "$dir/game_SaveData/archive.txt" ]] && kept=$((kept + 1))
    if "$GAME" --headless --data-dir "$dir" --script "$work/third.txt" 2>"$work/third-$i.err"; then
        started=$((started + 1)); continued=$((continued + 1))
    elif ! grep -q "another copy" "$work/third-$i.err"; then started=$((started + 1)); fi
done
grep -v "code=1 " "$work/second.log"
echo "runs=$N second_copy_refused=$refused third_copy_started_after_the_kill=$started runs_kept_at_the_kill=$kept third_copy_continued_the_run=$continued"

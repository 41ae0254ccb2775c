namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// Runs on the pitch in the real window, from the privacy gate on, sped up with --time-scale and decided with
/// the debug score button where the result does not matter: a whole title run (its own class,
/// <see cref="TitleRunTests"/>, so that the two long runs go side by side), a group stage with one match
/// really played, and a line-up change that the guns on the pitch follow. Set LASERCUP_E2E_SHOTS to keep the
/// screenshots of passing runs too.
/// </summary>
public class WholeRunTests
{
    internal const string Group = "RoadOnePanel/GroupStagePanel";
    const string Config = "TeamConfigPanel/Panel";

    internal static readonly string[] ToGroupStage =
    [
        "click GeneralStrategy/AgreeButton",
        "wait-for StartPanel 5",
        "click StartPanel/StartButton",
        "click RoadOnePanel/ChooseFlagPanel/FightButton",
        "wait 0.5",
    ];

    /// <summary>A new profile's first match brings up how to play once; its button closes it.</summary>
    static readonly string[] CloseHowToPlay = ["wait-for HowToPlayPanel 5", "click HowToPlayPanel/Button", "wait 0.3"];

    /// <summary>A match decided by the score button: kick-off, eight goals for the player, the clock run out.</summary>
    internal static IEnumerable<string> PlayOne(string fightButton, bool first = false) =>
    [
        "click " + fightButton,
        .. first ? CloseHowToPlay : [],
        "wait-for KickOffButton 5",
        "click KickOffButton",
        "wait 3",
        .. Enumerable.Repeat("click B", 8),
        "wait-for MatchResult 600",
        "wait 1",
        "click MatchResult/Button",
        "wait 0.3",
    ];

    internal static string Fight(int match) => $"{Group}/FightButtons/FightButton ({match})";

    /// <summary>Parts of a manual gun's disc beside and below its cool-down number (a passing laser may cross one).</summary>
    static Box[] GunDisc(Box button) =>
        [button.Part(0.14, 0.42, 0.26, 0.58), button.Part(0.74, 0.42, 0.86, 0.58), button.Part(0.4, 0.78, 0.6, 0.86)];

    static bool Dark(Rgb p) => p.Luminance < 70 && p.B < 110;

    /// <summary>The frames caught just after both manual guns fired, a moment apart.</summary>
    static readonly string[] FiredFrames = ["fired", "fired-2", "fired-3"];

    /// <summary>Eight parts of a manual gun's disc on a ring round its cool-down number, from the left clockwise.</summary>
    static Box[] DiscRing(Box button) =>
    [
        .. Enumerable.Range(0, 8).Select(k =>
        {
            double a = Math.PI - k * Math.PI / 4;
            return Box.Around(button.CentreX + 0.3 * button.Width * Math.Cos(a), button.CentreY + 0.3 * button.Height * Math.Sin(a),
                0.12 * button.Width, 0.12 * button.Height);
        }),
    ];

    /// <summary>How far a laser's glow reaches from its line: the renderer draws it 2.4 laser widths round it.</summary>
    const double LaserReach = 2.4 * LaserCup.Match.MatchTemplates.LaserWidth;

    /// <summary>
    /// Whether something that crosses the pitch now and then lay on the box in the dumped frame: another gun's
    /// laser (drawn from that gun to where its shot ended), the effect where a shot ends, a capsule, the ball.
    /// Which of them a frame catches depends on how long the frames of a sped-up run happened to take.
    /// </summary>
    static bool Crossed(ElementDump dump, string ownGun, Box box)
    {
        double halfDiagonal = Math.Sqrt(box.Width * box.Width + box.Height * box.Height) / 2;
        foreach (var e in dump.All.Where(e => e.Active))
        {
            if (e.Path.EndsWith("/Muzzle", StringComparison.Ordinal) && !e.Path.EndsWith(ownGun + "/Muzzle", StringComparison.Ordinal))
            {
                var end = dump.All.First(o => o.Path == e.Path[..^"Muzzle".Length] + "ParticlePosi").Rect;
                if (Distance(box.CentreX, box.CentreY, e.Rect.CentreX, e.Rect.CentreY, end.CentreX, end.CentreY) < LaserReach + halfDiagonal)
                    return true;
            }
            bool passer = e.Path == "Canvas/Pitch/Ball" || e.Path.EndsWith("/Collide", StringComparison.Ordinal)
                          || e.Path.Contains("/ReflectEffect(Clone)/", StringComparison.Ordinal);
            if (passer && e.Rect.Width > 0 && Overlap(e.Rect, box)) return true;
        }
        return false;

        static bool Overlap(Box a, Box b) =>
            a.Left < b.Left + b.Width && b.Left < a.Left + a.Width && a.Bottom < b.Top && b.Bottom < a.Top;

        static double Distance(double px, double py, double ax, double ay, double bx, double by)
        {
            double dx = bx - ax, dy = by - ay, length = dx * dx + dy * dy;
            double t = length == 0 ? 0 : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / length, 0, 1);
            return Math.Sqrt(Math.Pow(px - ax - t * dx, 2) + Math.Pow(py - ay - t * dy, 2));
        }
    }

    [WindowFact]
    public void A_group_stage_with_one_match_played_by_hand_and_two_decided_by_the_score_button() => WindowRun.Test(run =>
    {
        const string gun1 = "Players/PlayerSelf_1/LaserGunBlue(Clone)";
        const string gun2 = "Players/PlayerSelf_2/LaserGunBlue(Clone)";
        List<string> lines = [.. ToGroupStage, .. run.Capture("group"), "click " + Fight(0), .. CloseHowToPlay, "wait-for KickOffButton 5", "wait 0.3"];
        lines.AddRange(run.Capture("kick-off"));
        lines.AddRange([
            "click KickOffButton",
            // The coin toss takes 2 s; then the striker at position 1 fires by key, the one at position 2 by click.
            "wait 2.5",
            "key 1",
            $"click {gun2}/ButtonImage",
            "wait 0.1",
            .. run.Capture("fired"),
            "wait 0.5",
            .. run.Capture("fired-2"),
            "wait 0.5",
            .. run.Capture("fired-3"),
            "wait-for MatchResult 240",
            .. run.Capture("played-result"),
            "wait 1",
            "click MatchResult/Button",
            "wait 0.3",
        ]);
        foreach (int m in new[] { 2, 4 }) lines.AddRange(PlayOne(Fight(m)));
        lines.AddRange(run.Capture("group-done"));
        lines.Add($"click {Group}/Button");
        lines.Add("wait 0.5");
        lines.AddRange(run.Capture("group-result"));
        lines.Add("quit");

        run.Play(lines, "--data-dir", run.DataDir(), "--seed", "11", "--debug", "--time-scale", "25");

        // Before the kick-off both manual guns stand ready: bright blue discs with their gold "press me" ring.
        var before = run.Dump("kick-off");
        var beforeShot = run.Shot("kick-off");
        Assert.True(before.IsShown("KickOffButton") && before.IsShown("TeamConfigButton"));
        var kick = before["KickOffButton"].Rect;
        Assert.True(beforeShot.Share(kick.Part(0.1, 0.2, 0.9, 0.8), p => p.IsGold) > 0.5, $"the kick-off button {kick} is not gold");
        foreach (var gun in new[] { gun1, gun2 })
        {
            Assert.True(before.IsShown(gun + "/CouldPressImage"), gun + " is not ready before the kick-off");
            var disc = GunDisc(before[gun + "/ButtonImage"].Rect);
            Assert.True(beforeShot.Share(disc[..2], p => p.B > 150) > 0.6, $"{gun} does not show its blue disc at {disc[0]}: {beforeShot.Mean(disc[0])}");
            Assert.True(beforeShot.Share(disc, Dark) < 0.3, $"{gun} looks cooling down before its press");
        }

        // Both fired: the laser drawn, the ready ring gone, a dark cool-down disc counting the player's period.
        var fired = run.Dump("fired");
        Assert.False(fired.IsShown("KickOffButton"), "the kick-off button is still shown in play");
        Assert.False(fired.IsShown("TeamConfigButton"), "the line-up can still be changed in play");
        foreach (var gun in new[] { gun1, gun2 })
        {
            Assert.True(fired.IsShown(gun + "/CountDown"), gun + " shows no cool-down after its press");
            Assert.False(fired.IsShown(gun + "/CouldPressImage"), gun + " still looks ready after its press");
            int left = int.Parse(fired.TextOf(gun + "/CountDown/CountDownText"));
            Assert.InRange(left, 1, 15);
            // The ring's parts that nothing passing lies on at that frame; of those at most one may read otherwise
            // (a flash or a badge at its edge). A slow frame of a sped-up run can land under a volley of lasers
            // that leaves too little of the disc to judge: the next frame that still shows the count stands in.
            var (shot, clear) = FiredFrames
                .Select(name => (Dump: run.Dump(name), Shot: run.Shot(name)))
                .Where(f => f.Dump.IsShown(gun + "/CountDown"))
                .Select(f => (f.Shot, Clear: DiscRing(f.Dump[gun + "/ButtonImage"].Rect).Where(box => !Crossed(f.Dump, gun, box)).ToList()))
                .FirstOrDefault(f => f.Clear.Count >= 3);
            Assert.True(clear != null, $"{gun}: every frame caught the disc under lasers or the ball, too much to judge it");
            int darkSamples = clear.Count(box => shot.Share(box, Dark) > 0.6);
            Assert.True(darkSamples >= clear.Count - 1,
                $"{gun}: no dark cool-down disc in {shot.File}: {darkSamples} of {clear.Count} clear parts dark, e.g. {clear[0]}: {shot.Mean(clear[0])}");
        }

        // The clock ran out: the result box and the scoreboard agree.
        var result = run.Dump("played-result");
        Assert.Equal("0:00", result.TextOf("Clock/Image/Text"));
        var score = result.TextOf("MatchResult/ScoreText").Split(" : ").Select(int.Parse).ToArray();
        (int enemy, int self) = (score[0], score[1]);
        if (self <= 9) Assert.Equal("numbers/数字" + self, result["ScoreBoard/ScoreSelf_2"].Sprite);
        if (enemy <= 9) Assert.Equal("numbers/数字" + enemy, result["ScoreBoard/ScoreEnemy_2"].Sprite);

        // Behind the result box the pitch dims: the grass and touchlines along both edges, far from the box and
        // clear of the players' discs, read about half as bright as at the kick-off.
        Assert.True(result.IsShown("MatchResult/Shade"), "the result box shows no shade");
        var resultShot = run.Shot("played-result");
        foreach (var edge in new Box[] { new(-530, -700, 80, 1400), new(450, -700, 80, 1400) })
        {
            double lit = beforeShot.Mean(edge).Luminance, dimmed = resultShot.Mean(edge).Luminance;
            Assert.True(dimmed < 0.7 * lit, $"the pitch at {edge} is not dimmed behind the result box: {lit:0} before, {dimmed:0} after");
        }

        // All six results stand in the group; Qatar (left in matches 0, 2, 4) has its played result and two wins by 8 or more.
        var done = run.Dump("group-done");
        Assert.True(done.IsShown(Group + "/Button"), "the group stage has no way on after six matches");
        Assert.Equal($"{self} : {enemy}", done.TextOf($"{Group}/BothScores/Score (0)"));
        for (int m = 0; m < 6; m++)
            Assert.Matches(@"^\d+ : \d+$", done.TextOf($"{Group}/BothScores/Score ({m})"));
        foreach (int m in new[] { 2, 4 })
        {
            var lr = done.TextOf($"{Group}/BothScores/Score ({m})").Split(" : ").Select(int.Parse).ToArray();
            Assert.True(lr[0] >= 8 && lr[0] > lr[1], $"match {m} reads {lr[0]} : {lr[1]}, not a win by the score button");
        }
        string[] grids = ["Grid", "Grid (1)", "Grid (2)", "Grid (3)"];
        int place = Array.FindIndex(grids, g => done.TextOf($"{Group}/{g}/Name").EndsWith('◀'));
        Assert.True(place >= 0, "Qatar's row is not marked");
        string row = $"{Group}/{grids[place]}";
        Assert.Equal("3", done.TextOf(row + "/Times"));
        var wdl = done.TextOf(row + "/WinEvenLose").Split('/').Select(int.Parse).ToArray();
        Assert.Equal(3, wdl.Sum());
        Assert.True(wdl[0] >= 2, "Qatar did not win both matches decided by the score button");
        Assert.Equal((3 * wdl[0] + wdl[1]).ToString(), done.TextOf(row + "/Score"));

        // Through with a place in the top two (and the first-time coins), out otherwise.
        var end = run.Dump("group-result");
        bool through = place <= 1;
        Assert.True(end.IsShown(Group + "/GroupStageResult"));
        Assert.Equal(through ? "前往16强赛" : "返回主菜单", end.TextOf($"{Group}/GroupStageResult/Button/Text"));
        Assert.Equal(through ? "40" : "20", end.TextOf("HomePanel/VCoin/VCoinNum"));
        var next = end[$"{Group}/GroupStageResult/Button"].Rect;
        var endShot = run.Shot("group-result");
        Assert.True(endShot.Share(next.Part(0.1, 0.2, 0.9, 0.8), p => p.IsGold) > 0.5, $"the result box's button {next} is not drawn");
    });

    [WindowFact]
    public void A_striker_changed_in_the_team_configuration_changes_the_gun_on_the_pitch() => WindowRun.Test(run =>
    {
        const string slot = "Players/PlayerSelf_1";
        const string card = Config + "/ChoosePlayerPanel/Choose (1)";
        run.Play(
        [
            .. ToGroupStage,
            "click " + Fight(0),
            .. CloseHowToPlay,
            "wait-for KickOffButton 5",
            "wait 0.3",
            .. run.Capture("pitch-before"),
            "click TeamConfigButton",
            "wait 0.5",
            .. run.Capture("config-open"),
            "click " + card,
            "wait 0.3",
            .. run.Capture("config-picked"),
            "click TeamConfigPanel/QuitButton",
            "wait 0.3",
            .. run.Capture("pitch-after"),
            "click KickOffButton",
            "wait 2.5",
            "key 1",
            "wait 0.1",
            .. run.Capture("after-key"),
            "quit",
        ], "--data-dir", run.DataDir(), "--seed", "11", "--debug", "--time-scale", "5");

        // Before: position 1 holds a manual striker, ready to be pressed (its gold ring).
        var before = run.Dump("pitch-before");
        var beforeShot = run.Shot("pitch-before");
        Assert.NotNull(before.TryGet(slot + "/LaserGunBlue(Clone)"));
        Assert.Null(before.TryGet(slot + "/LaserGunBlue_Auto(Clone)"));
        var ring = before[slot + "/LaserGunBlue(Clone)/CouldPressImage"].Rect;
        Assert.True(beforeShot.Share(ring, p => p.IsGold) > 0.03, $"no gold ring around the manual gun at {ring}");

        // The panel opens on position 1 with its occupant marked; the second card offers a striker aimed at random.
        var open = run.Dump("config-open");
        Assert.True(open.IsShown("TeamConfigPanel"));
        Assert.True(open.IsShown(Config + "/ChoosePlayerMark"), "the occupant of position 1 is not marked");
        Assert.Equal("瞄准：手动", open.TextOf(Config + "/ChoosePlayerPanel/Choose/Text_2"));
        Assert.Equal("瞄准：随机", open.TextOf(card + "/Text_2"));
        string picked = open.TextOf(card + "/Name");
        string pickedPicture = open[card + "/Bg/Image"].Sprite!;
        Assert.NotEqual(pickedPicture, open[Config + "/Formation/Position_1"].Sprite);

        // Picked: the mark moves onto the card and position 1 shows the new player's picture.
        var chosen = run.Dump("config-picked");
        var mark = chosen[Config + "/ChoosePlayerMark"].Rect;
        var cardBox = chosen[card].Rect;
        Assert.True(Math.Abs(mark.CentreX - cardBox.CentreX) < 2 && Math.Abs(mark.CentreY - cardBox.CentreY) < 2,
            $"the mark {mark} is not on the picked card {cardBox}");
        Assert.Equal(pickedPicture, chosen[Config + "/Formation/Position_1"].Sprite);

        // Closed: position 1 on the pitch carries the new player with an automatic gun; the ring is gone.
        var after = run.Dump("pitch-after");
        var afterShot = run.Shot("pitch-after");
        Assert.False(after.IsShown("TeamConfigPanel"));
        Assert.Null(after.TryGet(slot + "/LaserGunBlue(Clone)"));
        Assert.True(after.IsShown(slot + "/LaserGunBlue_Auto(Clone)"), "position 1 has no automatic gun after the change");
        Assert.EndsWith(pickedPicture, after[slot + "/Image"].Sprite!);
        Assert.True(afterShot.Share(ring, p => p.IsGold) < 0.01, $"a gold ring still shows at {ring} after the change ({picked})");
        // The other manual striker keeps its gun.
        Assert.NotNull(after.TryGet("Players/PlayerSelf_2/LaserGunBlue(Clone)"));

        // In play key 1 has no manual gun to press: no cool-down anywhere at position 1.
        var keyed = run.Dump("after-key");
        Assert.False(keyed.IsShown("KickOffButton"), "the match did not kick off");
        Assert.Null(keyed.TryGet(slot + "/LaserGunBlue(Clone)/CountDown"));
        Assert.True(keyed.IsShown("Players/PlayerSelf_2/LaserGunBlue(Clone)/CouldPressImage"), "key 1 fired the striker at position 2");
    });
}

/// <summary>A whole title run from a new profile in the window, every match decided by the score button.</summary>
public class TitleRunTests
{
    const string Group = WholeRunTests.Group;

    [WindowFact]
    public void A_title_run_from_a_new_profile_reaches_the_champions_road_with_110_coins() => WindowRun.Test(run =>
    {
        var lines = new List<string>(WholeRunTests.ToGroupStage) { "screenshot " + run.ShotFile("group") };
        // Qatar, first of group A, plays matches 0, 2 and 4.
        foreach (int m in new[] { 0, 2, 4 }) lines.AddRange(WholeRunTests.PlayOne(WholeRunTests.Fight(m), first: m == 0));
        lines.Add("screenshot " + run.ShotFile("group-done"));
        lines.Add($"click {Group}/Button");
        lines.Add($"expect-text {Group}/GroupStageResult/Button/Text 前往16强赛");
        lines.Add($"click {Group}/GroupStageResult/Button");
        lines.Add("wait 0.5");
        lines.Add("screenshot " + run.ShotFile("round-of-16"));
        foreach (var panel in new[] { "Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel" })
        {
            lines.AddRange(WholeRunTests.PlayOne($"RoadOnePanel/{panel}/FightButton"));
            lines.Add("click RoadOnePanel/FinalsResult/Button");
            lines.Add("wait 0.5");
        }
        lines.Add("expect-active RoadOnePanel/ChampionRoad true");
        lines.Add("expect-text HomePanel/VCoin/VCoinNum 110");
        lines.AddRange(run.Capture("champion-road"));
        lines.Add("quit");

        run.Play(lines, "--data-dir", run.DataDir(), "--seed", "11", "--debug", "--time-scale", "40");

        foreach (var png in new[] { "group", "round-of-16", "champion-road" })
            Assert.True(new FileInfo(run.ShotFile(png)).Length > 20_000, png + " looks empty");
        var road = run.Dump("champion-road");
        var shot = run.Shot("champion-road");
        var coin = road["HomePanel/VCoin/Icon"].Rect;
        Assert.True(shot.Share(coin.Part(0.25, 0.25, 0.75, 0.75), p => p.IsGold) > 0.3, "the coin counter is not drawn over the champion's road");
    });
}

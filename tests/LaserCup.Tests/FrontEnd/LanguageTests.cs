using System.Globalization;
using LaserCup.Desktop;
using LaserCup.Desktop.Host;
using Xunit.Abstractions;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.FrontEnd;

/// <summary>
/// Both languages on every screen: each text inside its box, and no Chinese left where English is shown;
/// the menu's choice, kept in the preferences, and --language for one launch.
/// </summary>
public sealed class LanguageTests(ITestOutputHelper output)
{
    const string Tabs = "MenuPanel/Panel/Language";

    static GameHarness Launch(Language language, bool agreed = true, string? dataDir = null) =>
        GameHarness.Launch(agreed: agreed, language: language, dataDir: dataDir,
            beforeScene: r => ContactAndroid.RegisterHost(new GameActivity(r)));

    public static TheoryData<Language> Languages => new() { Language.Chinese, Language.English };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_holds_its_texts_in_their_boxes_and_English_shows_no_Chinese(Language language)
    {
        var fit = new TextFit();
        using (var h = Launch(language, agreed: false))
        {
            fit.Check(h, "privacy note");
            h.Click("GeneralStrategy/AgreeButton");
            h.Advance(2 * GameHarness.Frame);
            fit.Check(h, "home");
            for (int mode = 1; mode <= 3; mode++)
            {
                h.Click("StartPanel/RightButton");
                fit.Check(h, $"mode {mode % 3 + 1}");
            }

            h.Click("HomePanel/MenuButton");
            fit.Check(h, "menu");
            h.Click("MenuPanel/Panel/HelpButton");
            fit.Check(h, "how to play");
            h.Click("HowToPlayPanel/Button");
            OpenMenu(h);
            h.Click("MenuPanel/Panel/StatsButton");
            fit.Check(h, "statistics, none yet");
            h.Click("StatsPanel/Button");
            OpenMenu(h);
            h.Click("MenuPanel/Panel/ProducerListButton");
            fit.Check(h, "credits");
            h.Click("MenuPanel/ProducerListPanel/Button");
            h.Advance(0.5f); // 关闭 lies under 返回: two clicks, not one double click
            h.Click("MenuPanel/Button");

            h.Click("HomePanel/VCoin/AddVCoinButton");
            fit.Check(h, "coin panel");
            h.Click("AddVCoinPanel/Panel/VideoAdButton");
            fit.Check(h, "video advert");
            h.Advance(15.1f);
            fit.Check(h, "video advert paid");
            h.Advance(3);
            h.Click("AddVCoinPanel/Panel/PictureAdButton");
            fit.Check(h, "picture advert");
            h.Click("HouseAdvert/CloseButton");
            h.Click("AddVCoinPanel/Button");
            h.Click("HomePanel/MenuButton");
            h.Click("MenuPanel/Panel/JoinQQGroupButton");
            fit.Check(h, "no QQ group notice");
            h.Click("HostNotice/Panel/OkButton");
            h.Click("MenuPanel/Button");

            MemoryData.GetInstance().VCoinNum = 1000;
            h.Click("StartPanel/StartButton");
            for (int k = 0; k < Constant.FlagNames.Count; k++)
            {
                h.Click($"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({k})");
                fit.Check(h, $"nation {k}");
            }

            h.Click("RoadOnePanel/ChooseFlagPanel/Flags/Flag (9)"); // the longest names
            h.Click("RoadOnePanel/ChooseFlagPanel/FightButton");
            fit.Check(h, "group stage");
            h.Click(GroupFight(Run.groupIndex));
            if (h.IsActive("HowToPlayPanel")) h.Click("HowToPlayPanel/Button"); // once, before a profile's first kick-off
            fit.Check(h, "match set-up");
            h.Click("TeamConfigButton");
            for (int k = 0; k < 9; k++)
            {
                h.Click($"TeamConfigPanel/Panel/Formation/Position_{k + 1}");
                fit.Check(h, $"line-up, position {k + 1}");
            }
            h.Click("TeamConfigPanel/QuitButton");
            h.Click("KickOffButton");
            fit.Check(h, "kick-off");
            h.Press(Key.P);
            fit.Check(h, "pause");
            h.Click("PausePanel/Panel/ResumeButton");
            h.Click("HomePanel/MenuButton");
            h.Click("MenuPanel/Panel/AbandonButton");
            fit.Check(h, "give up the run?");
            h.Click($"MenuPanel/{MenuPanelBuilder.AbandonConfirmName}/Panel/CancelButton");
            h.Click("MenuPanel/Panel/QuitButton");
            fit.Check(h, "quit in a match?");
            h.Click($"MenuPanel/{GameMenu.QuitConfirmName}/Panel/CancelButton"); // the menu goes with it
            h.Advance(100);
            fit.Check(h, "match over");
            h.EndMatch(3, 0);
            h.PlayNextGroupMatch(2, 0);
            h.PlayNextGroupMatch(1, 0);
            fit.Check(h, "group table");
            h.Click($"{GroupPanel}/Button");
            fit.Check(h, "group result");
            h.Click($"{GroupPanel}/GroupStageResult/Button");
            string[] rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
            foreach (var round in rounds)
            {
                fit.Check(h, round);
                h.PlayFinalsMatch(round, 2, 1);
                fit.Check(h, round + " result");
                h.Click($"{Result}/Button");
            }
            fit.Check(h, "champion's road");
            OpenMenu(h);
            h.Click("MenuPanel/Panel/StatsButton");
            fit.Check(h, "statistics after a title");
            h.Click("StatsPanel/Button");

            h.Controller.NoRemainTimeAndQuitGame();
            fit.Check(h, "cannot play");
        }

        using (var h = Launch(language))
        {
            // The texts a box shows by turns, each written into it as the game would.
            foreach (var (path, texts) in SharedBoxes)
                foreach (var text in texts)
                {
                    h.Find(path).GetComponent<Text>()!.Content = text;
                    fit.Check(h, "shared box");
                }
        }

        if (!TextFit.HasFont)
        {
            // Without the face the widths are unknown; the glyph check above still ran.
            output.WriteLine("no CJK font on this machine (fonts-noto-cjk): the text boxes were not measured");
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI has no CJK font to measure the text boxes with");
        }
        Assert.True(fit.Faults.Count == 0, $"{fit.Faults.Count} text(s) in {language}:\n" + string.Join("\n", fit.Faults));
    }

    /// <summary>
    /// The turns a run takes besides winning throughout, each reached as a player reaches it: every verdict
    /// from a match played to its whistle, extra time, a kept run continued and offered for replacing, the
    /// forfeit of a match left in mid-play, the way out of the group and of each knockout round, the runner-up,
    /// the statistics that follow, and the notices of damaged files.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_turn_a_run_can_take_holds_its_texts_in_their_boxes_and_English_shows_no_Chinese(Language language)
    {
        var fit = new TextFit();
        string dir = Path.Combine(Path.GetTempPath(), "lasercup-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = Launch(language, dataDir: dir))
            {
                h.EnterGroup(17);
                h.Click(GroupFight(0));
                PlayToWhistle(h, fit, 1, 1, MatchResultVerdict.Draw);
                h.Click("MatchResult/Button");
            } // left between matches: the run is kept

            using (var h = Launch(language, dataDir: dir))
            {
                fit.Check(h, "home with a kept run");
                h.ChooseNation(17);
                h.Click("RoadOnePanel/ChooseFlagPanel/FightButton");
                fit.Check(h, "replace the kept run?");
                h.Click("RoadOnePanel/ChooseFlagPanel/ReplaceRunConfirm/Panel/CancelButton");
                h.Click("RoadOnePanel/ChooseFlagPanel/BackButton");
                h.Click("StartPanel/ContinueButton");
                fit.Check(h, "a continued group");
                h.Click(GroupFight(Run.groupIndex));
                PlayToWhistle(h, fit, 0, 2, MatchResultVerdict.Loss);
                h.Click("MatchResult/Button");
                h.Click(GroupFight(Run.groupIndex));
                h.Click("KickOffButton");
                h.Advance(3);
            } // left in mid-match: a forfeit

            using (var h = Launch(language, dataDir: dir))
            {
                h.Click("StartPanel/ContinueButton");
                fit.Check(h, "the forfeit told");
                Assert.Equal(RunRules.ForfeitNotice, h.Text("RoadOnePanel/AchivementPanel/Text"));
                h.AdvanceUntil(() => h.IsActive($"{GroupPanel}/Button"), 10, "the group's result button");
                h.Click($"{GroupPanel}/Button");
                fit.Check(h, "out in the group");
                h.Click($"{GroupPanel}/GroupStageResult/Button");

                // One run out in each knockout round, a different nation each, so that the statistics show every finish.
                string[] rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
                int[] nations = [9, 31, 21, 12];
                for (int lost = 0; lost < rounds.Length; lost++)
                {
                    MemoryData.GetInstance().VCoinNum = 1000;
                    h.EnterGroup(nations[lost]);
                    h.PlayGroup((2, 0), (2, 0), (2, 0));
                    h.Click($"{GroupPanel}/Button");
                    h.Click($"{GroupPanel}/GroupStageResult/Button");
                    for (int r = 0; r < lost; r++)
                    {
                        h.PlayFinalsMatch(rounds[r], 2, 1);
                        h.Click($"{Result}/Button");
                    }
                    h.Click($"{Road}/{rounds[lost]}/FightButton");
                    if (lost == 0)
                    {
                        // Level at the whistle: extra time, then the winner's goal against the player.
                        h.Click("KickOffButton");
                        LastSecond(h);
                        (Run.scoreSelf, Run.scoreEnemy) = (1, 1);
                        h.AdvanceUntil(() => h.IsActive("ExtraTime"), 5, "extra time");
                        fit.Check(h, "extra time");
                        (Run.scoreSelf, Run.scoreEnemy) = (1, 2);
                        h.AdvanceUntil(() => h.IsActive("MatchResult"), 30, "the end of extra time");
                        h.Advance(PressGuard.DefaultSeconds + 0.05f);
                        h.Click("MatchResult/Button");
                    }
                    else h.EndMatch(0, 1);
                    fit.Check(h, $"out in {rounds[lost]}");
                    h.Click($"{Result}/Button");
                }
                h.Click("HomePanel/MenuButton");
                h.Click("MenuPanel/Panel/StatsButton");
                fit.Check(h, "statistics of every finish");
            }

            // Damaged files: the profile and the statistics set aside at the start, the run refused when continued.
            File.WriteAllText(GameHarness.ProfileFile(dir), "not a profile");
            File.WriteAllText(Path.Combine(dir, "game_PermanentData", "statistics.json"), "{ not json");
            Directory.CreateDirectory(Path.Combine(dir, "game_SaveData"));
            File.WriteAllText(Path.Combine(dir, "game_SaveData", "archive.txt"), "not a run");
            using (var h = Launch(language, dataDir: dir))
            {
                fit.Check(h, "damaged profile");
                h.Advance(5);
                fit.Check(h, "damaged statistics");
                h.Advance(5);
                h.Click("StartPanel/ContinueButton");
                fit.Check(h, "damaged run");
                Assert.Equal(Notices.RunUnreadableNotice, h.Text("Notice/Text"));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
        Assert.True(fit.Faults.Count == 0, $"{fit.Faults.Count} text(s) in {language}:\n" + string.Join("\n", fit.Faults));
    }

    // The clock stands still for the kick-off's toss and each dead ball: wait for what it shows.
    static void LastSecond(GameHarness h) =>
        h.AdvanceUntil(() => h.ClockText.Content == "0:01", 3 * Constant.countTime, "the match's last second");

    /// <summary>Kicks off, lets the match run to its last second, sets the score and checks the result box it ends on.</summary>
    static void PlayToWhistle(GameHarness h, TextFit fit, int self, int enemy, string verdict)
    {
        h.Click("KickOffButton");
        LastSecond(h);
        (Run.scoreSelf, Run.scoreEnemy) = (self, enemy);
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5, "the whistle");
        Assert.Equal(verdict, h.Text("MatchResult/Verdict"));
        fit.Check(h, "result: " + verdict);
        h.Advance(PressGuard.DefaultSeconds + 0.05f); // the box takes no presses for a moment after it appears
    }

    /// <summary>The check itself: a word wider than its box even one size down, and a line cut by too short a box, are named.</summary>
    [Theory]
    [InlineData("StartPanel/RoadName", "Extraordinarily-long-unbreakable-names")]
    [InlineData("StartPanel/RoadDesc", "one\ntwo\nthree\nfour\nfive\nsix\nseven")]
    public void The_fit_check_names_a_text_that_leaves_its_box(string path, string text)
    {
        if (!TextFit.HasFont) return; // nothing to measure with (the walk above says so)
        using var h = Launch(Language.English);
        h.Find(path).GetComponent<Text>()!.Content = text;
        var fit = new TextFit();
        fit.Check(h, "planted");
        Assert.Contains(fit.Faults, f => f.Contains($"\"{path}\" leaves its"));
    }

    // A list reads as one: each list's names (or lines) come out at one size, the longest still inside its box,
    // rather than each one shrunk on its own (Netherlands beside Ecuador, United States beside Iran).
    public static TheoryData<Language, string> NameLists()
    {
        var data = new TheoryData<Language, string>();
        foreach (var language in new[] { Language.Chinese, Language.English })
            foreach (var list in ListsOfNames.Keys) data.Add(language, list);
        return data;
    }

    static readonly Dictionary<string, (Action<GameHarness> Open, string Names, int Count)> ListsOfNames = new()
    {
        ["statistics"] = (h =>
        {
            OpenMenu(h);
            h.Click("MenuPanel/Panel/StatsButton");
        }, "StatsPanel/Nations/Nation ({0})/Name", MatchStats.Nations),
        // Group A: Qatar, Ecuador, Senegal and the Netherlands; group C: Argentina, Saudi Arabia, Mexico, Poland.
        ["group A"] = (h => h.EnterGroup(0), GroupPanel + "/Flags/Flag ({0})/Name", 12),
        ["group C"] = (h => h.EnterGroup(8), GroupPanel + "/Flags/Flag ({0})/Name", 12),
        ["round of 16"] = (h =>
        {
            h.EnterGroup(0);
            h.PlayGroup((1, 0), (1, 0), (1, 0));
            h.Get<KnockOut>("RoadOnePanel").EnterFinals16();
        }, "RoadOnePanel/Finals16Panel/Flags/Flag ({0})/Name", 16),
        // The rules' explanations, one under each caption.
        ["how to play"] = (h =>
        {
            OpenMenu(h);
            h.Click("MenuPanel/Panel/HelpButton");
        }, "HowToPlayPanel/Panel/{0}/Line", HowToPlayPanelBuilder.Rows.Count),
    };

    [Theory, MemberData(nameof(NameLists))]
    public void Every_list_draws_its_entries_at_one_size(Language language, string list)
    {
        if (!TextFit.HasFont) return; // nothing to measure with (the walk above says so)
        using var h = Launch(language);
        var (open, names, count) = ListsOfNames[list];
        open(h);
        var layouts = Enumerable.Range(0, count)
            .Select(k => string.Format(CultureInfo.InvariantCulture, names, Item(list, k)))
            .Select(path => TextFit.LayOut(h.Get<Text>(path))!).ToList();
        Assert.Single(layouts.Select(l => l.DrawnSize).Distinct());
        Assert.All(layouts, l => Assert.True(l.Fits));
    }

    // Under its caption each rule's explanation begins at the same height, one line long or two.
    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void The_rules_explanations_all_begin_just_under_their_captions(Language language)
    {
        if (!TextFit.HasFont) return; // nothing to measure with (the walk above says so)
        using var h = Launch(language);
        OpenMenu(h);
        h.Click("MenuPanel/Panel/HelpButton");
        var tops = HowToPlayPanelBuilder.Rows.Select(row =>
        {
            var text = h.Get<Text>($"HowToPlayPanel/Panel/{row.Name}/Line");
            var layout = TextFit.LayOut(text)!;
            float top = Enumerable.Range(0, layout.QuadCount).Max(i => layout.Quads[i].Top);
            return (row.Name, Top: text.Node.LocalPosition.Y + top, layout.LineCount);
        }).ToList();
        float first = tops[0].Top;
        Assert.All(tops, t => Assert.True(Math.Abs(t.Top - first) < 6, $"{t.Name} begins {t.Top - first:0} units off"));
    }

    // A wrapped explanation ends on a line about as long as the one above it, not on a lone word or character
    // (进球多者 / 胜).
    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void The_rules_explanations_wrap_into_even_lines(Language language)
    {
        if (!TextFit.HasFont) return; // nothing to measure with (the walk above says so)
        using var h = Launch(language);
        OpenMenu(h);
        h.Click("MenuPanel/Panel/HelpButton");
        foreach (var row in HowToPlayPanelBuilder.Rows)
        {
            var layout = TextFit.LayOut(h.Get<Text>($"HowToPlayPanel/Panel/{row.Name}/Line"))!;
            // Glyphs by the middle of their height, top line first: a line ends where the next is well below.
            var quads = layout.Quads.Take(layout.QuadCount).OrderByDescending(q => q.Top + q.Bottom).ToList();
            var widths = new List<float>();
            for (int i = 0, start = 0; i < quads.Count; i++)
            {
                bool last = i == quads.Count - 1
                    || (quads[i].Top + quads[i].Bottom - quads[i + 1].Top - quads[i + 1].Bottom) / 2 > 0.7f * layout.DrawnSize;
                if (!last) continue;
                var line = quads.GetRange(start, i + 1 - start);
                widths.Add(line.Max(q => q.X1) - line.Min(q => q.X0));
                start = i + 1;
            }
            if (widths.Count < 2) continue;
            Assert.True(widths[^1] >= 0.4f * widths.Max(), $"{row.Name}: its last line is {widths[^1]:0} of {widths.Max():0} units");
        }
    }

    static object Item(string list, int k) => list == "how to play" ? HowToPlayPanelBuilder.Rows[k].Name : k;

    /// <summary>A text that fits only by shrinking out of reading is named too.</summary>
    [Fact]
    public void The_fit_check_names_a_text_shrunk_too_small_to_read()
    {
        if (!TextFit.HasFont) return;
        using var h = Launch(Language.English);
        const string path = "StatsPanel/Nations/Nation (9)/Finish";
        // Far too long for the cell: a name this long would have to shrink out of reading.
        h.Find(path).GetComponent<Text>()!.Content = "Quarter-finals, after extra time";
        var fit = new TextFit();
        fit.Check(h, "planted");
        Assert.Contains(fit.Faults, f => f.Contains($"\"{path}\" shrinks to size"));
    }

    static void OpenMenu(GameHarness h)
    {
        if (!h.IsActive("MenuPanel")) h.Click("HomePanel/MenuButton");
    }

    /// <summary>Boxes whose text changes with what happened: every text each may show.</summary>
    static readonly (string Path, string[] Texts)[] SharedBoxes =
    [
        ("RoadOnePanel/FinalsResult/Desc",
        [
            "<color=#FFD700> 恭喜晋级八强</color>", "<color=#FFD700> 恭喜晋级四强</color>", "<color=#FFD700> 恭喜晋级决赛</color>",
            "<color=#FFD700> 恭喜！你是全球总冠军！</color>", "<color=#DC143C> 恭喜，你获得亚军！</color>",
            "<color=#DC143C> 很遗憾，晋级失败</color>",
        ]),
        ("RoadOnePanel/GroupStagePanel/GroupStageResult/Desc",
            ["<color=#FFD700> 恭喜晋级十六强</color>", "<color=#DC143C> 很遗憾，未晋级</color>"]),
        ("RoadOnePanel/FinalsResult/Button/Text", ["前往8强赛", "前往4强赛", "前往决赛", "回顾夺冠之路", "返回主菜单"]),
        ("RoadOnePanel/GroupStagePanel/GroupStageResult/Button/Text", ["前往16强赛", "返回主菜单"]),
        ("RoadOnePanel/AchivementPanel/Text",
        [
            "首次晋级16强，获得： 胜利币x20", "首次晋级8强，获得： 胜利币x10", "首次晋级4强，获得： 胜利币x10",
            "首次晋级决赛，获得： 胜利币x10", "首次夺取冠军，获得： 胜利币x40",
        ]),
        ("Notice/Text",
        [
            Notices.SaveFailedNotice, Notices.ProfileSetAsideNotice, Notices.RunUnreadableNotice,
            Notices.ProfileNoAccessNotice, Notices.RunNoAccessNotice, RunRules.ForfeitNotice,
            Statistics.StatsUnreadableNotice, Statistics.StatsNoAccessNotice,
        ]),
        ("MatchResult/Verdict", [MatchResultVerdict.Win, MatchResultVerdict.Draw, MatchResultVerdict.Loss]),
        ("StatsPanel/Nations/Nation (9)/Finish", [.. StatsPanelBuilder.Texts()]),
        ("CannotPlayPanel/Text", [Notices.RefuseRealNameText, Notices.CannotPlayText, Notices.NoRemainTimeText]),
        ("KickOffResult/Text", ["根据抛硬币结果，对方发球", "根据抛硬币结果，我方发球"]),
        ("TipsText", [.. Constant.TipsList.Select(t => "小贴士：" + t)]),
        ("StartPanel/RoadDesc", [.. Enumerable.Range(0, 3).Select(i => $"<color={Constant.RoadDescColors[i]}>{Constant.RoadDesc[i]}</color>")]),
        ("HomePanel/VCoin/VCoinNum", ["999999", Coins.Shown(12_345_678), Coins.Shown(int.MaxValue)]),
    ];

    [Fact]
    public void The_menu_choice_shows_at_once_and_is_kept_for_the_next_launch()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lasercup-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                Assert.Equal("开始游戏", h.Shown("StartPanel/StartButton"));
                h.Click("HomePanel/MenuButton");
                Assert.True(h.Find($"{Tabs}/Chinese").GetComponent<Toggle>()!.IsOn);
                h.Click($"{Tabs}/English");
                Assert.Equal("Start game", h.Shown("StartPanel/StartButton"));
                Assert.Equal("Menu", h.Shown("MenuPanel/Panel/Title"));
                // The game's own text is unchanged underneath.
                Assert.Equal("开始游戏", h.Text("StartPanel/StartButton"));
                Assert.Equal(1, GameHarness.PreferencesFile(dir) is var p && File.Exists(p)
                    ? new FilePreferences(p, new MemoryLog()).GetInt(GameLanguage.PreferenceKey) : -1);
            }
            using var again = GameHarness.Launch(dataDir: dir);
            Assert.Equal("Start game", again.Shown("StartPanel/StartButton"));
            again.Click("HomePanel/MenuButton");
            Assert.True(again.Find($"{Tabs}/English").GetComponent<Toggle>()!.IsOn);
            again.Click($"{Tabs}/Chinese");
            Assert.Equal("开始游戏", again.Shown("StartPanel/StartButton"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(null, Language.English, "Start game")]    // the stored choice
    [InlineData(Language.Chinese, Language.English, "开始游戏")] // --language zh over a stored English
    [InlineData(Language.English, Language.Chinese, "Start game")]
    public void The_command_line_language_lasts_one_launch_and_leaves_the_stored_choice(
        Language? given, Language stored, string shown)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("if_agree_privacy", 1);
        prefs.SetInt(GameLanguage.PreferenceKey, (int)stored);
        using var h = GameHarness.Launch(preferences: prefs, language: given);
        Assert.Equal(shown, h.Shown("StartPanel/StartButton"));
        h.Click("HomePanel/MenuButton");
        Assert.Equal(shown == "Start game", h.Find($"{Tabs}/English").GetComponent<Toggle>()!.IsOn);
        h.Click("MenuPanel/Button"); // closing the menu saves the profile, not the language
        Assert.Equal((int)stored, prefs.GetInt(GameLanguage.PreferenceKey));
    }

    /// <summary>
    /// The privacy note's tabs show the note in the language pressed at once; the choice is stored only with
    /// the agreement, since refusing stores nothing, and a launch's --language alone is never stored.
    /// </summary>
    [Theory]
    [InlineData(null, "English", true, "Agree and enter", 1)]
    [InlineData(null, "English", false, "Agree and enter", null)]
    [InlineData(Language.English, "Chinese", true, "同意并进入", 0)]
    [InlineData(Language.English, null, true, "Agree and enter", null)]
    [InlineData(null, null, true, "同意并进入", null)]
    public void The_privacy_notes_language_is_kept_only_with_the_agreement(
        Language? given, string? tab, bool agree, string shown, int? stored)
    {
        var prefs = new MemoryPreferences();
        using var h = GameHarness.Launch(agreed: false, preferences: prefs, language: given);
        if (tab != null) h.Click("Language/" + tab);
        Assert.Equal(shown, h.Shown("GeneralStrategy/AgreeButton"));
        Assert.False(prefs.HasKey(GameLanguage.PreferenceKey), "the language was stored before an answer");
        h.Click(agree ? "GeneralStrategy/AgreeButton" : "GeneralStrategy/RefuseButton");
        h.Advance(2 * GameHarness.Frame);
        Assert.Equal(stored, prefs.HasKey(GameLanguage.PreferenceKey) ? prefs.GetInt(GameLanguage.PreferenceKey) : null);
        if (agree) Assert.Equal(shown == "同意并进入" ? "开始游戏" : "Start game", h.Shown("StartPanel/StartButton"));
        else Assert.True(h.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "English")]
    [InlineData(2, "")] // not a language the game knows: the default
    [InlineData(-1, "")]
    public void A_stored_language_other_than_English_shows_Chinese(int stored, string english)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("if_agree_privacy", 1);
        prefs.SetInt("language", stored); // the key earlier launches stored
        using var h = GameHarness.Launch(preferences: prefs);
        Assert.Equal(english == "English" ? "Start game" : "开始游戏", h.Shown("StartPanel/StartButton"));
    }

    /// <summary>Composed texts: numbers, names and markup keep their place; the words around them are English.</summary>
    [Theory]
    [InlineData("胜利币>=60个", "Needs 60 victory coins")]
    [InlineData("模式三", "Mode 3")]
    [InlineData("C组小组赛阶段", "Group C")]
    [InlineData("射手-SS03", "Striker SS03")]
    [InlineData("后腰-17", "Midfielder 17")]
    [InlineData("瞄准：锁定", "Aim: locked")]
    [InlineData("射速：1.5秒", "Reload: 1.5 s")]
    [InlineData("十六强\n第3场", "Round of 16\nMatch 3")]
    [InlineData("八强\n第2场", "QF 2")]
    [InlineData("半决赛\n第1场", "SF 1")]
    [InlineData("<color=#FFD700> 恭喜晋级十六强</color>", "<color=#FFD700> Into the round of 16!</color>")]
    [InlineData("小贴士：中途强行退出比赛，会被判定为负场哦~", "Tip: Quit a match halfway and it counts as a loss!")]
    [InlineData("1234万", "12.34M")]
    [InlineData("21.4亿", "2.14B")]
    [InlineData("12 秒后获得奖励", "Reward in 12 s")]
    [InlineData("激光足球 LaserCup", "LaserCup")] // the window's title
    [InlineData("3 : 1", "3 : 1")]
    [InlineData("", "")]
    // A name the game does not know stays as written rather than be guessed at.
    [InlineData("未知的文字", "未知的文字")]
    public void Composed_texts_read_in_English(string chinese, string english) =>
        Assert.Equal(english, English.Translator.Translate(chinese));

    [Fact]
    public void The_nations_have_their_English_names()
    {
        var t = English.Translator;
        string[] names = [.. Constant.FlagNames.Select(t.Translate)];
        Assert.Equal(32, names.Distinct().Count());
        Assert.Equal(("Qatar", "Netherlands", "United States", "Saudi Arabia", "South Korea"),
            (names[0], names[3], names[6], names[9], names[31]));
        Assert.All(Constant.FlagDescs, d => Assert.False(English.HasChinese(t.Translate(d)), d));
    }
}

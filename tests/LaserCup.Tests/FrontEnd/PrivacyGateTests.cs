/*
 * Starts the game on a data folder and checks when the privacy gate in scene 0 holds the player
 * back, and what each answer leaves on disk. A restart is played by a second Launch on the first
 * harness's DataDir, so the folder carries the answer from one start to the next. Tests that need
 * a prepared or broken preferences file put it in place before launching, because the answer is
 * looked up at start. AssertGateShown is the shared test for the gate being up; InMainScene is its
 * opposite.
 */
namespace LaserCup.Tests.FrontEnd;

public class PrivacyGateTests
{
    /// <summary>
    /// Scene 0 together with both active buttons means the player is held and can still answer; the
    /// scene index alone would not show the second part.
    /// </summary>
    static void AssertGateShown(GameHarness h)
    {
        Assert.Equal(0, h.Runtime.SceneIndex);
        Assert.True(h.IsActive("GeneralStrategy"));
        Assert.True(h.IsActive("GeneralStrategy/AgreeButton"));
        Assert.True(h.IsActive("GeneralStrategy/RefuseButton"));
    }

    [Fact]
    public void First_launch_shows_the_gate_and_waits()
    {
        using var h = GameHarness.Launch(agreed: false);
        h.Advance(3);
        AssertGateShown(h);
        Assert.False(h.Runtime.QuitRequested);
    }

    [Fact]
    public void Refusing_quits_stores_nothing_and_the_gate_asks_again()
    {
        using var h = GameHarness.Launch(agreed: false);
        string dir = h.DataDir;
        h.Click("GeneralStrategy/RefuseButton");
        Assert.True(h.Runtime.QuitRequested);
        Assert.Equal(0, h.Runtime.SceneIndex);
        // The key must be missing altogether, not stored as 0, and neither file may exist, so the
        // next start finds no trace of the refusal in them.
        Assert.False(h.Preferences.HasKey(Loading.AgreeKey));
        Assert.False(File.Exists(GameHarness.PreferencesFile(dir)));
        Assert.False(File.Exists(GameHarness.ProfileFile(dir)));

        using var again = GameHarness.Launch(agreed: false, dataDir: dir);
        AssertGateShown(again);
    }

    [Fact]
    public void Agreeing_stores_1_loads_the_main_scene_and_later_launches_skip_the_gate()
    {
        using var h = GameHarness.Launch(agreed: false);
        string dir = h.DataDir;
        h.Click("GeneralStrategy/AgreeButton");
        Assert.True(h.InMainScene);
        Assert.Equal(1, h.Preferences.GetInt(Loading.AgreeKey));
        // Contains on an array wants one element equal to the whole string, so the line must read
        // exactly like this, without blanks.
        Assert.Contains("if_agree_privacy=1", File.ReadAllLines(GameHarness.PreferencesFile(dir)));
        Assert.False(h.Runtime.QuitRequested);

        // Passing agreed: false does not wipe the stored 1: this start takes its answer from the
        // folder.
        using var later = GameHarness.Launch(agreed: false, dataDir: dir);
        Assert.True(later.InMainScene);
        Assert.True(later.IsActive("StartPanel"));
    }

    // On a full disk the answer is lost and the gate comes again at the next start: the player is told why.
    [Fact]
    public void An_answer_that_cannot_be_kept_is_said_on_screen()
    {
        string inTheWay = Path.GetTempFileName();
        try
        {
            // The parent of this path is a plain file, so nothing can be created beneath it and
            // the save has to fail.
            var prefs = new FilePreferences(Path.Combine(inTheWay, "preferences.txt"), new MemoryLog());
            using var h = GameHarness.Launch(agreed: false, preferences: prefs);
            h.Click("GeneralStrategy/AgreeButton");
            h.Advance(0.1f);
            Assert.True(h.InMainScene);
            Assert.True(prefs.Unsaved);
            Assert.True(h.IsActive("Notice"));
            Assert.Equal(Notices.SaveFailedNotice, h.Text("Notice/Text"));
        }
        finally { File.Delete(inTheWay); }
    }

    // What a preferences file may hold when the game starts: only a clean 1 lets the player through.
    [Theory]
    [InlineData("if_agree_privacy=1", true)]
    [InlineData("if_agree_privacy = 1\nother=5", true)]
    [InlineData("if_agree_privacy=0", false)]
    [InlineData("if_agree_privacy=2", false)]
    [InlineData("if_agree_privacy=-1", false)]
    [InlineData("if_agree_privacy=yes", false)]
    [InlineData("if_agree_privacy=", false)]
    [InlineData("", false)]
    [InlineData("\u0000\u0001\u00ff garbage", false)]
    public void Only_a_stored_1_skips_the_gate(string preferences, bool skips)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lasercup-gate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(GameHarness.PreferencesFile(dir), preferences);
            // Declared inside the try, the harness is disposed before the finally block deletes
            // its folder.
            using var h = GameHarness.Launch(agreed: false, dataDir: dir);
            // The cases 2 and -1 show that a nonzero number is not enough, while blanks around the
            // equals sign and a further key do no harm.
            if (skips) Assert.True(h.InMainScene);
            else AssertGateShown(h);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void An_unreadable_preferences_file_shows_the_gate_and_agreeing_still_enters_the_game()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lasercup-gate-" + Guid.NewGuid().ToString("N"));
        // A folder where the file should be: it can be neither read nor replaced.
        Directory.CreateDirectory(GameHarness.PreferencesFile(dir));
        try
        {
            using var h = GameHarness.Launch(agreed: false, dataDir: dir);
            AssertGateShown(h);
            h.Click("GeneralStrategy/AgreeButton");
            Assert.True(h.InMainScene);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_notice_names_what_is_kept_and_where()
    {
        using var h = GameHarness.Launch(agreed: false);
        // The texts are searched as one string: a word may stand in any active Text, but not be
        // split across two, since a line break joins them.
        string all = string.Join("\n", h.Find("GeneralStrategy").GetComponentsInChildren<Text>(activeOnly: true).Select(t => t.Content));
        foreach (string word in new[] { "隐私", "不联网", "胜利币", "成就", "音量", "删除该文件夹" })
            Assert.Contains(word, all);
        Assert.Contains(StartupScene.ShortPath(h.DataDir), all);
    }

    [Theory]
    [InlineData("/tmp/new\nline", "/tmp/new\\nline")]
    [InlineData("/tmp/tab\there\r\u0001", "/tmp/tab\\there\\r?")]
    [InlineData("/tmp/plain 数据", "/tmp/plain 数据")]
    public void The_data_folder_is_shown_on_one_line_whatever_its_name_holds(string folder, string shown)
    {
        Assert.Equal(shown, StartupScene.ShortPath(folder));
    }
}

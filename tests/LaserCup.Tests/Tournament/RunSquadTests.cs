using System.Text.Json.Nodes;

namespace LaserCup.Tests.Tournament;

/// <summary>
/// A kept run whose players were edited by hand: 继续征战 refuses one whose players cannot be drawn, rather than
/// taking it and failing at the next 出战 or line-up (and at every start after); what can be drawn is kept.
/// </summary>
public class RunSquadTests
{
    const string Continue = "StartPanel/ContinueButton";

    /// <summary>The run file's JSON after one group match, edited, then written back with the game's key.</summary>
    static string KeptRun(Action<JsonObject> edit)
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-squad-").FullName;
        using var h = GameHarness.Launch(dataDir: dir);
        h.EnterGroup(0);
        h.PlayNextGroupMatch(1, 0);
        var saves = GameSaveManager.instance!;
        var codec = new SaveFileCodec(SaveKeyProvider.FromEnvironment(new MemoryLog()));
        var run = JsonNode.Parse(codec.Decode(File.ReadAllBytes(saves.ArchivePath)))!.AsObject();
        edit(run);
        File.WriteAllBytes(saves.ArchivePath, codec.Encode(run.ToJsonString()));
        return dir;
    }

    static JsonObject LineUp(JsonObject run, int position) => run["currentList"]![position]!.AsObject();

    static JsonObject Squad(JsonObject run, int i) => run["boughtList"]![i]!.AsObject();

    public static TheoryData<string, Action<JsonObject>> Undrawable => new()
    {
        { "a striker without a picture", r => LineUp(r, 0)["imgUrl"] = null },
        { "the keeper without a picture", r => LineUp(r, 6)["imgUrl"] = null },
        { "a squad player only, without a picture", r => Squad(r, 3)["imgUrl"] = null },
        { "a grade of 0", r => Squad(r, 0)["level"] = 0 },
        { "a negative grade", r => LineUp(r, 8)["level"] = -3 },
        { "a grade past the card colours", r => Squad(r, 1)["level"] = 1000 },
    };

    [Theory]
    [MemberData(nameof(Undrawable))]
    public void A_run_with_a_player_that_cannot_be_drawn_is_refused_and_kept_on_disk(string what, Action<JsonObject> edit)
    {
        string dir = KeptRun(edit);
        try
        {
            using var again = GameHarness.Launch(dataDir: dir);
            again.Click(Continue);
            Assert.True(again.IsActive("StartPanel"), what);
            Assert.Equal(Notices.RunUnreadableNotice, again.Text("Notice/Text"));
            Assert.Single(again.Log.Lines, l => l.Contains("run not continued", StringComparison.Ordinal) && l.Contains("player", StringComparison.Ordinal));
            Assert.True(File.Exists(GameSaveManager.instance!.ArchivePath));
            // The fresh run the player goes on with plays.
            again.EnterGroup(1);
            again.Click(RunKit.GroupFight(0));
            again.Click("TeamConfigButton");
            Assert.True(again.IsActive("TeamConfigPanel"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The picture path names nothing the game has: a blank sprite and a log line, not a reason to refuse.
    [Fact]
    public void A_run_with_an_unknown_picture_path_continues_and_plays()
    {
        string dir = KeptRun(r => { LineUp(r, 0)["imgUrl"] = "nowhere/P99"; Squad(r, 0)["imgUrl"] = ""; });
        try
        {
            using var again = GameHarness.Launch(dataDir: dir);
            again.Click(Continue);
            Assert.True(again.IsActive(RunKit.GroupPanel));
            again.Click(RunKit.GroupFight(2));
            again.Click("TeamConfigButton");
            again.Click("TeamConfigPanel/Panel/Formation/Position_1");
            again.Click("TeamConfigPanel/QuitButton");
            again.Click("KickOffButton");
            again.Advance(2f);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

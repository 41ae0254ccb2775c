using System.Text;

namespace LaserCup.Tests.Persistence;

/// <summary>
/// Launches the whole game on a data directory holding a damaged profile: play must start on a fresh
/// profile, the damaged file must survive beside the new one, and saving must work again at once.
/// </summary>
public class BadSaveFileLaunchTests
{
    // All launches fall in the same second, so every file kept aside competes for the same name.
    static readonly DateTime Day = new(2026, 12, 30, 12, 0, 0);

    // The key the game reads with: the built-in one unless the environment gives another.
    static ISaveKeyProvider GameKeys => SaveKeyProvider.FromEnvironment(new MemoryLog());

    static SaveFileCodec GameCodec => new(GameKeys);

    static string ForeignKey =>
        GameKeys.GetKey().AsSpan().SequenceEqual(Encoding.ASCII.GetBytes(SaveTestData.TestKey))
            ? SaveTestData.OtherKey
            : SaveTestData.TestKey;

    /// <summary>A profile far from the defaults, as the game would have written it.</summary>
    static byte[] GoodProfile(SaveFileCodec codec) => codec.Encode(RecordJson.WriteMemoryData(SaveTestData.FullMemoryData()));

    public static TheoryData<string, byte[]> BadProfiles()
    {
        byte[] good = GoodProfile(GameCodec);
        var random = new Random(5150);
        var noise = new byte[good.Length];
        random.NextBytes(noise);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "cut short in the header", good[..12] },
            { "cut short in the text", good[..(good.Length / 2)] },
            { "written with another key", GoodProfile(new SaveFileCodec(SaveKeyProvider.FromOverride(ForeignKey, new MemoryLog()))) },
            { "random bytes", noise },
        };
    }

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void A_bad_profile_is_kept_aside_the_game_starts_fresh_and_the_next_save_is_read_back(string what, byte[] bad)
    {
        using var dir = new TempDataDirectory();
        var files = new GameSaveManager(dir.Path, GameKeys, new MemoryLog());
        string profile = files.PermanentDataPath;
        Write(profile, bad);
        // The launch does not read the run file: a bad one stays exactly as it is.
        Write(files.ArchivePath, bad);

        using (var h = GameHarness.Launch(dataDir: dir.Path, date: Day))
        {
            AssertFreshProfile(h, what);
            Assert.False(File.Exists(profile), $"{what}: something was written in place of the bad profile");
            string kept = Assert.Single(KeptAside(profile));
            Assert.Equal(bad, File.ReadAllBytes(kept));
            Assert.Contains(h.Log.Lines, l => l.Contains(kept));
        }

        // A second bad file in a row goes beside the first, which stays as it was.
        byte[] secondBad = [.. bad, 0x5A];
        Write(profile, secondBad);
        using (var h = GameHarness.Launch(dataDir: dir.Path, date: Day))
        {
            AssertFreshProfile(h, what);
            AssertKept(profile, bad, secondBad);

            MemoryData.GetInstance().VCoinNum = 37;
            h.Click("HomePanel/MenuButton");
            h.Controller.AudioVolumeSlider.Value = 0.3f;
            h.Click("MenuPanel/Button");

            MemoryData saved = RecordJson.ReadMemoryData(GameCodec.Decode(File.ReadAllBytes(profile)));
            Assert.Equal(37, (int)saved.VCoinNum);
            Assert.Equal(0.3f, saved.audioValue);
        }

        using (var h = GameHarness.Launch(dataDir: dir.Path, date: Day))
        {
            Assert.Equal("37", h.Text("HomePanel/VCoin/VCoinNum"));
            Assert.Equal(0.3f, h.Controller.AudioVolumeSlider.Value, 4);
            Assert.DoesNotContain(h.Log.Lines, l => l.Contains("profile not loaded"));
            Assert.False(h.IsActive("Notice"));
        }
        AssertKept(profile, bad, secondBad);
        Assert.Equal(bad, File.ReadAllBytes(files.ArchivePath));
    }

    static void AssertFreshProfile(GameHarness h, string what)
    {
        Assert.True(h.InMainScene, what);
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(0.5f, h.Controller.AudioVolumeSlider.Value, 4);
        Assert.Equal(0.5f, AudioManager.instance!.audioSource!.Volume, 4);
        MemoryData memory = MemoryData.GetInstance();
        Assert.False(memory.hasGotFinals_16 || memory.hasGotFinals_8 || memory.hasGotFinals_2, what);
        Assert.Empty(memory.jiliFinishDic);
        Assert.Single(h.Log.Lines, l => l.Contains("profile not loaded"));
        // Said on screen too, where a player who started from the desktop sees it.
        Assert.True(h.IsActive("Notice"), what);
        Assert.Equal(Notices.ProfileSetAsideNotice, h.Text("Notice/Text"));
    }

    static void AssertKept(string profile, params byte[][] contents)
    {
        string[] kept = KeptAside(profile);
        Assert.Equal(contents.Length, kept.Length);
        for (int i = 0; i < kept.Length; i++) Assert.Equal(contents[i], File.ReadAllBytes(kept[i]));
    }

    // Oldest first: the plain stamp, then -1, -2, … for later files of the same second.
    static string[] KeptAside(string profile) =>
        Directory.GetFiles(Path.GetDirectoryName(profile)!, Path.GetFileName(profile) + ".unreadable-*")
            .OrderBy(p => p.Length).ThenBy(p => p, StringComparer.Ordinal)
            .ToArray();

    static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}

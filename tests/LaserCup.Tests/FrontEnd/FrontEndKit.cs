namespace LaserCup.Tests.FrontEnd;

/// <summary>A host activity that only records which of its methods the game called, by name.</summary>
public sealed class RecordingHost : IHostActivity
{
    public List<string> Calls { get; } = [];
    public void initThirdPartySDK() => Calls.Add(nameof(initThirdPartySDK));
    public void showAd() => Calls.Add(nameof(showAd));
    public void showVideoAd() => Calls.Add(nameof(showVideoAd));
    public void joinQQGroup() => Calls.Add(nameof(joinQQGroup));
    public void taptapLogin() => Calls.Add(nameof(taptapLogin));
    public void KillProcess() => Calls.Add(nameof(KillProcess));
    public void getUniqueID() => Calls.Add(nameof(getUniqueID));
}

/// <summary>Small helpers shared by the front-end tests: element paths of bound controls, profiles on disk.</summary>
static class FrontEndKit
{
    /// <summary>The path of a node below the main scene's canvas, as the harness resolves it.</summary>
    public static string PathOf(this GameHarness h, Node node) => node.PathFrom(h.Runtime.Root);

    /// <summary>Puts a recording host in place of the running one; without <paramref name="available"/> there is no host at all.</summary>
    public static RecordingHost UseRecordingHost(this GameHarness h, bool available = true)
    {
        var host = new RecordingHost();
        var bridge = ContactAndroid.instance!;
        bridge._ajc = available ? typeof(RecordingHost) : null;
        bridge.activity = available ? host : null;
        return host;
    }

    static GameSaveManager Manager(string dataDir) =>
        new(dataDir, SaveKeyProvider.FromEnvironment(new MemoryLog()), new MemoryLog());

    /// <summary>Writes a profile file as an earlier session would have left it.</summary>
    public static void WriteProfile(string dataDir, Action<MemoryData> edit)
    {
        var before = MemoryData.GetInstance();
        var memory = new MemoryData(true);
        edit(memory);
        MemoryData.ChangeInstance(memory);
        try { Manager(dataDir).SavePermanentData(); }
        finally { MemoryData.ChangeInstance(before); }
    }

    /// <summary>Reads the profile file back without disturbing the running game's record.</summary>
    public static MemoryData ReadProfile(string dataDir)
    {
        var before = MemoryData.GetInstance();
        try
        {
            var manager = Manager(dataDir);
            Assert.True(File.Exists(manager.PermanentDataPath), "the profile file was not written");
            manager.LoadPermanentData();
            return MemoryData.GetInstance();
        }
        finally { MemoryData.ChangeInstance(before); }
    }

    public static string ProfilePath(string dataDir) => Manager(dataDir).PermanentDataPath;

    public static string PreferencesPath(string dataDir) => Path.Combine(dataDir, GameBoot.PreferencesFile);
}

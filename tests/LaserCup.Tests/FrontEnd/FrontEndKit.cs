namespace LaserCup.Tests.FrontEnd;

/// <summary>A host that records what the game asks of it; it can pretend to be a phone with advertisements.</summary>
sealed class RecordingHost(bool available = false) : IHostActivity
{
    public List<string> Calls { get; } = [];
    public bool IsAvailable { get; } = available;
    public void Call(string method) => Calls.Add(method);
}

/// <summary>Small helpers shared by the front-end tests: element paths of bound controls, profiles on disk.</summary>
static class FrontEndKit
{
    /// <summary>The path of a node below the main scene's canvas, as the harness resolves it.</summary>
    public static string PathOf(this GameHarness h, Node node) => node.PathFrom(h.Runtime.Root);

    public static RecordingHost UseRecordingHost(this GameHarness h, bool available = false)
    {
        var host = new RecordingHost(available);
        ContactAndroid.instance!.activity = host;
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

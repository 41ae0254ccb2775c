using BenchmarkDotNet.Attributes;
using LaserCup.Engine;
using LaserCup.GameData;
using LaserCup.Persistence;

namespace LaserCup.Bench;

/// <summary>
/// Save and load of both save files in a temporary data directory, and the in-memory codec alone. The
/// profile is saved on the main loop after every reward, so its save has to stay well inside a frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    string _dir = "";
    GameSaveManager _manager = null!;
    SaveFileCodec _codec = null!;
    byte[] _archiveFile = [];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "lasercup-bench-" + Guid.NewGuid().ToString("N"));
        new GameSession(seed: 1).Begin(); // the squads the full run record takes its players from
        _manager = new GameSaveManager(_dir, SaveKeyProvider.BuiltIn, new MemoryLog());
        _codec = new SaveFileCodec(SaveKeyProvider.BuiltIn);
        Archive.ChangeInstance(FullArchive());
        MemoryData.ChangeInstance(FullProfile());
        _archiveFile = _codec.Encode(RecordJson.WriteArchive(Archive.GetInstance()));
        _manager.SaveGame();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public void ProfileSave() => _manager.SavePermanentData();

    /// <summary>What a launch reads first: the profile written by <see cref="Setup"/>.</summary>
    [Benchmark]
    public void ProfileLoad() => _manager.LoadPermanentData();

    [Benchmark]
    public void ProfileSaveAndLoad()
    {
        _manager.SavePermanentData();
        _manager.LoadPermanentData();
    }

    /// <summary>SaveGame writes the run file and then the profile.</summary>
    [Benchmark]
    public void ArchiveSaveGameAndLoad()
    {
        _manager.SaveGame();
        _manager.LoadGame();
    }

    [Benchmark]
    public Archive ArchiveEncodeDecodeInMemory()
    {
        byte[] file = _codec.Encode(RecordJson.WriteArchive(Archive.GetInstance()));
        return RecordJson.ReadArchive(_codec.Decode(file));
    }

    [Benchmark]
    public Archive ArchiveDecodeInMemory() => RecordJson.ReadArchive(_codec.Decode(_archiveFile));

    static Archive FullArchive()
    {
        var a = new Archive(true) { roadIndex = 1, flagIndex = 24, groupIndex = 8, scoreSelf = 3, scoreEnemy = 2, ballX = 12.5f, ballY = -300.25f };
        for (int j = 0; j < 4; j++)
            a.groupInfoArr[j] = new GroupInfo { flagIndex = 24 + j, matchTimes = 3, win = 2, even = 1, winBalls = 7, loseBalls = 3, score = 7 };
        for (int i = 0; i < 16; i++)
        {
            a.finalsList[i] = i * 2;
            a.finalsScoreList[i] = i % 4;
        }
        a.fightFlagList.AddRange([24, 25, 26, 27, 3, 8]);
        a.fightScoresList.AddRange([2, 1, 0, 0, 3, 1, 2, 2]);
        foreach (int index in Constant.flagDatas[24]) a.boughtList.Add(Constant.AllPlayerList[index]);
        for (int p = 0; p < 9; p++) a.currentList[p] = a.boughtList[p];
        return a;
    }

    static MemoryData FullProfile()
    {
        var m = new MemoryData(true) { VCoinNum = 260, getVcoinByAdNum = 60, getVCoinByAdDate = "2026-06-15", audioValue = 0.8f };
        for (int d = 1; d <= 30; d++)
            m.jiliFinishDic[$"2026-05-{d:00}"] = ["done", "done"];
        m.hasGotFinals_16 = m.hasGotFinals_8 = true;
        return m;
    }
}

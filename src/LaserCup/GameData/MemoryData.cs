using System.Globalization;
using LaserCup.Engine;

namespace LaserCup.GameData;

/// <summary>
/// The profile that outlives runs: coins, the advertisement log, first-time achievement flags, volume.
/// One process-wide instance, created with these defaults on first use and replaced only when the profile
/// save file is read. Fields are stored in this order. Dates come from <see cref="Clock"/>.
/// </summary>
public class MemoryData
{
    public static MemoryData instance = new();

    /// <summary>The local date source for the daily check and the advertisement log; tests fix the day here.</summary>
    public static IClock Clock { get; set; } = new SystemClock();

    public float audioValue = 0.5f;
    public Dictionary<string, List<string>> jiliFinishDic = new();
    public GuardedInt VCoinNum = 20;
    public string getVCoinByAdDate = "";
    public GuardedInt getVcoinByAdNum = 0;
    public string uniqueID = "";
    public bool hasGotFinals_16;
    public bool hasGotFinals_8;
    public bool hasGotFinals_4;
    public bool hasGotFinals_2;
    public bool hasGotFinals_1;

    MemoryData()
    {
    }

    /// <summary>A record with the defaults; the argument is ignored (the file reader builds through this one).</summary>
    public MemoryData(bool ignored)
    {
    }

    public static MemoryData GetInstance() => instance;

    public static void ChangeInstance(MemoryData memory) => instance = memory;

    /// <summary>Today's local date as "yyyy-MM-dd".</summary>
    public static string GetDateStr() => Clock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The daily check, once per launch: on a new day the coins earned from advertisements on the earlier
    /// day are taken back, and the balance is raised to at least 20.
    /// </summary>
    public static void CheckTodayVCoinNum()
    {
        MemoryData memory = GetInstance();
        string today = GetDateStr();
        if (today == memory.getVCoinByAdDate) return;
        int rest = Coins.Subtract(memory.VCoinNum, memory.getVcoinByAdNum);
        memory.VCoinNum = rest > 20 ? rest : 20;
        memory.getVcoinByAdNum = 0;
        memory.getVCoinByAdDate = today;
    }

    /// <summary>Logs one finished video advertisement under today's date.</summary>
    public void RecordOneJiLifinish()
    {
        // A hand-edited profile may carry null here; start a new log rather than fail the reward.
        jiliFinishDic ??= new();
        string today = GetDateStr();
        if (!jiliFinishDic.TryGetValue(today, out List<string>? done) || done is null)
            jiliFinishDic[today] = done = new();
        done.Add("done");
    }

    /// <summary>How many video advertisements were finished today.</summary>
    public int GetTodayJiLiFinishTimes() =>
        jiliFinishDic is not null && jiliFinishDic.TryGetValue(GetDateStr(), out List<string>? done) && done is not null
            ? done.Count
            : 0;
}

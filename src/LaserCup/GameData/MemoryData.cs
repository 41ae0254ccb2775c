using LaserCup.Engine;

namespace LaserCup.GameData;

/// <summary>
/// The profile that outlives runs: coins, the advertisement log, first-time achievement flags, volume.
/// One per session (<see cref="GameSession.Memory"/>), made with these defaults and replaced only when the
/// profile save file is read. Fields are stored in this order. Dates come from the session's clock.
/// </summary>
public class MemoryData
{
    /// <summary>The current session's profile.</summary>
    public static MemoryData instance => GameSession.Current.Memory;

    /// <summary>The volume, 0 … 1.</summary>
    public float audioValue = 0.5f;
    /// <summary>The rewarded video adverts watched to their end, by day (one entry each).</summary>
    public Dictionary<string, List<string>> jiliFinishDic = new();
    /// <summary>The victory coins (胜利币) balance.</summary>
    public GuardedInt VCoinNum = 20;
    /// <summary>The day the advert coins of <see cref="getVcoinByAdNum"/> were earned; they count for that day only.</summary>
    public string getVCoinByAdDate = "";
    /// <summary>Coins earned from adverts on <see cref="getVCoinByAdDate"/>.</summary>
    public GuardedInt getVcoinByAdNum = 0;
    /// <summary>An identifier of the profile, kept as the file holds it; nothing reads it.</summary>
    public string uniqueID = "";
    /// <summary>Reached the round of 16 once: its coins are paid.</summary>
    public bool hasGotFinals_16;
    /// <summary>Reached the quarter-finals once.</summary>
    public bool hasGotFinals_8;
    /// <summary>Reached the semi-finals once.</summary>
    public bool hasGotFinals_4;
    /// <summary>Reached the final once.</summary>
    public bool hasGotFinals_2;
    /// <summary>Won the title once.</summary>
    public bool hasGotFinals_1;

    MemoryData()
    {
    }

    /// <summary>A record with the defaults; the argument is ignored (the file reader builds through this one).</summary>
    public MemoryData(bool ignored)
    {
    }

    /// <summary>The current session's profile.</summary>
    public static MemoryData GetInstance() => GameSession.Current.Memory;

    /// <summary>Replaces the current session's profile.</summary>
    public static void ChangeInstance(MemoryData memory) => GameSession.Current.Memory = memory;

    /// <summary>Today's local date in the current session, as "yyyy-MM-dd".</summary>
    public static string GetDateStr() => GameSession.Current.DateString();

    /// <summary>
    /// The daily check of the current session's profile, once per launch: on a new day the coins earned from
    /// advertisements on the earlier day are taken back, and the balance is raised to at least 20.
    /// </summary>
    public static void CheckTodayVCoinNum() => GameSession.Current.Memory.CheckToday(GameSession.Current.DateString());

    /// <summary>The daily check against <paramref name="today"/> ("yyyy-MM-dd").</summary>
    public void CheckToday(string today)
    {
        if (today == getVCoinByAdDate) return;
        int rest = Coins.Subtract(VCoinNum, getVcoinByAdNum);
        VCoinNum = rest > 20 ? rest : 20;
        getVcoinByAdNum = 0;
        getVCoinByAdDate = today;
    }

    /// <summary>Logs one finished video advertisement under today's date.</summary>
    public void RecordOneJiLifinish() => RecordOneJiLifinish(GetDateStr());

    /// <summary>Logs one finished video advertisement under <paramref name="today"/>.</summary>
    public void RecordOneJiLifinish(string today)
    {
        // A hand-edited profile may carry null here; start a new log rather than fail the reward.
        jiliFinishDic ??= new();
        if (!jiliFinishDic.TryGetValue(today, out List<string>? done) || done is null)
            jiliFinishDic[today] = done = new();
        done.Add("done");
    }

    /// <summary>How many video advertisements were finished today.</summary>
    public int GetTodayJiLiFinishTimes() => GetJiLiFinishTimes(GetDateStr());

    /// <summary>How many video advertisements were finished on <paramref name="day"/>.</summary>
    public int GetJiLiFinishTimes(string day) =>
        jiliFinishDic is not null && jiliFinishDic.TryGetValue(day, out List<string>? done) && done is not null
            ? done.Count
            : 0;
}

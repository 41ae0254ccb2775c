namespace LaserCup.GameData;

/// <summary>
/// The record of the tournament run under way: one per session (<see cref="GameSession.Archive"/>), made with
/// these defaults and replaced only when the run save file is read. Fields are stored in this order.
/// </summary>
public class Archive
{
    /// <summary>The current session's record.</summary>
    public static Archive instance => GameSession.Current.Archive;

    public int roadIndex;
    public int flagIndex;
    public GroupInfo?[] groupInfoArr = new GroupInfo?[4];
    public int groupIndex;
    public int fightLeft;
    public int fightRight;
    public GuardedInt scoreEnemy;
    public GuardedInt scoreSelf;
    public int groupStageRanking = 4;
    public int[] finalsList = new int[16];
    public int[] finalsScoreList = new int[16];
    public int finalsIndex;
    public int finalsFinishTimes;
    public List<int> fightFlagList = new();
    public List<int> fightScoresList = new();
    public Player?[] currentList = new Player?[9];
    public List<Player> boughtList = new();
    public float ballX;
    public float ballY;
    public bool forbidOperation = true;

    Archive()
    {
    }

    /// <summary>A record with the defaults; the argument is ignored (the file reader builds through this one).</summary>
    public Archive(bool ignored)
    {
    }

    /// <summary>The current session's record.</summary>
    public static Archive GetInstance() => GameSession.Current.Archive;

    /// <summary>Replaces the current session's record.</summary>
    public static void ChangeInstance(Archive archive) => GameSession.Current.Archive = archive;
}

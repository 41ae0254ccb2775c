namespace LaserCup.GameData;

/// <summary>
/// The record of the tournament run under way: one per session (<see cref="GameSession.Archive"/>), made with
/// these defaults and replaced only when the run save file is read. Fields are stored in this order.
/// </summary>
public class Archive
{
    /// <summary>The current session's record.</summary>
    public static Archive instance => GameSession.Current.Archive;

    /// <summary>The mode shown on the start panel (0 the World Cup, 1 and 2 coming soon).</summary>
    public int roadIndex;
    /// <summary>The player's nation, 0 … 31.</summary>
    public int flagIndex;
    /// <summary>The player's group table, one row a nation in the group's order; empty until the group stage is laid out.</summary>
    public GroupInfo?[] groupInfoArr = new GroupInfo?[4];
    /// <summary>The player's match of the run: 0 … 5 the group's six matches, 6 and on the knock-out rounds.</summary>
    public int groupIndex;
    /// <summary>The group row of the next group match's left side.</summary>
    public int fightLeft;
    /// <summary>The group row of the next group match's right side.</summary>
    public int fightRight;
    /// <summary>Goals of the opponent in the match on the pitch.</summary>
    public GuardedInt scoreEnemy;
    /// <summary>Goals of the player's side in the match on the pitch.</summary>
    public GuardedInt scoreSelf;
    /// <summary>The player's place in the group once it is over (1 … 4; 4 until then).</summary>
    public int groupStageRanking = 4;
    /// <summary>The bracket: the nations of the round under way, pair by pair; before the round of 16 is drawn, the group's winner and runner-up.</summary>
    public int[] finalsList = new int[16];
    /// <summary>Goals of each slot of <see cref="finalsList"/> in the round under way; until the round of 16, the group's six results (left, right).</summary>
    public int[] finalsScoreList = new int[16];
    /// <summary>The player's slot in <see cref="finalsList"/>.</summary>
    public int finalsIndex;
    /// <summary>Knock-out rounds the player has finished (0 … 4).</summary>
    public int finalsFinishTimes;
    /// <summary>The run's log of nations: the player's, then each opponent as its match is set up.</summary>
    public List<int> fightFlagList = new();
    /// <summary>Each finished match's score, own goals then the opponent's, in the order of <see cref="fightFlagList"/>.</summary>
    public List<int> fightScoresList = new();
    /// <summary>The line-up: six strikers, the goalkeeper, the defender and the defensive midfielder.</summary>
    public Player?[] currentList = new Player?[9];
    /// <summary>The nation's squad, from which the line-up is picked.</summary>
    public List<Player> boughtList = new();
    /// <summary>Where the ball was at the last frame (world units), for the manual guns' next shot.</summary>
    public float ballX;
    /// <summary>See <see cref="ballX"/>.</summary>
    public float ballY;
    /// <summary>True while the manual guns may not fire: before the kick-off, after a goal, once the match is over.</summary>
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

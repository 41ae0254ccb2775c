namespace LaserCup.GameData;

/// <summary>
/// One row of the player's group table. The two class-wide arrays (the second one a view of the session's) give the playing order of a group of
/// four and, once the group stage is entered, the nations of those pairings.
/// </summary>
public class GroupInfo
{
    /// <summary>Six pairs of row indices: group match g is rows OrderArr[2g] and OrderArr[2g + 1].</summary>
    public static readonly IReadOnlyList<int> OrderArr = [0, 1, 2, 3, 0, 2, 1, 3, 0, 3, 1, 2];

    /// <summary>The current session's nation of each entry of <see cref="OrderArr"/>; filled when the group stage is entered.</summary>
    public static int[] FlagArr => GameSession.Current.GroupFlags;

    /// <summary>The row's nation, 0 … 31.</summary>
    public GuardedInt flagIndex;
    /// <summary>Matches played.</summary>
    public GuardedInt matchTimes;
    /// <summary>Matches won.</summary>
    public GuardedInt win;
    /// <summary>Matches drawn.</summary>
    public GuardedInt even;
    /// <summary>Matches lost.</summary>
    public GuardedInt lose;
    /// <summary>Goals scored.</summary>
    public GuardedInt winBalls;
    /// <summary>Goals conceded.</summary>
    public GuardedInt loseBalls;
    /// <summary>Points: 3 a win, 1 a draw.</summary>
    public GuardedInt score;

    public GroupInfo()
    {
    }
}

namespace LaserCup.GameData;

/// <summary>
/// The automatic results of a run's knock-out rounds as they were drawn and shown, kept beside the run record
/// (whose bracket fields hold one round at a time) so that a continued run shows the same results again.
/// </summary>
public sealed class KnockOutDraws
{
    /// <summary>The group's six results (left goals, right goals, in fixture order) as they stood when the round of 16 was drawn.</summary>
    public int[] groupScores = [];

    /// <summary>Round 0 is the round of 16, 3 the final; each as its slots and drawn scores.</summary>
    public List<DrawnRound> rounds = [];
}

/// <summary>One knock-out round as drawn: its nations in slot order and every match's drawn goals.</summary>
public sealed class DrawnRound
{
    public int[] slots = [];
    public int[] scores = [];
}

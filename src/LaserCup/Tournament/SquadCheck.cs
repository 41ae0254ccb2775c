namespace LaserCup;

/// <summary>
/// The players of a run read back from its file, judged by what the screens do with them: every one is drawn
/// (its picture) and a squad card is tinted by its grade. A hand-edited file can hold a player without a
/// picture or with a grade no colour belongs to; continued, the first match or the line-up would fail on it,
/// and every later start the same way.
/// </summary>
internal static class SquadCheck
{
    /// <summary>Why the run's line-up or squad cannot be put on screen; null when it can.</summary>
    internal static string? Problem(Archive run)
    {
        for (int position = 0; position < run.currentList.Length; position++)
            if (run.currentList[position] is { } player && PlayerProblem(player) is string why)
                return $"has a line-up player (position {position + 1}) {why}";
        for (int i = 0; i < run.boughtList.Count; i++)
            if (PlayerProblem(run.boughtList[i]) is string why)
                return $"has a squad player (number {i + 1}) {why}";
        return null;
    }

    static string? PlayerProblem(Player player)
    {
        // The reader keeps a null the file gives for a string, whatever the field's type says.
        if (player.imgUrl is null) return "without a picture";
        if (player.level < 1 || player.level > Constant.PlayerColors.Count) return $"of grade {(int)player.level}";
        return null;
    }
}

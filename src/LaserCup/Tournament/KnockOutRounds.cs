namespace LaserCup.Tournament;

/// <summary>How the bracket follows from the group and from each round: shared by the draws and by the check of a continued run.</summary>
internal static class KnockOutRounds
{
    /// <summary>Slots of knock-out round <paramref name="round"/> (0 the round of 16 … 3 the final).</summary>
    public static int SlotCount(int round) => 16 >> round;

    /// <summary>The round of 16 with the player's group <paramref name="group"/> won by <paramref name="winner"/> ahead of <paramref name="runnerUp"/>.</summary>
    public static int[] RoundOf16(int group, int winner, int runnerUp)
    {
        int[] qualifiers = [.. RunRules.FinalsQualifiers];
        qualifiers[2 * group] = winner;
        qualifiers[2 * group + 1] = runnerUp;
        var slots = new int[16];
        // Winner of group 2t meets the runner-up of group 2t+1, and the other way round.
        for (int t = 0; t < 4; t++)
        {
            slots[4 * t] = qualifiers[4 * t];
            slots[4 * t + 1] = qualifiers[4 * t + 3];
            slots[4 * t + 2] = qualifiers[4 * t + 2];
            slots[4 * t + 3] = qualifiers[4 * t + 1];
        }
        return slots;
    }

    /// <summary>The nations that go through from a round's slots and scores; equal goals send the right side through.</summary>
    public static int[] Winners(ReadOnlySpan<int> slots, ReadOnlySpan<int> scores)
    {
        var winners = new int[slots.Length / 2];
        for (int m = 0; m < winners.Length; m++)
            winners[m] = scores[2 * m] > scores[2 * m + 1] ? slots[2 * m] : slots[2 * m + 1];
        return winners;
    }

    /// <summary>Whether an automatic result (group or knock-out) can read so: never level, the winner 1 … 7 goals.</summary>
    public static bool CouldBeDrawn(int left, int right) =>
        left != right && Math.Min(left, right) >= 0 && Math.Max(left, right) is >= 1 and <= 7;
}

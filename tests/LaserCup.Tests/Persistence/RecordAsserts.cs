/*
 * Compares two saved records member by member for the round-trip tests. The overloads for Archive
 * and MemoryData take whole records; the Archive one hands each group and player to the GroupInfo
 * and Player overloads, which accept null for an empty slot. Collections of those objects have
 * their lengths compared before their elements, and floats are compared by their bits. The first
 * difference throws, so later members are not looked at. A field added to a record has to be added
 * here too, or a round trip that loses it still passes.
 */
using LaserCup.GameData;

namespace LaserCup.Tests.Persistence;

/// <summary>Field-by-field comparison of records, so a failure names the field that differs.</summary>
internal static class RecordAsserts
{
    public static void Equal(Archive expected, Archive actual)
    {
        Assert.Equal(expected.roadIndex, actual.roadIndex);
        Assert.Equal(expected.flagIndex, actual.flagIndex);
        // The length comes first: the loop runs over the expected array alone, so it would miss
        // extra elements in the actual one and run past the end of a shorter one.
        Assert.Equal(expected.groupInfoArr.Length, actual.groupInfoArr.Length);
        for (int i = 0; i < expected.groupInfoArr.Length; i++) Equal(expected.groupInfoArr[i], actual.groupInfoArr[i]);
        Assert.Equal(expected.groupIndex, actual.groupIndex);
        Assert.Equal(expected.fightLeft, actual.fightLeft);
        Assert.Equal(expected.fightRight, actual.fightRight);
        Assert.Equal(expected.scoreEnemy, actual.scoreEnemy);
        Assert.Equal(expected.scoreSelf, actual.scoreSelf);
        Assert.Equal(expected.groupStageRanking, actual.groupStageRanking);
        // xUnit compares collections by their elements in order, so plain numbers need no loop of
        // their own.
        Assert.Equal(expected.finalsList, actual.finalsList);
        Assert.Equal(expected.finalsScoreList, actual.finalsScoreList);
        Assert.Equal(expected.finalsIndex, actual.finalsIndex);
        Assert.Equal(expected.finalsFinishTimes, actual.finalsFinishTimes);
        Assert.Equal(expected.fightFlagList, actual.fightFlagList);
        Assert.Equal(expected.fightScoresList, actual.fightScoresList);
        Assert.Equal(expected.currentList.Length, actual.currentList.Length);
        for (int i = 0; i < expected.currentList.Length; i++) Equal(expected.currentList[i], actual.currentList[i]);
        Assert.Equal(expected.boughtList.Count, actual.boughtList.Count);
        for (int i = 0; i < expected.boughtList.Count; i++) Equal(expected.boughtList[i], actual.boughtList[i]);
        // As floats 0 and -0 are equal, but their bits differ (0 against int.MinValue), so a sign
        // lost on the way through the file is noticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.ballX), BitConverter.SingleToInt32Bits(actual.ballX));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.ballY), BitConverter.SingleToInt32Bits(actual.ballY));
        Assert.Equal(expected.forbidOperation, actual.forbidOperation);
    }

    public static void Equal(MemoryData expected, MemoryData actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.audioValue), BitConverter.SingleToInt32Bits(actual.audioValue));
        Assert.Equal(expected.jiliFinishDic, actual.jiliFinishDic);
        Assert.Equal(expected.VCoinNum, actual.VCoinNum);
        Assert.Equal(expected.getVCoinByAdDate, actual.getVCoinByAdDate);
        Assert.Equal(expected.getVcoinByAdNum, actual.getVcoinByAdNum);
        Assert.Equal(expected.uniqueID, actual.uniqueID);
        // Compared as one tuple, so a failure prints all five flags of both sides together.
        Assert.Equal(
            (expected.hasGotFinals_16, expected.hasGotFinals_8, expected.hasGotFinals_4, expected.hasGotFinals_2, expected.hasGotFinals_1),
            (actual.hasGotFinals_16, actual.hasGotFinals_8, actual.hasGotFinals_4, actual.hasGotFinals_2, actual.hasGotFinals_1));
    }

    /// <summary>
    /// Null matches only null. The casts to int take plain numbers out of the members, so the
    /// tuples compare and print values; kind and aim are compared as enum values.
    /// </summary>
    public static void Equal(Player? expected, Player? actual)
    {
        if (expected is null)
        {
            Assert.Null(actual);
            return;
        }
        // Checked before the members are read, so that a missing player fails as an assertion and
        // not as a NullReferenceException.
        Assert.NotNull(actual);
        Assert.Equal(
            (expected.name, expected.imgUrl, (int)expected.level, expected.kind, (int)expected.power, expected.aim,
                (int)expected.period, (int)expected.width, (int)expected.priceBuy, (int)expected.priceSale),
            (actual.name, actual.imgUrl, (int)actual.level, actual.kind, (int)actual.power, actual.aim,
                (int)actual.period, (int)actual.width, (int)actual.priceBuy, (int)actual.priceSale));
    }

    /// <summary>
    /// Follows the same null rule as the Player overload: an empty group slot has to come back
    /// empty.
    /// </summary>
    public static void Equal(GroupInfo? expected, GroupInfo? actual)
    {
        if (expected is null)
        {
            Assert.Null(actual);
            return;
        }
        Assert.NotNull(actual);
        Assert.Equal(
            ((int)expected.flagIndex, (int)expected.matchTimes, (int)expected.win, (int)expected.even,
                (int)expected.lose, (int)expected.winBalls, (int)expected.loseBalls, (int)expected.score),
            ((int)actual.flagIndex, (int)actual.matchTimes, (int)actual.win, (int)actual.even,
                (int)actual.lose, (int)actual.winBalls, (int)actual.loseBalls, (int)actual.score));
    }
}

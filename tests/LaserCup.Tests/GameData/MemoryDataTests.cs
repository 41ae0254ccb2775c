/*
 * Covers the coin balance's daily check and the per-day log of finished videos, both of which take
 * the date from the session's clock. xUnit builds the class anew for each test, so the scope
 * opened in the field initialiser gives every case its own session, and Dispose ends it. Tests
 * reach another day by setting LocalNow or by storing an older date in the profile.
 */
using LaserCup.GameData;

namespace LaserCup.Tests.GameData;

public class MemoryDataTests : IDisposable
{
    static readonly DateTime Today = new(2026, 6, 15, 9, 30, 0);
    readonly SessionScope _scope = new(Today);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_date_is_written_year_month_day_from_the_clock()
    {
        _scope.Clock.LocalNow = new DateTime(2027, 1, 5, 23, 59, 59);
        Assert.Equal("2027-01-05", MemoryData.GetDateStr());
    }

    [Theory]
    [InlineData(100, 60, "2026-06-14", 40)]  // yesterday's advertisement coins are taken back
    [InlineData(70, 60, "2026-06-14", 20)]   // ... but the balance never drops below 20
    [InlineData(5, 0, "2026-06-14", 20)]     // a low balance is raised to 20
    [InlineData(35, 0, "", 35)]              // first start ever
    [InlineData(3, 0, "", 20)]
    [InlineData(int.MinValue, 1, "2026-06-14", 20)]             // no wrap round to the top of the range
    [InlineData(int.MaxValue, -5, "2026-06-14", int.MaxValue)]  // nor to the bottom
    public void The_daily_check_on_a_new_day(int coins, int fromAds, string lastDate, int expected)
    {
        // The expected balance is coins minus fromAds, held between 20 and int.MaxValue: 100 - 60
        // gives 40, while 70 - 60 gives 10 and is raised to 20. In the last two rows plain int
        // subtraction would wrap, so they need a wider calculation or a clamp. The check also
        // clears the counter and stores today's date.
        MemoryData m = MemoryData.GetInstance();
        m.VCoinNum = coins;
        m.getVcoinByAdNum = fromAds;
        m.getVCoinByAdDate = lastDate;

        MemoryData.CheckTodayVCoinNum();

        Assert.Equal<int>(expected, m.VCoinNum);
        Assert.Equal<int>(0, m.getVcoinByAdNum);
        Assert.Equal("2026-06-15", m.getVCoinByAdDate);
    }

    [Fact]
    public void A_second_check_on_the_same_day_changes_nothing()
    {
        MemoryData m = MemoryData.GetInstance();
        m.VCoinNum = 100;
        m.getVcoinByAdNum = 60;
        m.getVCoinByAdDate = "2026-06-14";
        MemoryData.CheckTodayVCoinNum();

        // The first check left 40 coins and a zero counter, so this brings them to 100 and 60.
        // Deducting again on the same date would return the balance to 40.
        m.VCoinNum += 60; // a video watched today
        m.getVcoinByAdNum += 60;
        MemoryData.CheckTodayVCoinNum();

        Assert.Equal<int>(100, m.VCoinNum);
        Assert.Equal<int>(60, m.getVcoinByAdNum);
    }

    [Fact]
    public void The_check_works_on_the_current_profile()
    {
        // The check is static and must look up the profile when called: the replacement's 90 coins
        // lose 10.
        var replaced = new MemoryData(true) { VCoinNum = 90, getVcoinByAdNum = 10, getVCoinByAdDate = "2026-01-01" };
        MemoryData.ChangeInstance(replaced);
        MemoryData.CheckTodayVCoinNum();
        Assert.Equal<int>(80, replaced.VCoinNum);
    }

    [Fact]
    public void Finished_videos_are_counted_per_day()
    {
        MemoryData m = MemoryData.GetInstance();
        Assert.Equal(0, m.GetTodayJiLiFinishTimes());

        m.RecordOneJiLifinish();
        m.RecordOneJiLifinish();
        Assert.Equal(2, m.GetTodayJiLiFinishTimes());
        Assert.Equal(["done", "done"], m.jiliFinishDic["2026-06-15"]);

        // The log is keyed by date, so the new day starts at 0 while the two earlier entries stay,
        // leaving two keys after the next record.
        _scope.Clock.LocalNow = Today.AddDays(1);
        Assert.Equal(0, m.GetTodayJiLiFinishTimes());
        m.RecordOneJiLifinish();
        Assert.Equal(1, m.GetTodayJiLiFinishTimes());
        Assert.Equal(2, m.jiliFinishDic.Count);
    }

    [Fact]
    public void A_profile_read_with_a_null_log_still_records_videos()
    {
        MemoryData m = MemoryData.GetInstance();
        // Counting must treat the null dictionary as no videos, and recording must create one
        // before adding to it.
        m.jiliFinishDic = null!;
        Assert.Equal(0, m.GetTodayJiLiFinishTimes());
        m.RecordOneJiLifinish();
        Assert.Equal(1, m.GetTodayJiLiFinishTimes());
    }
}

using LaneChase.Engine.Storage;
using LaneChase.Game.Achievements;

namespace LaneChase.Tests.Achievements;

/// <summary>The daily streak: a day paid once, growing to day 7 and holding, a missed day starting again, a clock moved back paying nothing.</summary>
public sealed class DailyStreakTests
{
    public static TheoryData<int[], int[]> Days() => new()
    {
        // Nine days in a row: the bonus grows for seven days and then holds.
        { [20270101, 20270102, 20270103, 20270104, 20270105, 20270106, 20270107, 20270108, 20270109], [25, 50, 75, 100, 125, 150, 200, 200, 200] },

        // The same day twice pays once.
        { [20270101, 20270101, 20270102], [25, 0, 50] },

        // A missed day starts the count again.
        { [20270101, 20270102, 20270104], [25, 50, 25] },

        // Across the end of a month and of a (leap) year.
        { [20261231, 20270101, 20280228, 20280229, 20280301], [25, 50, 25, 50, 75] },

        // The clock moved back: the days already paid, and those before them, pay nothing until the next new day.
        { [20270110, 20270111, 20270109, 20270110, 20270111, 20270112], [25, 50, 0, 0, 0, 75] },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void EachDaysFirstRacePaysItsStreaksBonus(int[] days, int[] paid)
    {
        var store = new MemorySettingsStore();

        var got = days.Select(d => DailyStreak.Played(store, d)).ToArray();

        Assert.Equal(paid, got);
    }

    [Theory]
    [InlineData(20270105, 3, false, 100)]
    [InlineData(20270104, 3, true, 100)]
    [InlineData(20270107, 0, false, 25)]
    public void TheStreakAsShownCountsUntilADayIsMissed(int today, int days, bool paidToday, int nextBonus)
    {
        var store = new MemorySettingsStore();
        foreach (var d in new[] { 20270102, 20270103, 20270104 })
        {
            DailyStreak.Played(store, d);
        }

        Assert.Equal(days, DailyStreak.Days(store, today));
        Assert.Equal(paidToday, DailyStreak.PaidToday(store, today));
        Assert.Equal(nextBonus, DailyStreak.NextBonus(store, today));
    }

    [Fact]
    public void AStoredDayThatIsNoDateStartsTheStreakAfresh()
    {
        var store = new MemorySettingsStore();
        AchievementRecords.StreakLastDay.Write(store, 20271345);
        AchievementRecords.StreakDays.Write(store, 6);

        Assert.Equal(25, DailyStreak.Played(store, 20270101));
        Assert.Equal(1, AchievementRecords.StreakDays.Read(store));
        Assert.Equal(20270101, AchievementRecords.StreakLastDay.Read(store));
    }
}

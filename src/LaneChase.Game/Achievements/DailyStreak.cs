using LaneChase.Engine.Storage;
using LaneChase.Game.Replays;

namespace LaneChase.Game.Achievements;

/// <summary>
/// Racing on days in a row (UTC, the daily challenge's calendar): the first finished race of a day pays a
/// bonus that grows from day 1 to day 7 and then holds; a day missed starts the count again. A day is
/// paid once: a clock moved back to a day already paid, or before it, pays nothing and changes nothing.
/// </summary>
public static class DailyStreak
{
    /// <summary>Gold for the first race of day 1, 2 … 7 of a streak; every day after the seventh pays the last.</summary>
    public static readonly int[] Bonus = [25, 50, 75, 100, 125, 150, 200];

    public static int BonusOf(int day) => Bonus[Math.Clamp(day, 1, Bonus.Length) - 1];

    /// <summary>A finished race on <paramref name="today"/> (yyyymmdd): the gold it earns the player, 0 when the day is paid.</summary>
    public static int Played(ISettingsStore store, int today)
    {
        var todayNumber = DayNumber(today);
        if (todayNumber == 0)
        {
            return 0;
        }

        var last = DayNumber(AchievementRecords.StreakLastDay.Read(store));
        if (last != 0 && todayNumber <= last)
        {
            return 0;
        }

        var days = last != 0 && todayNumber == last + 1 ? AchievementRecords.StreakDays.Read(store) + 1 : 1;
        days = Math.Max(1, days);
        AchievementRecords.StreakLastDay.Write(store, today);
        AchievementRecords.StreakDays.Write(store, days);
        if (days > AchievementRecords.StreakBest.Read(store))
        {
            AchievementRecords.StreakBest.Write(store, days);
        }

        return BonusOf(days);
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: 0 once a day has been missed.</summary>
    public static int Days(ISettingsStore store, int today)
    {
        var last = DayNumber(AchievementRecords.StreakLastDay.Read(store));
        var now = DayNumber(today);
        return last != 0 && now != 0 && now - last is 0 or 1 ? AchievementRecords.StreakDays.Read(store) : 0;
    }

    /// <summary>Whether today's bonus is paid (a day ahead of a clock moved back counts as paid too).</summary>
    public static bool PaidToday(ISettingsStore store, int today)
    {
        var last = DayNumber(AchievementRecords.StreakLastDay.Read(store));
        return last != 0 && DayNumber(today) <= last;
    }

    /// <summary>What the next paid day brings: tomorrow's when today is paid, else today's.</summary>
    public static int NextBonus(ISettingsStore store, int today) => BonusOf(Days(store, today) + 1);

    // The daily challenge's calendar; 0 for a stored figure that is no date (year 1 is none a player races on).
    private static int DayNumber(int date) => DailyChallenge.DayNumber(date);
}

using LaneChase.Game.Data;

namespace LaneChase.Game.Achievements;

/// <summary>
/// What the achievements and the daily streak need beyond the lifetime statistics, in the progress store:
/// records of one race that the statistics do not keep, the paints raced in, and the streak.
/// </summary>
public static class AchievementRecords
{
    public static readonly SettingsTable Table = new();

    public static readonly WholeSetting MostEscapes = Table.Whole("AchMostEscapes", 0, 0, int.MaxValue);
    public static readonly NumberSetting NoCoinKilometres = Table.Number("AchNoCoinKm", 0, 0, float.MaxValue, 0);

    /// <summary>A bit for each car and paint raced in: bit (car − 1) × 3 + paint − 1.</summary>
    public static readonly WholeSetting PaintsRaced = Table.Whole("AchPaintsRaced", 0, 0, int.MaxValue);

    public static readonly WholeSetting DailyRuns = Table.Whole("AchDailyRuns", 0, 0, int.MaxValue);

    /// <summary>The day (yyyymmdd) the streak was last paid for; 0 before the first.</summary>
    public static readonly WholeSetting StreakLastDay = Table.Whole("StreakLastDay", 0, 0, 99991231);

    /// <summary>Days in a row up to <see cref="StreakLastDay"/>.</summary>
    public static readonly WholeSetting StreakDays = Table.Whole("StreakDays", 0, 0, int.MaxValue);

    public static readonly WholeSetting StreakBest = Table.Whole("StreakBest", 0, 0, int.MaxValue);
}

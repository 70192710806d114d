using System.Globalization;
using LaneChase.Engine.Storage;
using LaneChase.Game.Race;

namespace LaneChase.Game.Replays;

/// <summary>
/// Which recorded races are kept, and under what names: the last race, the best Endless run, the best won
/// run of each Arcade level, and the best daily run of each of the last few days; and a best recorded with
/// an older version, set aside under "older-" when a race of this version first takes its place. Nothing
/// else is kept, so the folder cannot grow without end (at most two files per level, plus a handful).
/// </summary>
public static class ReplayLibrary
{
    public const string Last = "last.lcr";
    public const string BestEndless = "endless-best.lcr";
    public const string ArcadePrefix = "arcade-";
    public const string DailyPrefix = "daily-";
    public const string OlderPrefix = "older-";

    /// <summary>What a kept race of an older version is listed as: it can be kept and looked at, no longer driven or raced.</summary>
    public const string OlderVersion = "recorded with an older version";

    /// <summary>Days of daily bests kept, the same days the daily table lists.</summary>
    public const int DailyDays = 7;

    public static string Arcade(int level) => ArcadePrefix + level.ToString("000", CultureInfo.InvariantCulture) + ".lcr";

    /// <summary>The name a best of an older version is set aside under.</summary>
    public static string Older(string name) => OlderPrefix + name;

    /// <summary>One line about a kept race: its name, what it was and came to, and whether it is of an older version.</summary>
    public static string Describe(string name, RaceRecording? race, string? problem)
    {
        if (race == null)
        {
            return name + ": unreadable: " + problem;
        }

        var h = race.Header;
        var what = h.IsDaily ? "Daily " + h.dailyDate.ToString(CultureInfo.InvariantCulture)
            : h.mode == GameManager.EGameMode.Arcade ? "Arcade level " + h.level.ToString(CultureInfo.InvariantCulture) : "Endless";
        var line = string.Create(CultureInfo.InvariantCulture, $"{name}: {what}, {h.time:0.0} s, {h.distance:0.0} m, {h.gold} gold, {RaceEnds.Word(h.stats.end)}");
        return ReplayPlayer.VersionProblem(h) == null ? line : line + " (" + OlderVersion + ")";
    }

    public static string Daily(int date) => DailyPrefix + date.ToString("00000000", CultureInfo.InvariantCulture) + ".lcr";

    /// <summary>The name the race is kept under as a best, or null when it can be no best of anything.</summary>
    public static string? BestName(RaceHeader h)
    {
        if (h.IsDaily)
        {
            return Daily(h.dailyDate);
        }

        if (h.mode == GameManager.EGameMode.Endless)
        {
            return BestEndless;
        }

        return h.won && h.level > 0 ? Arcade(h.level) : null;
    }

    /// <summary>
    /// Whether the new race beats the one kept: longer survival in Endless and the daily; in Arcade a win
    /// with more stars, then a quicker one.
    /// </summary>
    public static bool Beats(RaceHeader next, RaceHeader? kept)
    {
        if (kept == null)
        {
            return true;
        }

        if (next.mode == GameManager.EGameMode.Endless || next.IsDaily)
        {
            return next.time > kept.time;
        }

        var a = Stars(next);
        var b = Stars(kept);
        return a != b ? a > b : next.time < kept.time;
    }

    public static int Stars(RaceHeader h) =>
        !h.won ? 0 : 1 + (h.time < h.intervalArcadeTime ? 1 : 0) + (h.gold >= h.targetGold ? 1 : 0);

    /// <summary>Keeps the newest daily files and lets the older ones go.</summary>
    public static void TrimDaily(FileShelf shelf)
    {
        var names = shelf.List(DailyPrefix);
        for (var i = 0; i < names.Count - DailyDays; i++)
        {
            shelf.Delete(names[i]);
        }
    }
}

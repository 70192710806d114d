using System.Globalization;
using LaneChase.Game.Replays;

namespace LaneChase.Server.Data;

public enum EBoard
{
    Daily,
    Arcade,
    Endless,
}

/// <summary>
/// One board: a day's daily road, an Arcade level (the quickest win first) or Endless. Daily and Endless
/// rank the longest survival first, as the game's own bests do.
/// </summary>
public readonly record struct BoardKey(EBoard Kind, int Date = 0, int Level = 0)
{
    /// <summary>"daily/2027-01-04", "arcade/3", "endless": the key kept in the database and shown in answers.</summary>
    public string Text => Kind switch
    {
        EBoard.Daily => "daily/" + DailyChallenge.DateText(Date),
        EBoard.Arcade => "arcade/" + Level.ToString(CultureInfo.InvariantCulture),
        _ => "endless",
    };

    public bool QuickestFirst => Kind == EBoard.Arcade;

    public static BoardKey Daily(int date) => new(EBoard.Daily, Date: date);

    public static BoardKey Arcade(int level) => new(EBoard.Arcade, Level: level);

    public static BoardKey Endless => new(EBoard.Endless);

    /// <summary>A date written yyyy-mm-dd, as yyyymmdd; false for anything else (a day no calendar has included).</summary>
    public static bool TryParseDate(string text, out int date)
    {
        date = 0;
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            return false;
        }

        date = (day.Year * 10000) + (day.Month * 100) + day.Day;
        return true;
    }
}

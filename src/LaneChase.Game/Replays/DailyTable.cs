using System.Globalization;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Replays;

/// <summary>
/// The daily challenge's own table: the player's best run of each of the last days (date, time survived,
/// distance, gold), newest first, in the progress store. A day's row changes only for a longer run.
/// </summary>
public sealed class DailyTable
{
    public const int Days = ReplayLibrary.DailyDays;

    private readonly string[] dateKeys = new string[Days];
    private readonly string[] timeKeys = new string[Days];
    private readonly string[] distanceKeys = new string[Days];
    private readonly string[] goldKeys = new string[Days];

    public DailyTable()
    {
        for (var i = 0; i < Days; i++)
        {
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            dateKeys[i] = "Daily" + n + "Date";
            timeKeys[i] = "Daily" + n + "Time";
            distanceKeys[i] = "Daily" + n + "Distance";
            goldKeys[i] = "Daily" + n + "Gold";
        }
    }

    public readonly record struct Row(int Date, float Time, float Distance, int Gold);

    /// <summary>Row <paramref name="i"/>, newest first; a row without a date is empty.</summary>
    public Row Get(ISettingsStore store, int i) =>
        new(store.GetInt(dateKeys[i], 0), store.GetFloat(timeKeys[i], 0), store.GetFloat(distanceKeys[i], 0), store.GetInt(goldKeys[i], 0));

    /// <summary>The best run of the day, or null before the first.</summary>
    public Row? Best(ISettingsStore store, int date)
    {
        for (var i = 0; i < Days; i++)
        {
            var row = Get(store, i);
            if (row.Date == date)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>A finished daily run: the best of its day, the day's row made if it is new. True when it is the day's best.</summary>
    public bool Record(ISettingsStore store, int date, float time, float distance, int gold)
    {
        var top = Get(store, 0);
        if (top.Date == date)
        {
            if (!(time > top.Time))
            {
                return false;
            }

            Put(store, 0, new Row(date, time, distance, gold));
            return true;
        }

        // An older date than the newest row (a clock put back) is not filed among the later days.
        if (top.Date > date)
        {
            return false;
        }

        for (var i = Days - 1; i > 0; i--)
        {
            var above = Get(store, i - 1);
            if (above.Date != 0 || Get(store, i).Date != 0)
            {
                Put(store, i, above);
            }
        }

        Put(store, 0, new Row(date, time, distance, gold));
        return true;
    }

    private void Put(ISettingsStore store, int i, Row row)
    {
        store.SetInt(dateKeys[i], row.Date);
        store.SetFloat(timeKeys[i], row.Time);
        store.SetFloat(distanceKeys[i], row.Distance);
        store.SetInt(goldKeys[i], row.Gold);
    }
}

using System.Globalization;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;

namespace LaneChase.Game.Replays;

/// <summary>
/// The daily challenge's own table: the player's best run of each of the last days (date, time survived,
/// distance, gold), newest first, in the progress store. A day's row changes only for a longer run.
/// </summary>
public sealed class DailyTable
{
    public const int Days = ReplayLibrary.DailyDays;

    // "Daily3Time" is the time of the third newest day.
    internal static readonly SettingsTable Table = new();
    private static readonly WholeSetting[] Dates = Column(n => Table.Whole("Daily" + n + "Date", 0, 0, 99991231));
    private static readonly NumberSetting[] Times = Column(n => Table.Number("Daily" + n + "Time", 0, 0, float.MaxValue, 0));
    private static readonly NumberSetting[] Distances = Column(n => Table.Number("Daily" + n + "Distance", 0, 0, float.MaxValue, 0));
    private static readonly WholeSetting[] Golds = Column(n => Table.Whole("Daily" + n + "Gold", 0, 0, int.MaxValue));

    public readonly record struct Row(int Date, float Time, float Distance, int Gold);

    /// <summary>Row <paramref name="i"/>, newest first; a row without a date is empty.</summary>
    public Row Get(ISettingsStore store, int i) =>
        new(Dates[i].Read(store), Times[i].Read(store), Distances[i].Read(store), Golds[i].Read(store));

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
        Dates[i].Write(store, row.Date);
        Times[i].Write(store, row.Time);
        Distances[i].Write(store, row.Distance);
        Golds[i].Write(store, row.Gold);
    }

    private static T[] Column<T>(Func<string, T> declare)
    {
        var column = new T[Days];
        for (var i = 0; i < Days; i++)
        {
            column[i] = declare((i + 1).ToString(CultureInfo.InvariantCulture));
        }

        return column;
    }
}

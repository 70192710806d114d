using System.Globalization;
using LaneChase.Game.Data;

namespace LaneChase.Game.UI;

/// <summary>
/// The number forms of the HUD and the popups. Each writer fills a span and returns how many characters it
/// wrote, so a label that changes every frame makes no garbage.
/// </summary>
public static class ScreenText
{
    // Beyond this a clock is nonsense anyway; the clamp keeps the arithmetic inside an int.
    private const float ClockLimit = 1e9f;

    /// <summary>The decimal text of value + 100 without its first character: 7 gives 07, 100 gives 00.</summary>
    public static int WriteTwoDigits(int value, Span<char> destination)
    {
        Span<char> tmp = stackalloc char[12];
        (value + 100).TryFormat(tmp, out var n, default, CultureInfo.InvariantCulture);
        if (n <= 1)
        {
            return 0;
        }

        tmp[1..n].CopyTo(destination);
        return n - 1;
    }

    /// <summary>Minutes and seconds of a time, "mm:ss", each part in the two-digit form.</summary>
    public static int WriteClock(float seconds, Span<char> destination)
    {
        var t = TruncateSeconds(seconds);
        var m = t / 60;
        var s = t - (60 * m);
        var n = WriteTwoDigits(m, destination);
        destination[n++] = ':';
        n += WriteTwoDigits(s, destination[n..]);
        return n;
    }

    public static string Clock(float seconds)
    {
        Span<char> tmp = stackalloc char[32];
        return new string(tmp[..WriteClock(seconds, tmp)]);
    }

    /// <summary>The Arcade HUD clock: "Lv.7  02:05", the level then the time left.</summary>
    public static int WriteArcadeClock(int level, float seconds, Span<char> destination)
    {
        "Lv.".CopyTo(destination);
        var n = 3;
        level.TryFormat(destination[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        destination[n++] = ' ';
        destination[n++] = ' ';
        return n + WriteClock(seconds, destination[n..]);
    }

    /// <summary>The speed the HUD shows: scene speed in the table's units, rounded half to even.</summary>
    public static int SpeedFigure(float speed, float kilometerScale) => RoundToInt(GameModel.ToTableUnits(speed, kilometerScale));

    /// <summary>The HUD's distance: metres driven, rounded half to even, followed by " m" ("2000 m").</summary>
    public static int WriteHudDistance(float passDistance, float kilometerScale, Span<char> destination)
    {
        RoundToInt(GameModel.ToTableUnits(passDistance, kilometerScale)).TryFormat(destination, out var n, default, CultureInfo.InvariantCulture);
        " m".CopyTo(destination[n..]);
        return n + 2;
    }

    /// <summary>
    /// A distance driven as a result panel, a record or a shared result shows it: kilometres to one decimal,
    /// rounded half to even, followed by " km" ("1.4 km", "0.0 km").
    /// </summary>
    public static int WriteRecordKilometres(double kilometres, Span<char> destination)
    {
        var km = Math.Round(kilometres, 1, MidpointRounding.ToEven);
        if (!double.IsFinite(km) || km == 0)
        {
            // A broken figure shows nothing driven; and no "-0.0" either.
            km = 0;
        }

        km.TryFormat(destination, out var n, "0.0", CultureInfo.InvariantCulture);
        " km".CopyTo(destination[n..]);
        return n + 3;
    }

    public static string RecordKilometres(double kilometres)
    {
        Span<char> tmp = stackalloc char[48];
        return new string(tmp[..WriteRecordKilometres(kilometres, tmp)]);
    }

    /// <summary>A level's distance goal as the map table gives it, in its shortest form: "1.44 km", "3 km".</summary>
    public static int WriteGoalKilometres(float kilometres, Span<char> destination)
    {
        if (!float.IsFinite(kilometres))
        {
            kilometres = 0;
        }

        // A float goes through its own TryFormat: the interpolated writer boxes it.
        kilometres.TryFormat(destination, out var n, default, CultureInfo.InvariantCulture);
        " km".CopyTo(destination[n..]);
        return n + 3;
    }

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int TruncateSeconds(float seconds)
    {
        if (float.IsNaN(seconds))
        {
            return 0;
        }

        return (int)Math.Clamp(seconds, -ClockLimit, ClockLimit);
    }

    private static int RoundToInt(double value)
    {
        if (!double.IsFinite(value))
        {
            return 0;
        }

        return (int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
    }
}

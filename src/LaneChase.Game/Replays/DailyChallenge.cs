using System.Globalization;

namespace LaneChase.Game.Replays;

/// <summary>
/// The daily challenge: an Endless race on a road fixed by the UTC date, the same for every player that day,
/// with a car fixed by the date too (never upgraded). Its random stream is seeded from the date alone.
/// A daily race is one started from <see cref="RaceRequest.Daily"/>; the request says so, nothing else.
/// </summary>
public static class DailyChallenge
{
    private static readonly string[][] PaintNames =
    [
        ["red", "blue", "yellow"],
        ["orange", "white", "purple"],
        ["yellow", "green", "black"],
        ["red", "teal", "silver"],
        ["lime", "orange", "pink"],
    ];

    public static int DateOf(DateTime utc) => (utc.Year * 10000) + (utc.Month * 100) + utc.Day;

    /// <summary>The road's seed: the date stirred, the same on every machine.</summary>
    public static int SeedOf(int date)
    {
        var z = ((ulong)(uint)date * 0x9E3779B97F4A7C15UL) + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }

    /// <summary>The day's car and paint: every car in turn, a new paint each round of them.</summary>
    public static (int Car, int Paint) CarOf(int date, int carCount)
    {
        var cars = Math.Max(1, carCount);
        var day = DayNumber(date);
        return (1 + (day % cars), 1 + (day / cars % 3));
    }

    /// <summary>
    /// Why a race that says it is a date's daily is not that date's challenge (another road, another car,
    /// an upgraded one, a day no calendar has), or null when it is, or is no daily.
    /// </summary>
    public static string? RoadProblem(RaceHeader race, int carCount)
    {
        if (!race.IsDaily)
        {
            return null;
        }

        if (DayNumber(race.dailyDate) == 0)
        {
            return "its date is no day";
        }

        if (race.mode != Race.GameManager.EGameMode.Endless || race.seed != SeedOf(race.dailyDate))
        {
            return "its road is not the road of " + DateText(race.dailyDate);
        }

        var (car, paint) = CarOf(race.dailyDate, carCount);
        return race.carId != car || race.paint != paint || race.speedPoint != 0 || race.gasPoint != 0 || race.nitroPoint != 0
            ? "its car is not the plain car of " + DateText(race.dailyDate)
            : null;
    }

    /// <summary>"2026-12-24".</summary>
    public static string DateText(int date) => string.Create(
        CultureInfo.InvariantCulture,
        $"{date / 10000:0000}-{date / 100 % 100:00}-{date % 100:00}");

    public static string PaintName(int car, int paint) =>
        car >= 1 && car <= PaintNames.Length && paint >= 1 && paint <= 3 ? PaintNames[car - 1][paint - 1] : "its own paint";

    private static int DayNumber(int date)
    {
        var y = date / 10000;
        var m = date / 100 % 100;
        var d = date % 100;
        if (y is < 1 or > 9999 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m))
        {
            return 0;
        }

        return new DateOnly(y, m, d).DayNumber;
    }
}

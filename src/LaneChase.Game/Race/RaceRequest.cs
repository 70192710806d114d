using LaneChase.Game.Data;
using LaneChase.Game.Replays;

namespace LaneChase.Game.Race;

/// <summary>
/// What a race is to be, as a way in asks for it: the mode, the level (Arcade), the car and its paint, the
/// daily's date (0 for any other race), the seed of its road (null: drawn when the race begins) and whether
/// the best run of its level may drive beside it. <see cref="RaceStarter"/> alone turns one into a race.
/// </summary>
public readonly record struct RaceRequest(
    GameManager.EGameMode Mode,
    int Level,
    int CarId,
    int Paint,
    int DailyDate,
    int? Seed,
    bool Ghost)
{
    /// <summary>The daily challenge: its road, its car with no upgrades, its own table.</summary>
    public bool IsDaily => DailyDate != 0;

    /// <summary>An Endless race in the selected car and paint.</summary>
    public static RaceRequest Endless(DataManager data)
    {
        var select = data.CurrentCarSelect;
        return new(GameManager.EGameMode.Endless, 0, select / 10, select % 10, 0, null, false);
    }

    /// <summary>An Arcade level in the selected car and paint, with the level's best run beside it.</summary>
    public static RaceRequest Arcade(DataManager data, int level)
    {
        var select = data.CurrentCarSelect;
        return new(GameManager.EGameMode.Arcade, level, select / 10, select % 10, 0, null, true);
    }

    /// <summary>The daily challenge of a date (yyyymmdd): an Endless race on the date's road in the date's car.</summary>
    public static RaceRequest Daily(int date, int carCount)
    {
        var (car, paint) = DailyChallenge.CarOf(date, carCount);
        return new(GameManager.EGameMode.Endless, 0, car, paint, date, DailyChallenge.SeedOf(date), false);
    }
}

using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;

namespace LaneChase.Game.Achievements;

/// <summary>
/// The achievements of the table and the player's progress on them. A real race's end (never a demo's or a
/// replay's: the replays' manager calls only for those) adds its records, pays the day's streak and wins
/// what is reached, each win's day stored at once; the result panel settles once more after the race has
/// paid out, for the level and the stars it may have won. Every figure is read from the store, mostly the
/// lifetime statistics, so nothing is counted during the race.
/// </summary>
public sealed class AchievementBook
{
    private readonly List<Achievement> wonThisRace = new();
    private List<Achievement>? rows;
    private bool settling;

    private TextResource? table;

    /// <summary>Won at the end of the last race, for its result panel.</summary>
    public IReadOnlyList<Achievement> WonThisRace => wonThisRace;

    /// <summary>The streak's gold paid at the end of the last race; 0 when the day was already paid.</summary>
    public int StreakBonusThisRace { get; private set; }

    /// <summary>The streak's day the last race paid for.</summary>
    public int StreakDayThisRace { get; private set; }

    /// <summary>Plays on <paramref name="file"/> instead of the shipped table, read again at the next use.</summary>
    public void UseTable(TextResource file)
    {
        table = file;
        rows = null;
    }

    /// <summary>The table's rows; the shipped file is read at the first use unless another was handed in.</summary>
    public IReadOnlyList<Achievement> Rows(EngineServices services)
    {
        if (rows == null)
        {
            var file = table ??= TextResource.Load(services.ContentFolder, AchievementTable.FileName, services.Log);
            rows = AchievementTable.Parse(file, services.Log);
        }

        return rows;
    }

    /// <summary>A race reached its result: whatever the last one won is no longer news.</summary>
    public void Clear()
    {
        wonThisRace.Clear();
        StreakBonusThisRace = 0;
        StreakDayThisRace = 0;
        settling = false;
    }

    /// <summary>
    /// A real race finished on <paramref name="today"/>, after the lifetime statistics took it: its records,
    /// the streak (its gold paid into <paramref name="data"/>), and the achievements it reached.
    /// </summary>
    public void RaceFinished(EngineServices services, ISettingsStore store, DataManager data, RaceHeader race, int today)
    {
        Clear();
        var s = race.stats;
        if (s.policeEscapes > AchievementRecords.MostEscapes.Read(store))
        {
            AchievementRecords.MostEscapes.Write(store, s.policeEscapes);
        }

        var km = (float)GameModel.ToKilometres(race.distance, data.DataOfGame.KilometerScale);
        if (s.coins == 0 && float.IsFinite(km) && km > AchievementRecords.NoCoinKilometres.Read(store))
        {
            AchievementRecords.NoCoinKilometres.Write(store, km);
        }

        if (race.carId is >= 1 and <= 10 && race.paint is >= 1 and <= 3)
        {
            var paints = AchievementRecords.PaintsRaced.Read(store);
            var bit = 1 << (((race.carId - 1) * 3) + race.paint - 1);
            if ((paints & bit) == 0)
            {
                AchievementRecords.PaintsRaced.Write(store, paints | bit);
            }
        }

        if (race.IsDaily)
        {
            AchievementRecords.DailyRuns.Write(store, (int)Math.Min((long)AchievementRecords.DailyRuns.Read(store) + 1, int.MaxValue));
        }

        var bonus = DailyStreak.Played(store, today);
        if (bonus > 0)
        {
            data.Gold = ProgressRange.AddGold(data.Gold, bonus);
            StreakBonusThisRace = bonus;
            StreakDayThisRace = AchievementRecords.StreakDays.Read(store);
        }

        Win(services, store, data, today);
        settling = true;
    }

    /// <summary>The result panel is up and the race paid out: what that won. Once per race.</summary>
    public void Settle(EngineServices services, ISettingsStore store, DataManager data, int today)
    {
        if (settling)
        {
            settling = false;
            Win(services, store, data, today);
        }
    }

    /// <summary>The day (yyyymmdd) an achievement was won; 0 while it is not.</summary>
    public static int WonOn(Achievement a, ISettingsStore store) => Math.Max(0, store.GetInt(a.WonKey, 0));

    /// <summary>Where the player stands on an achievement, in its kind's unit.</summary>
    public static double Progress(Achievement a, ISettingsStore store, DataManager data) => a.Kind switch
    {
        EAchievementKind.Races => LifetimeStats.Races.Read(store),
        EAchievementKind.Wins => LifetimeStats.Wins.Read(store),
        EAchievementKind.Kilometres => LifetimeStats.Kilometres.Read(store),
        EAchievementKind.Minutes => LifetimeStats.Seconds.Read(store) / 60,
        EAchievementKind.NearMisses => LifetimeStats.NearMisses.Read(store),
        EAchievementKind.Coins => LifetimeStats.Coins.Read(store),
        EAchievementKind.FuelCans => LifetimeStats.FuelCans.Read(store),
        EAchievementKind.Nitro => LifetimeStats.NitroUses.Read(store),
        EAchievementKind.Escapes => LifetimeStats.PoliceEscapes.Read(store),
        EAchievementKind.Busts => LifetimeStats.Busts.Read(store),
        EAchievementKind.Combo => LifetimeStats.BestCombo.Read(store),
        EAchievementKind.RaceKilometres => LifetimeStats.FarthestKilometres.Read(store),
        EAchievementKind.RaceGold => LifetimeStats.MostGold.Read(store),
        EAchievementKind.RaceNearMisses => LifetimeStats.MostNearMisses.Read(store),
        EAchievementKind.RaceEscapes => AchievementRecords.MostEscapes.Read(store),
        EAchievementKind.NoCoinKilometres => AchievementRecords.NoCoinKilometres.Read(store),
        EAchievementKind.Cars => CarsOwned(data),
        EAchievementKind.Paints => BitCount(AchievementRecords.PaintsRaced.Read(store)),
        EAchievementKind.Levels => Levels(data, stars: false),
        EAchievementKind.Stars => Levels(data, stars: true),
        EAchievementKind.Streak => AchievementRecords.StreakBest.Read(store),
        EAchievementKind.Dailies => AchievementRecords.DailyRuns.Read(store),
        _ => 0,
    };

    private void Win(EngineServices services, ISettingsStore store, DataManager data, int today)
    {
        var all = Rows(services);
        for (var i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (WonOn(a, store) == 0 && Progress(a, store, data) >= a.Target)
            {
                store.SetInt(a.WonKey, today);
                wonThisRace.Add(a);
                services.Log.Info("achievement won: " + a.Id);
            }
        }
    }

    private static int CarsOwned(DataManager data)
    {
        var owned = 0;
        for (var car = 1; car <= data.DataOfCar.Count; car++)
        {
            owned += data.CarRow(car) != null && data.GetCarUnlock(car) ? 1 : 0;
        }

        return owned;
    }

    /// <summary>Levels with a star, or the stars of every level.</summary>
    private static int Levels(DataManager data, bool stars)
    {
        var sum = 0;
        for (var level = 1; level <= ProgressRange.LastLevel; level++)
        {
            var s = data.GetStarOfNode(level);
            sum += stars ? s : Math.Min(s, 1);
        }

        return sum;
    }

    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);
}

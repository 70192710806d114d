/*
 * Folds one finished race into figures kept as settings, each registered under its own key in one
 * shared table. Add takes the race's header and passes each value to a helper that either adds it
 * to a total or keeps the larger of old and new. The helpers read the stored figure first and
 * write only when the race changes it. Nothing here remembers which races were counted, so a
 * second Add for the same race would raise the totals again.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Replays;

/// <summary>
/// Totals and records over every race the player has finished, in the progress store. Written once per
/// race, when its result panel opens; read by the Stats screen. A figure of the store below 0 reads as 0.
/// </summary>
public static class LifetimeStats
{
    /// <summary>
    /// Must stay above the figures: static fields are initialised in textual order, and Count and
    /// Amount register through this table.
    /// </summary>
    public static readonly SettingsTable Table = new();

    public static readonly WholeSetting Races = Count("StatRaces");
    public static readonly WholeSetting Wins = Count("StatWins");
    public static readonly NumberSetting Kilometres = Amount("StatKilometres");
    public static readonly NumberSetting Seconds = Amount("StatSeconds");
    public static readonly WholeSetting NearMisses = Count("StatNearMisses");
    public static readonly WholeSetting Coins = Count("StatCoins");
    public static readonly WholeSetting FuelCans = Count("StatFuelCans");
    public static readonly WholeSetting NitroUses = Count("StatNitroUses");
    public static readonly WholeSetting PoliceEscapes = Count("StatPoliceEscapes");
    public static readonly WholeSetting Crashes = Count("StatCrashes");
    public static readonly WholeSetting Busts = Count("StatBusts");
    public static readonly WholeSetting BestCombo = Count("StatBestCombo");
    public static readonly NumberSetting LongestRun = Amount("StatLongestRun");
    public static readonly NumberSetting FarthestKilometres = Amount("StatFarthest");
    public static readonly WholeSetting MostGold = Count("StatMostGold");
    public static readonly WholeSetting MostNearMisses = Count("StatMostNearMisses");

    /// <summary>Adds a finished race: its figures to the totals, and to the records it beats.</summary>
    public static void Add(ISettingsStore store, RaceHeader race, float kilometerScale)
    {
        var s = race.stats;
        var km = (float)GameModel.ToKilometres(race.distance, kilometerScale);
        AddInt(store, Races, 1);
        // The mode is checked too, because a race outside Arcade can also finish as won:
        // RaceRecorder.EndOf gives such a win the end OutOfFuel.
        AddInt(store, Wins, race.won && race.mode == GameManager.EGameMode.Arcade ? 1 : 0);
        AddFloat(store, Kilometres, km);
        AddFloat(store, Seconds, race.time);
        AddInt(store, NearMisses, s.nearMisses);
        AddInt(store, Coins, s.coins);
        AddInt(store, FuelCans, s.fuelCans);
        AddInt(store, NitroUses, s.nitroUses);
        AddInt(store, PoliceEscapes, s.policeEscapes);
        // A race has a single end, so it adds to Crashes or to Busts or to neither, never to both.
        AddInt(store, Crashes, s.end is ERaceEnd.SmallCar or ERaceEnd.Van or ERaceEnd.Truck or ERaceEnd.Sewer ? 1 : 0);
        AddInt(store, Busts, s.end == ERaceEnd.Busted ? 1 : 0);
        MaxInt(store, BestCombo, s.bestCombo);
        MaxFloat(store, LongestRun, race.time);
        MaxFloat(store, FarthestKilometres, km);
        MaxInt(store, MostGold, race.gold);
        MaxInt(store, MostNearMisses, s.nearMisses);
    }

    // A total that would pass the largest int stays there instead of turning negative.
    private static void AddInt(ISettingsStore store, WholeSetting stat, int amount)
    {
        if (amount != 0)
        {
            // Summed as long so the cap sees the true total: 2,147,483,640 + 10 is stored as
            // 2,147,483,647, where an int sum would wrap to a negative number.
            stat.Write(store, (int)Math.Min((long)stat.Read(store) + amount, int.MaxValue));
        }
    }

    private static void AddFloat(ISettingsStore store, NumberSetting stat, float amount)
    {
        // NaN fails the first test and infinity the second; either one, once added, would stay in
        // the total for good.
        if (amount > 0 && float.IsFinite(amount))
        {
            stat.Write(store, stat.Read(store) + amount);
        }
    }

    private static void MaxInt(ISettingsStore store, WholeSetting stat, int value)
    {
        // A tie writes nothing, nor does a 0 against a figure never stored.
        if (value > stat.Read(store))
        {
            stat.Write(store, value);
        }
    }

    private static void MaxFloat(ISettingsStore store, NumberSetting stat, float value)
    {
        // An infinite record could never be beaten, so it is refused.
        if (float.IsFinite(value) && value > stat.Read(store))
        {
            stat.Write(store, value);
        }
    }

    private static WholeSetting Count(string key) => Table.Whole(key, 0, 0, int.MaxValue);

    private static NumberSetting Amount(string key) => Table.Number(key, 0, 0, float.MaxValue, 0);
}

using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Replays;

/// <summary>
/// Totals and records over every race the player has finished, in the progress store. Written once per
/// race, when its result panel opens; read by the Stats screen.
/// </summary>
public static class LifetimeStats
{
    public const string Races = "StatRaces";
    public const string Wins = "StatWins";
    public const string Kilometres = "StatKilometres";
    public const string Seconds = "StatSeconds";
    public const string NearMisses = "StatNearMisses";
    public const string Coins = "StatCoins";
    public const string FuelCans = "StatFuelCans";
    public const string NitroUses = "StatNitroUses";
    public const string PoliceEscapes = "StatPoliceEscapes";
    public const string Crashes = "StatCrashes";
    public const string Busts = "StatBusts";
    public const string BestCombo = "StatBestCombo";
    public const string LongestRun = "StatLongestRun";
    public const string FarthestKilometres = "StatFarthest";
    public const string MostGold = "StatMostGold";
    public const string MostNearMisses = "StatMostNearMisses";

    /// <summary>Adds a finished race: its figures to the totals, and to the records it beats.</summary>
    public static void Add(ISettingsStore store, RaceHeader race, float kilometerScale)
    {
        var s = race.stats;
        var km = (float)GameModel.ToKilometres(race.distance, kilometerScale);
        AddInt(store, Races, 1);
        AddInt(store, Wins, race.won && race.mode == GameManager.EGameMode.Arcade ? 1 : 0);
        AddFloat(store, Kilometres, km);
        AddFloat(store, Seconds, race.time);
        AddInt(store, NearMisses, s.nearMisses);
        AddInt(store, Coins, s.coins);
        AddInt(store, FuelCans, s.fuelCans);
        AddInt(store, NitroUses, s.nitroUses);
        AddInt(store, PoliceEscapes, s.policeEscapes);
        AddInt(store, Crashes, s.end is ERaceEnd.SmallCar or ERaceEnd.Van or ERaceEnd.Truck or ERaceEnd.Sewer ? 1 : 0);
        AddInt(store, Busts, s.end == ERaceEnd.Busted ? 1 : 0);
        MaxInt(store, BestCombo, s.bestCombo);
        MaxFloat(store, LongestRun, race.time);
        MaxFloat(store, FarthestKilometres, km);
        MaxInt(store, MostGold, race.gold);
        MaxInt(store, MostNearMisses, s.nearMisses);
    }

    // A total that would pass the largest int stays there instead of turning negative.
    private static void AddInt(ISettingsStore store, string key, int amount)
    {
        if (amount != 0)
        {
            store.SetInt(key, (int)Math.Min((long)store.GetInt(key, 0) + amount, int.MaxValue));
        }
    }

    private static void AddFloat(ISettingsStore store, string key, float amount)
    {
        if (amount > 0 && float.IsFinite(amount))
        {
            store.SetFloat(key, store.GetFloat(key, 0) + amount);
        }
    }

    private static void MaxInt(ISettingsStore store, string key, int value)
    {
        if (value > store.GetInt(key, 0))
        {
            store.SetInt(key, value);
        }
    }

    private static void MaxFloat(ISettingsStore store, string key, float value)
    {
        if (float.IsFinite(value) && value > store.GetFloat(key, 0))
        {
            store.SetFloat(key, value);
        }
    }
}

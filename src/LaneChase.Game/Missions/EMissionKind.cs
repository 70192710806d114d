namespace LaneChase.Game.Missions;

/// <summary>What a mission counts; each is something a race already measures.</summary>
public enum EMissionKind
{
    /// <summary>Metres in one race.</summary>
    Distance = 0,

    /// <summary>Metres over every race since the mission came.</summary>
    TotalDistance = 1,

    /// <summary>Coins in one race.</summary>
    Coins = 2,

    /// <summary>Near misses in one race.</summary>
    NearMisses = 3,

    /// <summary>A combo of near misses this long, in one race.</summary>
    Combo = 4,

    /// <summary>Fuel cans picked up, over races.</summary>
    FuelCans = 5,

    /// <summary>Nitro bursts fired, over races.</summary>
    Nitro = 6,

    /// <summary>Police chases escaped, over races.</summary>
    Police = 7,

    /// <summary>Metres of one race without touching the brake.</summary>
    NoBrake = 8,

    /// <summary>Arcade levels won with three stars.</summary>
    ThreeStars = 9,

    /// <summary>Levels of one world won: the whole world at 20.</summary>
    World = 10,

    /// <summary>Daily challenge runs finished.</summary>
    Daily = 11,

    /// <summary>Races finished with one car.</summary>
    CarRaces = 12,
}

/// <summary>The words of the kinds: the table's, and whether a kind is the best of one race or a total.</summary>
public static class MissionKinds
{
    private static readonly string[] Words =
    [
        "distance", "totalDistance", "coins", "nearMisses", "combo", "fuelCans", "nitro", "police", "noBrake",
        "threeStars", "world", "daily", "carRaces",
    ];

    public static int Count => Words.Length;

    /// <summary>The table's word for a kind.</summary>
    public static string Word(EMissionKind kind) => Words[(int)kind];

    /// <summary>A kind by its word, case as written in the table; false for a word the game does not know.</summary>
    public static bool TryParse(string word, out EMissionKind kind)
    {
        for (var i = 0; i < Words.Length; i++)
        {
            if (string.Equals(Words[i], word, StringComparison.OrdinalIgnoreCase))
            {
                kind = (EMissionKind)i;
                return true;
            }
        }

        kind = EMissionKind.Distance;
        return false;
    }

    /// <summary>True when the progress is the best single race; false when races add up.</summary>
    public static bool InOneRace(EMissionKind kind) =>
        kind is EMissionKind.Distance or EMissionKind.Coins or EMissionKind.NearMisses or EMissionKind.Combo or EMissionKind.NoBrake;

    /// <summary>Whether a race can finish the kind before its end (the HUD says so then).</summary>
    public static bool CountsMidRace(EMissionKind kind) =>
        kind is not (EMissionKind.ThreeStars or EMissionKind.World or EMissionKind.Daily or EMissionKind.CarRaces);
}

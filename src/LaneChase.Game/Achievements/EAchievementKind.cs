namespace LaneChase.Game.Achievements;

/// <summary>What an achievement counts; the word of each is its name in the table's Kind column.</summary>
public enum EAchievementKind
{
    /// <summary>Races finished.</summary>
    Races = 0,

    /// <summary>Arcade levels won (the lifetime count, a level won again included).</summary>
    Wins = 1,

    /// <summary>Kilometres driven in all.</summary>
    Kilometres = 2,

    /// <summary>Minutes at the wheel in all.</summary>
    Minutes = 3,

    NearMisses = 4,
    Coins = 5,
    FuelCans = 6,
    Nitro = 7,
    Escapes = 8,
    Busts = 9,

    /// <summary>The best combo of near misses.</summary>
    Combo = 10,

    /// <summary>Kilometres in one race.</summary>
    RaceKilometres = 11,

    /// <summary>Gold in one race.</summary>
    RaceGold = 12,

    /// <summary>Near misses in one race.</summary>
    RaceNearMisses = 13,

    /// <summary>Police escaped in one race.</summary>
    RaceEscapes = 14,

    /// <summary>Kilometres in one race without taking a coin.</summary>
    NoCoinKilometres = 15,

    /// <summary>Cars owned.</summary>
    Cars = 16,

    /// <summary>Cars and paints raced in: each car in each of its paints counts once.</summary>
    Paints = 17,

    /// <summary>Arcade levels with at least one star.</summary>
    Levels = 18,

    /// <summary>Stars over every level.</summary>
    Stars = 19,

    /// <summary>The longest daily streak.</summary>
    Streak = 20,

    /// <summary>Daily challenge runs finished.</summary>
    Dailies = 21,
}

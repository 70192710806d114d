namespace LaneChase.Game.Achievements;

/// <summary>The table's words for the kinds, and how each one's figure reads.</summary>
public static class AchievementKinds
{
    private static readonly (string Word, EAchievementKind Kind)[] Words =
    [
        ("races", EAchievementKind.Races),
        ("wins", EAchievementKind.Wins),
        ("km", EAchievementKind.Kilometres),
        ("minutes", EAchievementKind.Minutes),
        ("nearmisses", EAchievementKind.NearMisses),
        ("coins", EAchievementKind.Coins),
        ("fuelcans", EAchievementKind.FuelCans),
        ("nitro", EAchievementKind.Nitro),
        ("escapes", EAchievementKind.Escapes),
        ("busts", EAchievementKind.Busts),
        ("combo", EAchievementKind.Combo),
        ("racekm", EAchievementKind.RaceKilometres),
        ("racegold", EAchievementKind.RaceGold),
        ("racenearmisses", EAchievementKind.RaceNearMisses),
        ("raceescapes", EAchievementKind.RaceEscapes),
        ("nocoinkm", EAchievementKind.NoCoinKilometres),
        ("cars", EAchievementKind.Cars),
        ("paints", EAchievementKind.Paints),
        ("levels", EAchievementKind.Levels),
        ("stars", EAchievementKind.Stars),
        ("streak", EAchievementKind.Streak),
        ("dailies", EAchievementKind.Dailies),
    ];

    /// <summary>Every word the Kind column takes, for the log line that refuses another.</summary>
    public static readonly string AllWords = string.Join(' ', Array.ConvertAll(Words, w => w.Word));

    public static bool TryParse(string word, out EAchievementKind kind)
    {
        foreach (var (w, k) in Words)
        {
            if (string.Equals(w, word, StringComparison.OrdinalIgnoreCase))
            {
                kind = k;
                return true;
            }
        }

        kind = default;
        return false;
    }

    /// <summary>Kilometres and minutes may be fractions; every other kind counts whole things.</summary>
    public static bool IsWhole(EAchievementKind kind) =>
        kind is not (EAchievementKind.Kilometres or EAchievementKind.RaceKilometres or EAchievementKind.NoCoinKilometres or EAchievementKind.Minutes);

    /// <summary>The unit after a progress figure ("37 / 50 km"); empty for a plain count.</summary>
    public static string Unit(EAchievementKind kind) => kind switch
    {
        EAchievementKind.Kilometres or EAchievementKind.RaceKilometres or EAchievementKind.NoCoinKilometres => " km",
        EAchievementKind.Minutes => " min",
        EAchievementKind.Streak => " days",
        _ => string.Empty,
    };
}

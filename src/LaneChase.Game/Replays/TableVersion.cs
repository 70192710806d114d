using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Game.Replays;

/// <summary>
/// A fingerprint of the three tables a race was driven with (64-bit FNV-1a over their text): a replay from
/// other tables would drive another race, so it is refused rather than shown wrong.
/// </summary>
public static class TableVersion
{
    private static TextResource? seenGame;
    private static TextResource? seenCars;
    private static TextResource? seenMaps;
    private static ulong cached;

    public static ulong Of(DataManager data)
    {
        var game = data.gameConfig;
        var cars = data.carConfig;
        var maps = data.mapConfig;
        if (ReferenceEquals(game, seenGame) && ReferenceEquals(cars, seenCars) && ReferenceEquals(maps, seenMaps) && game != null)
        {
            return cached;
        }

        var hash = 14695981039346656037UL;
        hash = Mix(hash, game?.Text);
        hash = Mix(hash, cars?.Text);
        hash = Mix(hash, maps?.Text);
        (seenGame, seenCars, seenMaps, cached) = (game, cars, maps, hash);
        return hash;
    }

    /// <summary>The fingerprint as the log and the verify line write it.</summary>
    public static string Text(ulong version) => version.ToString("x16", CultureInfo.InvariantCulture);

    private static ulong Mix(ulong hash, string? text)
    {
        if (text != null)
        {
            foreach (var c in text)
            {
                // Line ends do not make another table.
                if (c == '\r')
                {
                    continue;
                }

                hash = (hash ^ c) * 1099511628211UL;
            }
        }

        // A separator, so text moved from one table to the next still changes the fingerprint.
        return (hash ^ 0x1F) * 1099511628211UL;
    }
}

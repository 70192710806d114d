using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// How the desktop's house advert network behaves: the share of loads that fill, how long a load takes,
/// how long the rewarded video runs and how long after one the next can fill. Read from the "houseAd" rows
/// of the shipped settings file; tests make their own (a network that never fills).
/// </summary>
public sealed record HouseAdSettings
{
    public const string FileName = BuildSettings.FileName;
    public const float MaxLoadSeconds = 30;

    /// <summary>0 never fills, 1 always does.</summary>
    public float FillRate { get; init; } = 1;

    public float LoadSeconds { get; init; } = 1;

    /// <summary>The rewarded video pays when it has run this long.</summary>
    public float VideoSeconds { get; init; } = 5;

    /// <summary>After a video is shown, no other fills for this long: videos never pay faster than racing.</summary>
    public float VideoSpacingSeconds { get; init; } = 120;

    /// <summary>The fill draws; the same seed makes the same adverts.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// The frame waits for the worker to finish the loads that are due before it goes on, so that a headless
    /// run or a test sees every advert event in the same frame each time. A window never waits.
    /// </summary>
    public bool Settle { get; init; }

    /// <summary>The file's rows over the defaults; a bad value is logged and its default kept.</summary>
    public static HouseAdSettings Load(string contentFolder, int seed, bool settle, ILog log)
    {
        var settings = new HouseAdSettings { Seed = seed, Settle = settle };

        // A bad row: the game's own read of the file says what is wrong.
        var values = BuildSettings.Values(TextResource.Load(contentFolder, FileName, log), log: null);
        return settings with
        {
            FillRate = Number(values, "houseAdFillRate", settings.FillRate, 0, 1, log),
            LoadSeconds = Number(values, "houseAdLoadSeconds", settings.LoadSeconds, 0, MaxLoadSeconds, log),
        };
    }

    private static float Number(Dictionary<string, string> values, string name, float fallback, float min, float max, ILog log)
    {
        if (!values.TryGetValue(name, out var text))
        {
            return fallback;
        }

        if (!BuildSettings.TryParseNumber(text, out var number) || number < min || number > max)
        {
            log.Warn(string.Create(CultureInfo.InvariantCulture, $"{FileName}: {name} wants a number from {min} to {max}: {fallback} is kept"));
            return fallback;
        }

        return number;
    }
}

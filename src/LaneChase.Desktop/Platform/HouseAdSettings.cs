using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Text;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// How the desktop's house advert network behaves: the share of loads that fill, how long a load takes,
/// how long the rewarded video runs and how long after one the next can fill. Read from the
/// "houseAdverts" part of the shipped settings file; tests make their own (a network that never fills).
/// </summary>
public sealed record HouseAdSettings
{
    public const string FileName = "settings.json";
    public const string Section = "houseAdverts";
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

    /// <summary>The file's section over the defaults; a bad file or value is logged and its default kept.</summary>
    public static HouseAdSettings Load(string contentFolder, int seed, bool settle, ILog log)
    {
        var settings = new HouseAdSettings { Seed = seed, Settle = settle };
        var text = TextResource.Load(contentFolder, FileName, log).Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            return settings;
        }

        // A file that is not JSON: the game's own read of it says what is wrong.
        var root = SettingsJson.Parse(text, 8, out _);
        if (root == null || root.Kind != JsonKind.Object || !root.TryGetMember(Section, out var section))
        {
            return settings;
        }

        if (section.Kind != JsonKind.Object)
        {
            log.Warn(FileName + ": " + Section + " is not an object: the house adverts keep their defaults");
            return settings;
        }

        return settings with
        {
            FillRate = Number(section, "fillRate", settings.FillRate, 0, 1, log),
            LoadSeconds = Number(section, "loadSeconds", settings.LoadSeconds, 0, MaxLoadSeconds, log),
        };
    }

    private static float Number(JsonValue section, string key, float fallback, float min, float max, ILog log)
    {
        if (!section.TryGetMember(key, out var value))
        {
            return fallback;
        }

        var number = value.Number;
        if (value.Kind != JsonKind.Number || !double.IsFinite(number) || number < min || number > max)
        {
            log.Warn(string.Create(CultureInfo.InvariantCulture, $"{FileName}: {Section}.{key} wants a number from {min} to {max}: {fallback} is kept"));
            return fallback;
        }

        return (float)number;
    }
}

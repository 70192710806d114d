using System.Globalization;
using LaneChase.Game.Race;

namespace LaneChase.Game.Missions;

/// <summary>One row of the missions table: what to do, where it counts, what it pays. Its words are made once, at load.</summary>
public sealed class MissionModel
{
    public const int AnyWorld = 0;
    public const int AnyCar = 0;

    public required int Id { get; init; }

    public required EMissionKind Kind { get; init; }

    /// <summary>What the progress must reach: metres for the distances, else a count.</summary>
    public required int Target { get; init; }

    /// <summary>The one mode a race must be in to count, or null for both.</summary>
    public GameManager.EGameMode? Mode { get; init; }

    /// <summary>The world (from 1) an Arcade race must be in to count, or the world to win for <see cref="EMissionKind.World"/>; 0 for any.</summary>
    public int World { get; init; }

    /// <summary>The car (its row, from 1) a race must be driven with, or 0 for any.</summary>
    public int Car { get; init; }

    public required int Reward { get; init; }

    public required int Tier { get; init; }

    /// <summary>What the player reads: "Collect 30 coins in one race".</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The HUD's words when it is done mid-race: <see cref="Text"/>, broken in two at the middle space when long.</summary>
    public string HudText { get; private set; } = string.Empty;

    private string targetText = string.Empty;

    /// <summary>"+200" for the result panel.</summary>
    public string RewardText { get; private set; } = string.Empty;

    /// <summary>Makes the words, with the car's name from the car table when it has one.</summary>
    internal void Describe(Func<int, string?> carName)
    {
        var inv = CultureInfo.InvariantCulture;
        var n = Target.ToString("N0", inv);
        var what = Kind switch
        {
            EMissionKind.Distance => "Drive " + Metres(Target) + " in one race",
            EMissionKind.TotalDistance => "Drive " + Metres(Target) + " in all",
            EMissionKind.Coins => "Collect " + n + (Target == 1 ? " coin" : " coins") + " in one race",
            EMissionKind.NearMisses => "Get " + n + (Target == 1 ? " near miss" : " near misses") + " in one race",
            EMissionKind.Combo => "Reach a combo of " + n,
            EMissionKind.FuelCans => "Pick up " + n + (Target == 1 ? " fuel can" : " fuel cans"),
            EMissionKind.Nitro => "Fire nitro " + Times(Target),
            EMissionKind.Police => "Escape the police " + Times(Target),
            EMissionKind.NoBrake => "Drive " + Metres(Target) + " without braking",
            EMissionKind.ThreeStars => "Win " + n + (Target == 1 ? " level" : " levels") + " with three stars",
            EMissionKind.World => Target >= 20 ? "Win every level of world " + World.ToString(inv) : "Win " + n + " levels of world " + World.ToString(inv),
            EMissionKind.Daily => "Finish " + n + (Target == 1 ? " daily run" : " daily runs"),
            _ => "Finish " + n + (Target == 1 ? " race" : " races"),
        };

        if (Car != AnyCar)
        {
            what += " with the " + (carName(Car) ?? "car " + Car.ToString(inv));
        }

        if (Mode is { } mode)
        {
            what += mode == GameManager.EGameMode.Endless ? " (Endless)" : " (Arcade)";
        }
        else if (World != AnyWorld && Kind != EMissionKind.World)
        {
            what += " (world " + World.ToString(inv) + ")";
        }

        targetText = Kind is EMissionKind.Distance or EMissionKind.TotalDistance or EMissionKind.NoBrake ? Metres(Target) : Target.ToString("N0", inv);
        Text = what;
        HudText = Halves(what);
        RewardText = "+" + Reward.ToString("N0", inv);
    }

    /// <summary>The progress as the player reads it: "1.2 / 2 km", "12 / 30".</summary>
    public string Progress(int progress)
    {
        Span<char> line = stackalloc char[48];
        return new string(line[..WriteProgress(progress, line)]);
    }

    /// <summary><see cref="Progress"/> written into <paramref name="line"/>, so a screen shows it without making a string; the length written.</summary>
    public int WriteProgress(int progress, Span<char> line)
    {
        var inv = CultureInfo.InvariantCulture;
        var shown = Math.Clamp(progress, 0, Target);
        int n;
        if (Kind is EMissionKind.Distance or EMissionKind.TotalDistance or EMissionKind.NoBrake && Target >= 1000)
        {
            (shown / 1000.0).TryFormat(line, out n, "0.0", inv);
        }
        else
        {
            shown.TryFormat(line, out n, "N0", inv);
        }

        " / ".CopyTo(line[n..]);
        n += 3;
        targetText.CopyTo(line[n..]);
        return n + targetText.Length;
    }

    private const int HudLine = 24;

    private static string Halves(string text)
    {
        if (text.Length <= HudLine)
        {
            return text;
        }

        var middle = text.Length / 2;
        var best = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
            {
                best = i;
            }
        }

        return best < 0 ? text : string.Concat(text.AsSpan(0, best), "\n", text.AsSpan(best + 1));
    }

    private static string Metres(int metres) =>
        metres >= 1000 ? (metres / 1000.0).ToString("0.#", CultureInfo.InvariantCulture) + " km" : metres.ToString(CultureInfo.InvariantCulture) + " m";

    private static string Times(int n) => n switch
    {
        1 => "once",
        2 => "twice",
        _ => n.ToString("N0", CultureInfo.InvariantCulture) + " times",
    };
}

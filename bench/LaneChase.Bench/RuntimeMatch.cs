using System.Text.Json;

namespace LaneChase.Bench;

/// <summary>
/// Whether this process runs on the game's runtime settings: every collector and compiler setting in the
/// game's runtime configuration, as the runtime here was given it. A bench on other settings (a background
/// collector, profile-guided tiering) measures frames no player's window runs.
/// </summary>
public static class RuntimeMatch
{
    /// <summary>The settings of <paramref name="gameConfig"/> (a runtimeconfig.json's text) this process differs in, each "name: game's, here"; none when they agree.</summary>
    public static List<string> Differences(string gameConfig, Func<string, object?> here)
    {
        var differences = new List<string>();
        using var document = JsonDocument.Parse(gameConfig);
        if (!document.RootElement.TryGetProperty("runtimeOptions", out var options) || !options.TryGetProperty("configProperties", out var properties))
        {
            differences.Add("the game's runtime configuration has no settings");
            return differences;
        }

        foreach (var setting in properties.EnumerateObject())
        {
            if (!setting.Name.StartsWith("System.GC.", StringComparison.Ordinal) && !setting.Name.StartsWith("System.Runtime.Tiered", StringComparison.Ordinal))
            {
                continue;
            }

            var game = setting.Value.ValueKind == JsonValueKind.String ? setting.Value.GetString() : setting.Value.GetRawText();
            var mine = here(setting.Name)?.ToString();
            if (!string.Equals(game, mine, StringComparison.OrdinalIgnoreCase))
            {
                differences.Add($"{setting.Name}: {game}, here {mine ?? "unset"}");
            }
        }

        return differences;
    }

    /// <summary>Prints whether the bench runs on the game's settings, naming each difference.</summary>
    public static void Print()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "LaneChase.runtimeconfig.json");
        if (!File.Exists(path))
        {
            Figures.NotMeasured("runtime_as_game", "the game's runtime configuration is not beside the bench: " + path);
            return;
        }

        var differences = Differences(File.ReadAllText(path), AppContext.GetData);
        foreach (var d in differences)
        {
            Console.Error.WriteLine("the bench's runtime differs from the game's: " + d);
        }

        Figures.Print("runtime_as_game", differences.Count == 0 ? 1 : 0, "yes");
    }
}

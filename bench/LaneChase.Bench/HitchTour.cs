using System.Globalization;
using System.Text.RegularExpressions;

namespace LaneChase.Bench;

/// <summary>
/// Hitches a player meets in the real window, on a window's own frame clock (no fixed frame time): a scripted
/// tour from the menu through a race start, a crash, the second chance, the loss, the race's replay and the
/// garage, then (with the bot driving) the level map and a level won. The game times every frame and notes
/// every screen change, and logs them when it exits; each named transition's figure is the longer of the
/// frame it changed in and the frame after (a new screen's fonts may load on its second frame).
/// </summary>
public static partial class HitchTour
{
    // Nobody at the wheel: the car runs into the traffic, the second chance is taken by watching the video
    // through, the car runs into it again, and the race's replay is watched (Back brings its result panel back).
    private const string Crashes = """
        wait 2
        click Race
        wait 1
        click Endless
        wait 25
        click YesVideo
        wait 30
        click Watch
        wait 4
        click Back
        wait 1
        click Garage
        wait 2
        quit
        """;

    // The bot drives level 1 of Arcade to its end.
    private const string Wins = """
        wait 1
        click Race
        wait 1
        click Arcade
        wait 2
        click Node (1)
        wait 1
        click Race
        wait 45
        quit
        """;

    /// <summary>
    /// The named transitions in the order the tour meets them: a name, and the first screen change (after the
    /// one before) whose line holds every given word.
    /// </summary>
    private static readonly (string Name, int Run, string[] Words)[] Steps =
    [
        ("race_start", 0, ["ui=Game ", "state=CountDown "]),
        ("race_go", 0, ["ui=Game ", "state=Playing "]),
        ("crash", 0, ["ui=Game ", "state=GameOver "]),
        ("second_chance_offer", 0, ["panel=firstLose ", "over=-:"]),
        ("second_chance", 0, ["ui=Game ", "state=CountDown "]),
        ("lose", 0, ["panel=lose "]),
        ("replay", 0, ["ui=Game ", "state=Playing "]),
        ("garage", 0, ["ui=Garage "]),
        ("map", 1, ["ui=Arcade "]),
        ("level_start", 1, ["ui=Game ", "state=CountDown "]),
        ("level_won", 1, ["panel=win "]),
    ];

    public static int Run(int seed)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--hitches needs a display: run it under xvfb-run -a");
            return 3;
        }

        var root = Directory.CreateTempSubdirectory("lane-chase-bench-hitches").FullName;
        try
        {
            var audio = ChildProcesses.NullAudio(root);
            var data = Path.Combine(root, "data");
            var cache = Path.Combine(root, "cache");
            var state = Path.Combine(root, "state");
            var logs = new string[2];
            for (var run = 0; run < 2; run++)
            {
                var script = Path.Combine(root, "tour-" + run.ToString(CultureInfo.InvariantCulture) + ".txt");
                File.WriteAllText(script, run == 0 ? Crashes : Wins);
                logs[run] = ChildProcesses.RunGameTour(seed, script, autoplay: run == 1, data, cache, state, audio).Log;
            }

            var (figures, missing) = Read(logs);
            foreach (var (name, value) in figures)
            {
                Figures.Print(name, value, name.StartsWith("hitch_count", StringComparison.Ordinal) || name.EndsWith("_frames", StringComparison.Ordinal) ? "frames" : "ms");
            }

            // A figure with nothing behind it must not read as a smooth tour.
            foreach (var why in missing)
            {
                Console.Error.WriteLine("hitch tour: " + why);
            }

            return missing.Count == 0 ? 0 : 4;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The tour's figures from the games' logs, in order; and what could not be read (a run without its hitch
    /// line or no frame timed, a step the tour never reached), each of which fails the run.
    /// </summary>
    public static (List<(string Name, double Value)> Figures, List<string> Missing) Read(IReadOnlyList<string> logs)
    {
        var figures = new List<(string, double)>();
        var missing = new List<string>();
        double longest = double.NaN;
        long over = 0;
        long timed = 0;
        for (var run = 0; run < logs.Count; run++)
        {
            var m = HitchLine().Match(logs[run]);
            if (!m.Success || long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) == 0)
            {
                missing.Add($"run {run + 1} logged no timed frames");
                continue;
            }

            timed += long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            over += long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            var ms = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            longest = double.IsNaN(longest) ? ms : Math.Max(longest, ms);
        }

        if (missing.Count == 0)
        {
            figures.Add(("hitch_max_ms", longest));
            figures.Add(("hitch_count_over_33ms", over));
            figures.Add(("hitch_timed_frames", timed));
        }

        var changes = new List<string>[logs.Count];
        for (var run = 0; run < logs.Count; run++)
        {
            changes[run] = [];
            foreach (Match c in ChangeLine().Matches(logs[run]))
            {
                changes[run].Add(c.Value);
            }
        }

        var at = new int[logs.Count];
        foreach (var (name, run, words) in Steps)
        {
            if (run >= logs.Count)
            {
                continue;
            }

            var found = -1;
            for (var i = at[run]; i < changes[run].Count && found < 0; i++)
            {
                if (Array.TrueForAll(words, w => changes[run][i].Contains(w, StringComparison.Ordinal)))
                {
                    found = i;
                }
            }

            if (found < 0)
            {
                missing.Add($"the tour never reached {name} (run {run + 1}: {string.Join(" | ", words)}); its screens were:\n  " + string.Join("\n  ", changes[run]));
                continue;
            }

            at[run] = found + 1;
            var times = ChangeLine().Match(changes[run][found]);
            var ms = Math.Max(Ms(times.Groups[1].Value), Ms(times.Groups[2].Value));
            if (double.IsNaN(ms))
            {
                missing.Add($"{name} has no frame time");
                continue;
            }

            figures.Add(("hitch_" + name + "_ms", ms));
        }

        return (figures, missing);
    }

    private static double Ms(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && double.IsFinite(ms) ? ms : double.NaN;

    [GeneratedRegex(@"hitches (\d+) frames: (\d+) over [0-9.]+ ms, the longest ([0-9.]+) ms")]
    private static partial Regex HitchLine();

    [GeneratedRegex(@"screen change frame \d+ [^\n]*?: (\S+) ms, then (\S+) ms")]
    private static partial Regex ChangeLine();
}

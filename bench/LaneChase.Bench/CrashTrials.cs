using System.Globalization;
using System.Text;

namespace LaneChase.Bench;

/// <summary>
/// Kills the real game again and again on one data folder and looks at what each kill left: N runs headless,
/// racing Endless with the bot at the wheel and a script pressing the screens between races, each ended by
/// SIGKILL at a random moment of its play (up to <see cref="BenchOptions.CrashSeconds"/> of game time after
/// its first frame), every fourth on a fresh folder and killed while it starts (opening the store for the
/// first time). After each kill the store must pass SQLite's integrity check, hold at least the gold the game
/// last showed, and the next start must be able to write to it. The runs must race: fewer results shown than
/// trials fails the run.
/// </summary>
internal static class CrashTrials
{
    private const int FreshEvery = 4;

    // A fresh start's kill lands within this long of its store file appearing, while the file, its journal
    // and its first pages are being made.
    private const double StartWindowMs = 25;

    // The script prints a status line every StatusStep seconds of game time and presses the screens' buttons
    // every StepsPerPress lines: into a race from the menu, no to the second chance, the advert closed, the
    // race again. A press on a button not on show is a warning line and nothing else.
    private const int StatusStep = 2;
    private const int StepsPerPress = 5;

    // The script runs this long past the latest kill, so no run ends by itself before its kill.
    private const int SpareSeconds = 600;

    private static readonly string[] Presses = { "CloseAdvert", "NoVideo", "Replay", "Race", "Endless" };

    public static int Run(BenchOptions options)
    {
        var root = Directory.CreateTempSubdirectory("lane-chase-crash").FullName;
        try
        {
            return Run(options, root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Run(BenchOptions options, string root)
    {
        var data = Path.Combine(root, "data");
        var state = Path.Combine(root, "state");
        var scratch = Path.Combine(root, "copy");
        var script = Path.Combine(root, "status.txt");
        File.WriteAllText(script, StatusScript(options.CrashSeconds + SpareSeconds));

        var random = new Random(options.Seed);
        var corrupt = 0;
        var lostGold = 0;
        var stuck = 0;
        var firstStartKills = 0;
        var results = 0;
        var journals = 0;
        var failures = 0;
        var lastShown = -1;
        var baseline = -1;
        for (var trial = 0; trial < options.CrashTrials; trial++)
        {
            var fresh = trial % FreshEvery == 0;
            if (fresh)
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }

                lastShown = -1;
                baseline = -1;
            }

            using var child = new CrashChild(script, data, state, options.Seed + trial);
            var killAt = fresh ? random.NextDouble() * StartWindowMs : random.NextDouble() * options.CrashSeconds;
            var exited = fresh
                ? WaitToKill(child, Path.Combine(data, LaneChase.Engine.Storage.SettingsStore.FileName), killAt)
                : WaitForGameTime(child, killAt, random.NextDouble());
            child.Kill();
            if (exited)
            {
                failures++;
                Console.Error.WriteLine($"trial {trial}: the game exited by itself with {child.ExitCode}");
            }

            if (fresh && child.FirstFrameMs < 0)
            {
                firstStartKills++;
            }

            // The game says so when its store would not take writes, or when it had to move a file aside.
            var problems = child.Problems;
            foreach (var line in problems)
            {
                if (line.Contains("is not saved", StringComparison.Ordinal))
                {
                    stuck++;
                    Console.Error.WriteLine($"trial {trial}: {line}");
                    break;
                }
            }

            foreach (var line in problems)
            {
                if (line.Contains("moved it aside", StringComparison.Ordinal))
                {
                    corrupt++;
                    Console.Error.WriteLine($"trial {trial}: {line}");
                    break;
                }
            }

            if (child.LastGold >= 0)
            {
                baseline = baseline < 0 ? child.LastGold : baseline;
                lastShown = child.LastGold;
            }

            results += child.GoldChanges;
            var check = StoreCopyCheck.Check(data, scratch);
            if (check is { } c)
            {
                journals += c.Journal ? 1 : 0;
                if (!c.Sound)
                {
                    corrupt++;
                    Console.Error.WriteLine($"trial {trial}: the store is damaged: {c.Detail}");
                }
                else
                {
                    // Until a result is stored the game shows the table's starting gold.
                    var stored = c.Gold >= 0 ? c.Gold : baseline;
                    if (lastShown >= 0 && stored < lastShown)
                    {
                        lostGold++;
                        Console.Error.WriteLine($"trial {trial}: gold {lastShown} was shown, {stored} is stored");
                    }
                }
            }

            if (options.Trace)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"trial {trial}: {(fresh ? "fresh" : "on")} kill at {killAt:0} {(fresh ? "ms" : "s of play")}, {child.GoldChanges} results, first frame {child.FirstFrameMs:0} ms, gold {lastShown}, {check?.Detail ?? "no store"}{(check is { Journal: true } ? ", journal left" : string.Empty)}"));
            }
        }

        Figures.Print("crash_trials", options.CrashTrials, "trials");
        Figures.Print("crash_first_start_kills", firstStartKills, "trials");
        Figures.Print("crash_journals_left", journals, "trials");
        Figures.Print("crash_results_shown", results, "results");
        Figures.Print("crash_corrupt", corrupt, "trials");
        Figures.Print("crash_lost_gold", lostGold, "trials");
        Figures.Print("crash_stuck_memory_only", stuck, "trials");
        if (results < options.CrashTrials)
        {
            failures++;
            Console.Error.WriteLine($"crash trials: {results} results shown in {options.CrashTrials} trials, fewer than one a trial: the runs did not race, so the kills tested nothing");
        }

        return corrupt + lostGold + stuck + failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Waits for the status line of the kill moment, <paramref name="seconds"/> of game time after the first,
    /// then up to a millisecond more (<paramref name="jitter"/> of one), so the kill lands anywhere between two
    /// lines; true when the game exited by itself first.
    /// </summary>
    private static bool WaitForGameTime(CrashChild child, double seconds, double jitter)
    {
        var line = 1 + (int)(seconds / StatusStep);
        while (child.StatusLines < line)
        {
            if (child.HasExited)
            {
                return true;
            }

            Thread.SpinWait(200);
        }

        var from = child.ElapsedMs;
        while (child.ElapsedMs - from < jitter)
        {
            Thread.SpinWait(50);
        }

        return child.HasExited;
    }

    /// <summary>Waits for the kill moment, counted from the store file's appearing; true when the game exited by itself first.</summary>
    private static bool WaitToKill(CrashChild child, string freshStore, double killAt)
    {
        double from = -1;
        while (true)
        {
            if (child.HasExited)
            {
                return true;
            }

            if (from < 0)
            {
                from = File.Exists(freshStore) ? child.ElapsedMs : -1;
            }

            if (from >= 0 && child.ElapsedMs - from >= killAt)
            {
                return false;
            }

            Thread.SpinWait(200);
        }
    }

    /// <summary>Status lines and presses for <paramref name="seconds"/> of game time, a few kilobytes a minute of it.</summary>
    private static string StatusScript(double seconds)
    {
        var text = new StringBuilder();
        text.Append("status\n");
        var steps = (int)Math.Ceiling(seconds / StatusStep);
        for (var i = 1; i <= steps; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"wait {StatusStep}\nstatus\n");
            if (i % StepsPerPress == 0)
            {
                foreach (var button in Presses)
                {
                    text.Append("click ").Append(button).Append('\n');
                }
            }
        }

        return text.ToString();
    }
}

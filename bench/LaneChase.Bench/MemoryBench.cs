using System.Globalization;

namespace LaneChase.Bench;

/// <summary>
/// Resident memory of the game in its window as a player's session holds it: level 1 of Arcade raced again
/// and again with the bot at the wheel, each result panel up a few seconds, the full-screen advert closed
/// when one comes, against a bare window on the game's runtime settings that runs beside it as long. The
/// memory run samples from the moment three races have ended (their replays written, their result panels
/// shown) and a full-screen advert has been up; the long run plays half an hour of real time at the
/// window's own pace and compares its last race ends with its first.
/// </summary>
public static class MemoryBench
{
    /// <summary>Level 1: a count-down, a race of about 22 s, and its result panel for the rest.</summary>
    public const int RaceSeconds = 30;

    /// <summary>
    /// The first full-screen advert is due once three minutes have been raced (the build's spacing), which
    /// level 1 reaches at about its ninth result.
    /// </summary>
    public const int MemoryRaces = 10;

    public const int LongMinutes = 30;

    /// <summary>Race ends at least before the memory run's sampling; and how many ends the long run compares.</summary>
    public const int Ends = 3;

    /// <summary>
    /// A script racing level 1 <paramref name="races"/> times: a status line every second, then at each
    /// race's end the full-screen advert closed if it is up and the race started again from its result
    /// panel's Replay; then it quits.
    /// </summary>
    public static string Script(string folder, int races)
    {
        var script = new System.Text.StringBuilder("click Race\nclick Arcade\nclick Node (1)\nclick Race\nstatus\n");
        for (var r = 0; r < races; r++)
        {
            for (var t = 0; t < RaceSeconds; t++)
            {
                script.Append("wait 1\nstatus\n");
            }

            // An advert that came up over the result panel is seen by the status lines before this; a
            // player closes it and races again.
            script.Append("click CloseAdvert\n");
            if (r + 1 < races)
            {
                script.Append("click Replay\nstatus\n");
            }
        }

        script.Append("quit\n");
        var path = Path.Combine(folder, "memory-races-" + races.ToString(CultureInfo.InvariantCulture) + ".txt");
        File.WriteAllText(path, script.ToString());
        return path;
    }

    /// <summary>Races that fill <paramref name="minutes"/> of real time.</summary>
    public static int RacesFor(double minutes) => (int)Math.Ceiling(minutes * 60 / RaceSeconds);

    /// <summary>
    /// The game racing the script in its window, and the bare window started at the same moment for as long
    /// as the script runs, so both meet the same machine.
    /// </summary>
    internal static (ChildProcesses.ChildRun Game, ChildProcesses.ChildRun Bare) Race(int seed, int races, string data, string cache, string state, string? audio) =>
        Race(
            races,
            data,
            script => ChildProcesses.RunGameScript(seed, script, data, cache, state, audio, ChildProcesses.NoShaderCache),
            seconds => ChildProcesses.RunBareWindow(seconds, audio, cache, ChildProcesses.NoShaderCache));

    /// <summary>As the other <c>Race</c>, with the game and the bare window started by the given runners (a package's executables).</summary>
    internal static (ChildProcesses.ChildRun Game, ChildProcesses.ChildRun Bare) Race(int races, string data, Func<string, ChildProcesses.ChildRun> game, Func<double, ChildProcesses.ChildRun> bare)
    {
        var script = Script(Path.GetDirectoryName(data)!, races);
        var seconds = (races * RaceSeconds) + 5.0;
        var plain = Task.Run(() => bare(seconds));
        var run = game(script);
        return (run, plain.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Memory before the first race end and from the moment three races have ended and an advert has been
    /// up, each against the bare window's peak. A figure with nothing behind it says why.
    /// </summary>
    internal static void PrintAfterRaces(ChildProcesses.ChildRun game, ChildProcesses.ChildRun bare, string data)
    {
        var ends = game.RaceEndsMs;
        Figures.Print("race_ends_measured", ends.Length, "races");
        Figures.Print("adverts_seen", game.AdvertsMs.Length, "adverts");
        Figures.Print("rss_bare_mb", bare.PeakRssMb, "MB");
        var settled = game.FirstFrameMs + ChildProcesses.SettleMs;

        // The race may have ended at any moment since the status line before its end's.
        var before = game.PeakMb(settled, ends.Length > 0 ? game.RacingBeforeEndMs : double.PositiveInfinity);
        Figures.Print("rss_before_race_end_mb", before, "MB");
        Figures.Print("rss_ratio_before_race_end", before / bare.PeakRssMb, "x");

        var from = SampleFrom(game.RaceEndsMs, game.AdvertsMs, game.Log, File.Exists(Path.Combine(data, "replays", "last.lcr")), out var why);
        var after = why == null ? game.PeakMb(from, double.PositiveInfinity) : double.NaN;
        if (why == null && double.IsNaN(after))
        {
            why = "no sample was taken after the third race end and the advert";
        }

        if (why == null && double.IsNaN(bare.PeakRssMb))
        {
            why = "the bare window's memory was not sampled";
        }

        if (why != null)
        {
            Figures.NotMeasured("rss_mb", why);
            Figures.NotMeasured("rss_ratio", why);
            return;
        }

        Figures.Print("rss_mb", after, "MB");
        Figures.Print("rss_ratio", after / bare.PeakRssMb, "x");
    }

    /// <summary>
    /// When the sampling after races starts (milliseconds from the game's start): the later of the third race
    /// end and the first advert seen. NaN, with <paramref name="why"/>, when fewer than three races ended,
    /// fewer than three of their replays were written (the saver logs each it could not keep) or no advert
    /// came up.
    /// </summary>
    public static double SampleFrom(IReadOnlyList<double> endsMs, IReadOnlyList<double> advertsMs, string log, bool lastReplayOnDisk, out string? why)
    {
        var unkept = Count(log, ReplayNotKept);
        why = endsMs.Count < Ends ? endsMs.Count + " race ends in the game's run, fewer than " + Ends
            : endsMs.Count - unkept < Ends || !lastReplayOnDisk ? "fewer than " + Ends + " replays were written (" + unkept + " not kept)"
            : advertsMs.Count == 0 ? "no full-screen advert came up in the game's run"
            : null;
        return why == null ? Math.Max(endsMs[Ends - 1], advertsMs[0]) : double.NaN;
    }

    /// <summary>
    /// The peak resident memory over a run's first <paramref name="ends"/> race ends (from the first end up to
    /// the one after them) and over its last, to the end of the run.
    /// </summary>
    internal static (double First, double Last) FirstAndLastEnds(ChildProcesses.ChildRun run, int ends) =>
        (run.PeakMb(run.RaceEndsMs[0], run.RaceEndsMs[ends]), run.PeakMb(run.RaceEndsMs[^ends], double.PositiveInfinity));

    /// <summary>
    /// Half an hour of real time in the window, the bot racing level 1 at the window's own 60 Hz as a
    /// player's game runs (where <c>--growth</c> draws half an hour of game time as fast as it can):
    /// <c>rss_growth_30min</c> is the peak over the last three race ends against that over the first three,
    /// and the bare window beside it gives the ratio at the end of the half hour.
    /// </summary>
    public static int Long(int seed, double minutes)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--long needs a display: run it under xvfb-run -a");
            return 3;
        }

        var root = Directory.CreateTempSubdirectory("lane-chase-bench-long").FullName;
        try
        {
            var audio = ChildProcesses.NullAudio(root);
            var data = Path.Combine(root, "data");
            var (game, bare) = Race(seed, RacesFor(minutes), data, Path.Combine(root, "cache"), Path.Combine(root, "state"), audio);
            var ends = game.RaceEndsMs;
            Figures.Print("long_race_ends", ends.Length, "races");
            Figures.Print("long_adverts_seen", game.AdvertsMs.Length, "adverts");
            Figures.Print("long_wall_minutes", game.RunMs / 60000, "min");
            if (ends.Length < 3 * Ends)
            {
                Figures.NotMeasured("rss_growth_30min", ends.Length + " races ended, too few to compare the first with the last");
                return 0;
            }

            var (first, last) = FirstAndLastEnds(game, Ends);
            Figures.Print("rss_long_first_mb", first, "MB");
            Figures.Print("rss_long_last_mb", last, "MB");
            Figures.Print("rss_growth_30min", (last / first - 1) * 100, "%");
            Figures.Print("rss_long_bare_mb", bare.PeakRssMb, "MB");
            Figures.Print("rss_ratio_30min", last / bare.PeakRssMb, "x");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // What the replay saver logs when a race end could not write its file (the race before still being
    // written, or the write failing).
    private const string ReplayNotKept = "race could not be kept";

    private static int Count(string log, string line)
    {
        var count = 0;
        for (var at = log.IndexOf(line, StringComparison.Ordinal); at >= 0; at = log.IndexOf(line, at + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}

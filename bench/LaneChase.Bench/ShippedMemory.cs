/*
 * Compares two executables' resident memory over repeated rounds, each with its own folders under
 * one temporary root. A round hands MemoryBench.Race two callbacks, one starting the game and one
 * the bare window, then takes the game's peak from the sampling start onwards. The figures are
 * printed only once all rounds have been measured. The exit code is 0 on success, 1 when a round
 * could not be measured and 2 when an executable is missing.
 */
namespace LaneChase.Bench;

/// <summary>
/// Resident memory of the game as a player downloads it: the package's own executable, built ahead, racing
/// as the memory run does (<see cref="MemoryBench"/>: from three race ends and an advert on), against the
/// bare window built the same way and run beside it as long. The median of three rounds counts.
/// tools/shipped-memory.sh builds both and starts this.
/// </summary>
internal static class ShippedMemory
{
    /// <summary>
    /// Keep this odd: Rounds / 2 is then the true middle of a sorted array, index 1 of 0 to 2.
    /// </summary>
    private const int Rounds = 3;

    public static int Run(string game, string bare, int seed)
    {
        foreach (var exe in new[] { game, bare })
        {
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine("bench: --shipped: there is no executable " + exe);
                return 2;
            }
        }

        var root = Directory.CreateTempSubdirectory("lane-chase-shipped-").FullName;
        try
        {
            var audio = ChildProcesses.NullAudio(root);
            var games = new double[Rounds];
            var bares = new double[Rounds];
            for (var r = 0; r < Rounds; r++)
            {
                // A folder per round keeps an earlier round's last.lcr from satisfying the replay
                // check below.
                var round = Path.Combine(root, "round-" + r.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var data = Path.Combine(round, "data");
                var cache = Path.Combine(round, "cache");
                Directory.CreateDirectory(round);
                var (run, plain) = MemoryBench.Race(
                    MemoryBench.MemoryRaces,
                    data,
                    script => ChildProcesses.RunShippedGame(game, seed, script, data, cache, Path.Combine(round, "state"), audio, ChildProcesses.NoShaderCache),
                    seconds => ChildProcesses.RunShippedBare(bare, seconds, audio, cache, ChildProcesses.NoShaderCache));
                var from = MemoryBench.SampleFrom(run.RaceEndsMs, run.AdvertsMs, run.Log, File.Exists(Path.Combine(data, "replays", "last.lcr")), out var why);
                // The first reason found is kept; a null why means the round still counts.
                why ??= double.IsNaN(plain.PeakRssMb) ? "the bare window's memory was not sampled" : null;
                var after = why == null ? run.PeakMb(from, double.PositiveInfinity) : double.NaN;
                if (why == null && double.IsNaN(after))
                {
                    why = "no sample was taken after the third race end and the advert";
                }

                // One unmeasured round ends the whole run, so no median rests on fewer rounds.
                if (why != null)
                {
                    Figures.NotMeasured("rss_shipped_ratio", why);
                    Console.Error.WriteLine(run.Log);
                    return 1;
                }

                games[r] = after;
                bares[r] = plain.PeakRssMb;
                Console.Error.WriteLine($"bench: shipped round {r + 1}: game {after:0.0} MB after races and an advert, bare {plain.PeakRssMb:0.0} MB");
            }

            // Ratios must be taken before the sorts, while index r still pairs both sides of one
            // round. Games of 300, 200, 260 over bares of 100, 80, 130 give 3, 2.5, 2: the median
            // is 2.5, whereas the separate medians would give 260 / 100 = 2.6.
            var ratios = new double[Rounds];
            for (var r = 0; r < Rounds; r++)
            {
                ratios[r] = games[r] / bares[r];
            }

            Array.Sort(games);
            Array.Sort(bares);
            Array.Sort(ratios);
            Figures.Print("rss_shipped_mb", games[Rounds / 2], "MB");
            Figures.Print("rss_shipped_bare_mb", bares[Rounds / 2], "MB");
            Figures.Print("rss_shipped_ratio", ratios[Rounds / 2], "x");
            Figures.Print("rss_shipped_ratio_max", ratios[Rounds - 1], "x");
            return 0;
        }
        finally
        {
            // Runs on the early return too, so the rounds' data goes even when measuring failed.
            Directory.Delete(root, recursive: true);
        }
    }
}

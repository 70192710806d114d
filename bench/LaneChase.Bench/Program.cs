namespace LaneChase.Bench;

/// <summary>
/// Figures of the game: the cost of a frame of logic with the bot playing, and with --render the cost of a
/// drawn frame, the start-up time and the memory, each against a bare Raylib loop in the same run; with
/// --growth the memory's growth over half an hour of races; with --soak the bot and the monkey instead, as long as asked; with --crash-trials N the real game killed N
/// times on one data folder; with --server-load the board service under load, on SQLite and PostgreSQL.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The bare window of the memory comparison is this program started again.
        if (args.Length == 2 && args[0] == "--bare-window")
        {
            return LaneChase.Bare.BareWindow.Run(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        var options = BenchOptions.Parse(args, Console.Error);
        if (options == null)
        {
            return 2;
        }

        if (options.Economy)
        {
            return EconomyBench.Run(options);
        }

        if (options.Soak)
        {
            return SoakBench.Run(options);
        }

        if (options.BoardPictures is { } pictures)
        {
            return LaneChase.Bench.BoardPictures.Run(pictures, options.Seed);
        }

        if (options.ServerLoad)
        {
            return LaneChase.Bench.ServerLoad.Run(options);
        }

        if (options.CrashTrials > 0)
        {
            return CrashTrials.Run(options);
        }

        if (options.Startup)
        {
            return StartupBench.Run(options);
        }

        if (options.ShippedGame is { } game && options.ShippedBare is { } bare)
        {
            ChildProcesses.SmapsFolder = options.SmapsFolder;
            return ShippedMemory.Run(game, bare, options.Seed);
        }

        if (options.MemoryOnly || options.DrawnOnly)
        {
            return RenderBench.Run(options);
        }

        if (options.Hitches)
        {
            return HitchTour.Run(options.Seed);
        }

        if (options.Long)
        {
            return MemoryBench.Long(options.Seed, MemoryBench.LongMinutes);
        }

        if (options.Growth)
        {
            return RenderBench.Growth(options.Seed);
        }

        LogicBench.Run(options);
        ReplayBench.Run(options);
        StoreBench.Run();
        return options.Render ? RenderBench.Run(options) : 0;
    }
}

using System.Reflection;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Desktop;

public static class Program
{
    /// <summary>Exit code of a start that cannot go on: no display, or the data folder taken by another copy.</summary>
    public const int ExitCannotStart = 1;

    public static int Main(string[] args) => CommandLine.Invoke(args, Launch, Console.Error);

    private static int Launch(GameOptions options)
    {
        var seed = options.Seed ?? Environment.TickCount;
        var folders = DataFolders.ForThisMachine(options.DataDir);
        var stateFolder = folders.State;
        using var log = new StreamLog(Console.Error, Path.Combine(stateFolder, "log.txt"));
        try
        {
            log.Info($"Lane Chase {Version} seed {seed}");

            // Asked before anything opens: without a display the windowing library crashes natively.
            if (!options.Headless && !DisplayCheck.HasDisplay())
            {
                log.Error(DisplayCheck.NoDisplay);
                return ExitCannotStart;
            }

            using var progress = ProgressStartup.Open(folders.Data, options.Headless, log);
            if (progress.Store is not { } store)
            {
                return ExitCannotStart;
            }

            if (options.ResetProgress)
            {
                store.DeleteAll();
                log.Info(store.IsPersistent
                    ? "progress reset: every stored value is back at its default"
                    : "progress reset for this run only: the store takes no writes, so what it holds stays");
            }

            var services = new EngineServices
            {
                Random = new SeededRandom(seed),
                Log = log,
                Settings = store,
                Notice = progress.Notice,
            };
            return options.Headless
                ? HeadlessHost.Run(options, services)
                : Window.WindowHost.Run(options, services, folders.Cache);
        }
        catch (Exception e)
        {
            CrashReport.Write(stateFolder, Version, seed, e, log);
            return 70;
        }
    }

    private static string Version => typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}

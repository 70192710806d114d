using System.Reflection;
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;

namespace LaneChase.Desktop;

public static class Program
{
    /// <summary>Exit code of a start that cannot go on: no display, or the data folder taken by another copy.</summary>
    public const int ExitCannotStart = 1;

    public const string NoDisplay = "no display: run under a desktop session, or with --headless";

    public static int Main(string[] args)
    {
        Window.StartupTrace.Begin();
        return CommandLine.Invoke(args, Launch, Console.Error);
    }

    private static int Launch(GameOptions options)
    {
        if (options.ListButtons)
        {
            return Scripting.ButtonList.Print(Console.Out, Console.Error);
        }

        if (options.ListReplays)
        {
            return ReplayCommands.List(Path.Combine(DataFolders.ForThisMachine(options.DataDir).Data, "replays"), Console.Out);
        }

        // A replay's check drives the race in a scene of its own, in memory: no data folder, no store, no
        // log file, no run marker, so it runs beside a game open on the same folder and leaves nothing.
        if (options.VerifyReplay != null)
        {
            using var errors = new StreamLog(Console.Error, null);
            return ReplayCommands.Verify(options.VerifyReplay, new EngineServices().ContentFolder, Console.Out, new WarningsOnly(errors));
        }

        var seed = options.Seed ?? Environment.TickCount;
        var folders = DataFolders.ForThisMachine(options.DataDir);
        var stateFolder = folders.State;
        using var log = new StreamLog(Console.Error, Path.Combine(stateFolder, "log.txt"));
        try
        {
            log.Info($"Lane Chase {Version} seed {seed}");
            Window.StartupTrace.Mark("runtime-log");
            using var marker = RunMarker.Begin(stateFolder, Version, seed, log);
            Window.StartupTrace.Mark("marker");

            // Asked once, before anything opens: without a display the windowing library crashes natively.
            // The probe holds its connection until the window has its own.
            using var display = options.Headless ? null : Window.DisplayProbe.Open();
            if (display?.WhyNoDisplay is { } why)
            {
                log.Error(NoDisplay);
                log.Info($"({why}; xvfb-run -a gives a virtual display)");
                return ExitCannotStart;
            }

            Window.StartupTrace.Mark("display-probe");
            using var progress = ProgressStartup.Open(folders.Data, options.Headless, log);
            if (progress.Store is not { } store)
            {
                return ExitCannotStart;
            }

            Window.StartupTrace.Mark("store");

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
                OwnsDataFolder = progress.OwnsFolder,
                Version = "v" + Version,
                Files = new FileShelf(Path.Combine(folders.Data, "replays"), log, writes: progress.OwnsFolder),
            };
            using var web = Boards(services, folders.Data, progress.OwnsFolder, log);
            if (options.Date is { } today)
            {
                services.UtcNow = () => today.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc);
            }

            if (options.Replay != null)
            {
                var race = ReplayCommands.Load(options.Replay, log);
                if (race == null)
                {
                    return 1;
                }

                options = options with { ReplayRace = race };
            }

            return options.Headless
                ? HeadlessHost.Run(options, services, seed, cacheFolder: folders.Cache)
                : Window.WindowHost.Run(options, services, seed, folders.Cache, display!);
        }
        catch (Exception e)
        {
            CrashReport.Write(stateFolder, Version, seed, e, log);
            return 70;
        }
    }

    /// <summary>The boards' service when the build names one; a copy that does not own the data folder sends nothing, so no run goes twice.</summary>
    private static HttpWebClient? Boards(EngineServices services, string dataFolder, bool ownsFolder, ILog log)
    {
        var address = BuildSettings.Load(services).BoardAddress;
        if (address.Length == 0)
        {
            return null;
        }

        if (!ownsFolder)
        {
            log.Warn("boards: another copy owns this data folder and sends its runs; this one stays offline");
            return null;
        }

        var web = new HttpWebClient(new Uri(address));
        services.Web = web;
        services.Outbox = new FileShelf(Path.Combine(dataFolder, "outbox"), log);
        log.Info("boards: runs go to " + address);
        return web;
    }

    internal static string Version => typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}

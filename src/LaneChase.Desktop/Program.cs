using System.Reflection;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = CommandLine.Build(Launch);
        return root.Parse(args).Invoke();
    }

    private static int Launch(GameOptions options)
    {
        if (options.ListButtons)
        {
            return Scripting.ButtonList.Print(Console.Out, Console.Error);
        }

        var seed = options.Seed ?? Environment.TickCount;
        var folders = DataFolders.ForThisMachine(options.DataDir);
        var stateFolder = folders.State;
        using var log = new StreamLog(Console.Error, Path.Combine(stateFolder, "log.txt"));
        try
        {
            log.Info($"Lane Chase {Version} seed {seed}");
            using var marker = RunMarker.Begin(stateFolder, Version, seed, log);
            using var store = new SettingsStore(folders.Data, log);
            if (options.ResetProgress)
            {
                store.DeleteAll();
                log.Info("progress reset: every stored value is back at its default");
            }

            var services = new EngineServices
            {
                Random = new SeededRandom(seed),
                Log = log,
                Settings = store,
            };
            return options.Headless
                ? HeadlessHost.Run(options, services, cacheFolder: folders.Cache)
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

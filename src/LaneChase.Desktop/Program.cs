using System.Reflection;
using LaneChase.Engine;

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
        var seed = options.Seed ?? Environment.TickCount;
        var stateFolder = DesktopFolders.State();
        using var log = new StreamLog(Console.Error, Path.Combine(stateFolder, "log.txt"));
        try
        {
            var services = new EngineServices
            {
                Random = new SeededRandom(seed),
                Log = log,
            };
            log.Info($"Lane Chase {Version} seed {seed}");
            return HeadlessHost.Run(options, services);
        }
        catch (Exception e)
        {
            CrashReport.Write(stateFolder, Version, seed, e, log);
            return 70;
        }
    }

    private static string Version => typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}

using System.Globalization;
using LaneChase.Game.Race;

namespace LaneChase.Bench;

/// <summary>What the command line asked for: simulated minutes, the seed, and whether to draw.</summary>
internal sealed class BenchOptions
{
    public double Minutes { get; private set; } = 10;

    /// <summary>The least warm-up, in real seconds; it lasts until the runtime has settled as well.</summary>
    public double WarmupSeconds { get; private set; } = 10;

    /// <summary>How long the runtime must have compiled nothing for the warm-up to end, in real seconds.</summary>
    public double QuietSeconds { get; private set; } = 3;

    /// <summary>The mode the bot plays: Arcade ends a race every minute or two, with its result panel.</summary>
    public GameManager.EGameMode Mode { get; private set; } = GameManager.EGameMode.Arcade;

    public int Seed { get; private set; } = 3;

    public bool Render { get; private set; }

    /// <summary>A folder where the memory children's memory maps at their peaks are written.</summary>
    public string? SmapsFolder { get; private set; }

    /// <summary>A package's game executable and the bare window built the same way: only their memory (<see cref="ShippedMemory"/>).</summary>
    public string? ShippedGame { get; private set; }

    /// <summary>The bare window of <see cref="ShippedGame"/>.</summary>
    public string? ShippedBare { get; private set; }

    /// <summary>Only the start-up and memory part of <see cref="Render"/>.</summary>
    public bool MemoryOnly { get; private set; }

    /// <summary>Only the drawn part of <see cref="Render"/>: the window's whole frame against the cheapest frame.</summary>
    public bool DrawnOnly { get; private set; }

    /// <summary>Only the growth of resident memory over half an hour of races in the window, drawn unthrottled.</summary>
    public bool Growth { get; private set; }

    /// <summary>Only the growth of resident memory over half an hour of real time in the window (<see cref="MemoryBench.Long"/>).</summary>
    public bool Long { get; private set; }

    /// <summary>Only the hitches of a scripted tour of the screens in the window.</summary>
    public bool Hitches { get; private set; }

    /// <summary>Only the start-up figures (<see cref="StartupBench"/>), of the shipped executables when <see cref="ShippedGame"/> is set.</summary>
    public bool Startup { get; private set; }

    /// <summary>The start-up figures with starts made to wait, failing unless the figure moves by as much.</summary>
    public bool StartupCheck { get; private set; }

    /// <summary>The soak and monkey run in both modes instead of the figures.</summary>
    public bool Soak { get; private set; }

    /// <summary>How many times the crash trials kill the real game on one data folder; 0 runs none.</summary>
    public int CrashTrials { get; private set; }

    /// <summary>
    /// The latest moment a crash trial kills the game, in seconds of game time after its first frame: a headless
    /// run plays some thousand times faster than real time, so 6000 s (some seven races) is a few seconds.
    /// </summary>
    public double CrashSeconds { get; private set; } = 6000;

    /// <summary>Only the board service under load (<see cref="ServerLoad"/>).</summary>
    public bool ServerLoad { get; private set; }

    /// <summary>Valid races the server load records of each board's kind (daily, Endless, Arcade wins).</summary>
    public int ServerRuns { get; private set; } = 20;

    /// <summary>The most wall-clock seconds the load may take on one database.</summary>
    public double ServerSeconds { get; private set; } = 180;

    /// <summary>Where the board page's pictures go (<see cref="BoardPictures"/>); null for none.</summary>
    public string? BoardPictures { get; private set; }

    /// <summary>Only the bot's economy: gold per minute and races to each car, with the missions and without.</summary>
    public bool Economy { get; private set; }

    /// <summary>Names every frame that allocated, on standard error.</summary>
    public bool Trace { get; private set; }

    public static BenchOptions? Parse(string[] args, TextWriter error)
    {
        var options = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0:
                    options.Minutes = m;
                    i++;
                    break;
                case "--warmup" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w >= 0:
                    options.WarmupSeconds = w;
                    i++;
                    break;
                case "--quiet" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var q) && q >= 0:
                    options.QuietSeconds = q;
                    i++;
                    break;
                case "--mode" when i + 1 < args.Length && Enum.TryParse<GameManager.EGameMode>(args[i + 1], ignoreCase: true, out var mode) && Enum.IsDefined(mode):
                    options.Mode = mode;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    options.Seed = s;
                    i++;
                    break;
                case "--crash-trials" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    options.CrashTrials = n;
                    i++;
                    break;
                case "--crash-seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var cs) && cs > 0:
                    options.CrashSeconds = cs;
                    i++;
                    break;
                case "--server-load":
                    options.ServerLoad = true;
                    break;
                case "--server-runs" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var sr) && sr is > 0 and <= 2000:
                    options.ServerRuns = sr;
                    i++;
                    break;
                case "--server-seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ss) && ss is > 0 and <= 3600:
                    options.ServerSeconds = ss;
                    i++;
                    break;
                case "--board-pictures" when i + 1 < args.Length:
                    options.BoardPictures = args[i + 1];
                    i++;
                    break;
                case "--trace":
                    options.Trace = true;
                    break;
                case "--render":
                    options.Render = true;
                    break;
                case "--smaps" when i + 1 < args.Length:
                    options.SmapsFolder = args[i + 1];
                    i++;
                    break;
                case "--memory":
                    options.Render = true;
                    options.MemoryOnly = true;
                    break;
                case "--shipped" when i + 2 < args.Length:
                    options.ShippedGame = args[i + 1];
                    options.ShippedBare = args[i + 2];
                    i += 2;
                    break;
                case "--drawn":
                    options.Render = true;
                    options.DrawnOnly = true;
                    break;
                case "--growth":
                    options.Growth = true;
                    break;
                case "--long":
                    options.Long = true;
                    break;
                case "--hitches":
                    options.Hitches = true;
                    break;
                case "--startup":
                    options.Startup = true;
                    break;
                case "--startup-check":
                    options.Startup = true;
                    options.StartupCheck = true;
                    break;
                case "--economy":
                    options.Economy = true;
                    break;
                case "--soak":
                    options.Soak = true;
                    break;
                default:
                    error.WriteLine("usage: LaneChase.Bench [--minutes N] [--warmup SECONDS] [--quiet SECONDS] [--mode arcade|endless] [--seed N] [--render | --drawn | --memory | --growth | --long | --hitches | --startup | --startup-check | --shipped GAME BARE] [--smaps DIR] [--trace] [--soak] [--economy] [--crash-trials N [--crash-seconds S]] [--server-load [--server-runs N] [--server-seconds S]] [--board-pictures DIR]");
                    error.WriteLine("unknown or incomplete option: " + args[i]);
                    return null;
            }
        }

        return options;
    }
}

using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Services;

/// <summary>
/// A launch of the game with the boards on: its outbox in a data folder of its own (kept across launches,
/// as a restart keeps it), the real HTTP client pointed at <paramref name="server"/>, the worker's waits
/// made short. Frames run at a fixed length; waiting for the worker runs frames until a condition holds.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    public const float Dt = 1f / 60;
    public static readonly BoardTiming Quick = new(TimeSpan.FromMilliseconds(40), TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(40));

    private readonly HttpWebClient web;

    public BoardWorld(Uri server, string folder, DateTime now, MemorySettingsStore? store = null, int seed = 3)
    {
        Folder = folder;
        Log = new MemoryLog();
        web = new HttpWebClient(server, TimeSpan.FromSeconds(5));
        Outbox = new FileShelf(Path.Combine(folder, "outbox"), Log);
        World = GameScene.Build(new EngineServices
        {
            Random = new SeededRandom(seed),
            Log = Log,
            Settings = store ?? new MemorySettingsStore(),
            Files = new FileShelf(Path.Combine(folder, "replays"), Log),
            Web = web,
            Outbox = Outbox,
            UtcNow = () => now,
        });
        Boards = World.Scene.FindFirst<BoardManager>()!;
        Boards.Timing = Quick;
        World.Run(1, Dt);
    }

    public string Folder { get; }

    public MemoryLog Log { get; }

    public FileShelf Outbox { get; }

    public GameWorld World { get; }

    public BoardManager Boards { get; }

    public UIManager UI => World.UI;

    /// <summary>Runs frames (and lets the worker's answers in) until <paramref name="done"/> holds or the patience runs out.</summary>
    public bool Until(Func<bool> done, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Thread.Sleep(5);
            World.Run(1, Dt);
        }

        return true;
    }

    public void Click(string name)
    {
        var button = World.Scene.FindActiveButton(name);
        Assert.True(button != null, "no active button " + name + " on " + UI.state);
        button!.PerformClick();
    }

    /// <summary>From the menu into today's daily run, driven by the bot for a few seconds and then let go, until its result panel.</summary>
    public void DriveDaily(float driveSeconds)
    {
        var bot = new AutoPlayer(World.Scene) { DrivesOnly = true };
        Click("Race");
        Click("Daily");
        var replays = World.Replays;
        var finished = replays.Recorder.Finished;
        for (var i = 0; i < 60 * 60 * 10 && replays.Recorder.Finished == finished; i++)
        {
            if (World.Game.passEndlessTime < driveSeconds)
            {
                bot.BeforeFrame(Dt);
            }
            else
            {
                bot.Release();
            }

            World.Scene.Step(Dt);
            if (UI.popup?.shownPanel == nameof(UIPopup.firstLose) && UI.state == EUIState.Popup)
            {
                Click("NoVideo");
            }
        }

        Assert.True(replays.Recorder.Finished > finished, "the daily run never ended");
        Assert.True(replays.Saver.WaitIdle(TimeSpan.FromSeconds(10)));
    }

    /// <summary>The names of the entries waiting in the outbox (a run's file, its note once sent).</summary>
    public List<string> Entries() => Outbox.List("run-");

    /// <summary>Lets the saver and the boards' worker finish, so nothing writes into the folder after.</summary>
    public void Dispose()
    {
        World.Replays.Saver.WaitIdle(TimeSpan.FromSeconds(10));
        Boards.Dispose();
        SpinWait.SpinUntil(() => !Boards.WorkerRunning, TimeSpan.FromSeconds(10));
        web.Dispose();
    }
}

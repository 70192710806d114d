using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;

namespace LaneChase.Bench;

/// <summary>
/// The bot plays for a long stretch of game time while a monkey presses random buttons on whatever screen
/// is up. After every frame the run checks that the pools stay bounded and the stored progress stays sane;
/// the first broken frame ends the run with the seed, the frame and the screen. The test suite runs it for
/// half an hour of game time; the bench's --soak runs it as long as asked.
/// </summary>
public sealed class SoakRun
{
    public const float Dt = 1f / 60f;

    // Far above what a race ever has out, well below a leak.
    private const int MaxLiveRoadObjects = 64;
    private const int MaxNodesGrowth = 600;
    private const int LastLevel = 200;
    private const int MaxPoint = 5;

    private readonly int seed;
    private readonly Random monkey;
    private readonly MemoryLog log = new();
    private readonly List<ButtonControl> buttons = new();
    private readonly List<string> pressed = new();
    private int nextMonkeyFrame;
    private readonly RaceTally tally;

    public SoakRun(int seed, GameManager.EGameMode mode)
    {
        this.seed = seed;
        monkey = new Random(seed);
        World = GameScene.Build(new EngineServices
        {
            Random = new SeededRandom(seed),
            Log = log,
            Settings = new MemorySettingsStore(),
        });
        Bot = new AutoPlayer(World.Scene, mode);
        tally = new RaceTally(World.Game.gameState);
        nextMonkeyFrame = MonkeyGap();
    }

    public GameWorld World { get; }

    public AutoPlayer Bot { get; }

    public int MonkeyClicks { get; private set; }

    public int RacesStarted => tally.RacesStarted;

    public int FramesPlaying => tally.FramesPlaying;

    public MemoryLog Log => log;

    public void Run(int frames)
    {
        var scene = World.Scene;
        var nodesAtStart = -1;
        for (var frame = 0; frame < frames; frame++)
        {
            try
            {
                if (frame == nextMonkeyFrame)
                {
                    PressSomething();
                    nextMonkeyFrame = frame + MonkeyGap();
                }

                Bot.BeforeFrame(Dt);
                scene.Step(Dt);
                scene.Services.Input.ClearPresses();
            }
            catch (Exception e)
            {
                throw Fail(frame, "an exception escaped the frame:\n" + e);
            }

            tally.Observe(World.Game.gameState);

            // The pools fill during the first races; after that they must not keep growing.
            if (frame == 3600)
            {
                nodesAtStart = scene.NodesCreated;
            }

            var problem = Check(frame, nodesAtStart);
            if (problem != null)
            {
                throw Fail(frame, problem);
            }
        }
    }

    private int MonkeyGap() => 60 + monkey.Next(20 * 60);

    // A random button of those on show: a click, or a hold of a second or so for the held ones.
    private void PressSomething()
    {
        buttons.Clear();
        World.Scene.FindAll(buttons);
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            if (!buttons[i].Interactable)
            {
                buttons.RemoveAt(i);
            }
        }

        if (buttons.Count == 0)
        {
            return;
        }

        var button = buttons[monkey.Next(buttons.Count)];
        pressed.Add(World.UI.state + ":" + button.Node.Name);
        if (pressed.Count > 12)
        {
            pressed.RemoveAt(0);
        }

        button.PerformClick();
        MonkeyClicks++;
    }

    private string? Check(int frame, int nodesAtStart)
    {
        var scene = World.Scene;
        var director = World.Director;
        var live = RoadSight.CountLive(director);
        if (live > MaxLiveRoadObjects)
        {
            return live + " road objects out at once";
        }

        if (nodesAtStart >= 0 && scene.NodesCreated - nodesAtStart > MaxNodesGrowth)
        {
            return (scene.NodesCreated - nodesAtStart) + " nodes made since the pools warmed up";
        }

        var data = World.Data;
        if (data.Gold < 0)
        {
            return "stored gold is " + data.Gold;
        }

        var next = data.GetNextLevel();
        if (next < 1 || next > LastLevel)
        {
            return "NextLevel is " + next;
        }

        // The full sweep of every level and car is dearer: once a second of game time.
        if (frame % 60 != 0)
        {
            return null;
        }

        for (var level = 1; level <= LastLevel; level++)
        {
            var star = data.GetStarOfNode(level);
            if (star < 0 || star > 3)
            {
                return "level " + level + " has " + star + " stars";
            }
        }

        foreach (var car in data.DataOfCar)
        {
            if (!InRange(car.SpeedPoint) || !InRange(car.GasPoint) || !InRange(car.NitroPoint))
            {
                return "car " + car.Id + " has points " + car.SpeedPoint + "/" + car.GasPoint + "/" + car.NitroPoint;
            }
        }

        return null;
    }

    private static bool InRange(int point) => point >= 0 && point <= MaxPoint;

    private SoakFailure Fail(int frame, string problem) =>
        new("soak seed " + seed + ", frame " + frame + " (" + (frame * Dt).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) +
            " s), screen " + World.UI.state + ", race " + World.Game.gameState + ": " + problem +
            "\nlast monkey presses: " + string.Join(", ", pressed));
}

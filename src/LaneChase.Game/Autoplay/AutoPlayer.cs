using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// A bot that plays the game through the player's own controls: before each frame it writes the input
/// (a finger on the screen while a steering button is held) and presses screen buttons by name. Hosts,
/// the benchmark and the soak test call <see cref="BeforeFrame"/> and then run the frame as usual.
/// </summary>
public sealed class AutoPlayer
{
    public const string LeftButton = "Left";
    public const string RightButton = "Right";
    public const string BrakeButton = "Break";
    public const string NitroButton = "Nitro";

    private readonly Scene scene;
    private readonly RoadSight sight = new();
    private readonly LaneDriver driver = new();
    private readonly ScreenPilot pilot = new();
    private bool driving;

    public AutoPlayer(Scene scene, GameManager.EGameMode mode = GameManager.EGameMode.Endless)
    {
        this.scene = scene;
        pilot.Mode = mode;
    }

    /// <summary>The mode the bot picks on the mode select.</summary>
    public GameManager.EGameMode Mode
    {
        get => pilot.Mode;
        set => pilot.Mode = value;
    }

    /// <summary>Only drives the races and leaves the screens alone: a script is pressing them.</summary>
    public bool DrivesOnly { get; set; }

    /// <summary>Screen buttons pressed so far.</summary>
    public int Clicks => pilot.Clicks;

    public int NitroFired => driver.NitroFired;

    internal LaneDriver Driver => driver;

    /// <summary>Objects the spawn director had out on the road at the last frame the bot drove.</summary>
    public int LiveRoadObjects => sight.LiveObjects;

    public void BeforeFrame(float dt)
    {
        if (!scene.IsLive)
        {
            return;
        }

        var game = GameManager.Instance;
        var ui = UIManager.Instance;
        var car = game.maincharacter;
        var director = game.componentManager;
        var input = scene.Services.Input;
        if (ui.state == EUIState.Game && game.gameState == GameManager.EGameState.Playing && car != null && director != null)
        {
            sight.Scan(director);
            driver.Drive(dt, car, sight, input, scene);
            driving = true;
            return;
        }

        if (driving)
        {
            driver.Release(input);
            driving = false;
        }

        if (!DrivesOnly)
        {
            pilot.Update(dt, scene, ui, game);
        }
    }

    /// <summary>Takes the bot's hands off: held buttons let go, the finger lifts.</summary>
    public void Release()
    {
        driver.Release(scene.Services.Input);
        driving = false;
    }
}

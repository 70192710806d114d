using LaneChase.Desktop.Input;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Scripting;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop;

/// <summary>
/// One run of the game as both hosts drive it: the scene, the screen layout the pointer hits, the input
/// driver and the script. The host fills the input frame, calls <see cref="Update"/>, draws, then
/// <see cref="EndFrame"/>.
/// </summary>
public sealed class GameSession
{
    public GameSession(GameWorld world, ScriptRunner? script, bool autoplay = false)
    {
        World = world;
        Script = script;
        Driver = new ControlDriver(world);

        // A script drives the game itself: no attract mode under it.
        Attract = autoplay || script == null ? new AttractMode(world.Scene, autoplay) : null;

        // With a script and --autoplay the bot drives the races and the script presses the screens.
        if (Attract != null && script != null)
        {
            Attract.Bot.DrivesOnly = true;
        }
    }

    /// <summary>
    /// The bot: always playing with --autoplay (only driving under a script), else the attract mode after a
    /// minute idle on the menu.
    /// </summary>
    public AttractMode? Attract { get; }

    public GameWorld World { get; }

    public Scene Scene => World.Scene;

    public UiLayout Layout { get; } = new();

    public ControlDriver Driver { get; }

    public ScriptRunner? Script { get; }

    /// <summary>The player's input of this frame, which the host fills before <see cref="Update"/>.</summary>
    public InputFrame Frame { get; } = new();

    public long Frames { get; private set; }

    /// <summary>The house advert network when the host runs one: its clock runs with the frames.</summary>
    public HouseAdNetwork? Adverts => Scene.Services.Ads as HouseAdNetwork;

    public bool QuitRequested => Script != null && Script.QuitRequested;

    /// <summary>The window is too low for its screens to be read: a card asks for more room, and no press goes through.</summary>
    public bool TooSmall { get; private set; }

    /// <summary>Input, script and the scene's frame up to its late ticks.</summary>
    public void Update(float dt, float screenWidth, float screenHeight)
    {
        // The pointer hits what was on screen when the player pressed: last frame's layout.
        Layout.Build(Scene, screenWidth, screenHeight);
        Script?.BeforeFrame(dt, Frame, Layout.Scale);

        // Adverts due this frame have reported before the scene takes in the news.
        Adverts?.Advance(dt);

        // A race does not run on behind a window the player cannot read: it pauses as on a lost focus.
        var tooSmall = screenHeight < WindowSize.PlayableHeight;
        if (tooSmall && !TooSmall)
        {
            Driver.PressPause();
        }

        TooSmall = tooSmall;

        // A full-screen advert takes the presses meant for what lies under it: the layout finds it on top.
        if (!TooSmall)
        {
            Driver.Apply(Frame, Layout, screenWidth, screenHeight, dt);
        }

        Attract?.BeforeFrame(dt, Frame.PointerDown || Frame.StickX != 0 || Frame.Wheel != 0 || Array.IndexOf(Frame.Held, true) >= 0 || Array.IndexOf(Frame.Pressed, true) >= 0);

        Scene.Update(dt);

        // Lay out again so the frame is drawn as the update left it.
        Layout.Build(Scene, screenWidth, screenHeight);
    }

    /// <summary>After drawing: the script's capture, end-of-frame routines, presses used up.</summary>
    public void EndFrame()
    {
        Script?.AfterDraw();
        Scene.EndOfFrame();
        Scene.Services.Input.ClearPresses();
        Frames++;
    }
}

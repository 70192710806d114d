using LaneChase.Desktop.Input;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Scripting;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Replays;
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

    /// <summary>The frames a second this host shows, for the frame-rate corner.</summary>
    public FrameRateMeter FrameRate { get; } = new();

    private bool sceneUpdated;
    private bool quit;

    /// <summary>The house advert network when the host runs one: its clock runs with the frames.</summary>
    public HouseAdNetwork? Adverts => Scene.Services.Ads as HouseAdNetwork;

    public bool QuitRequested => quit || (Script != null && Script.QuitRequested);

    /// <summary>What the run ends with: 1 when a replay asked for on the command line could not be played.</summary>
    public int ExitCode { get; private set; }

    /// <summary>A recorded race to play once the tables are read (--replay).</summary>
    public Game.Replays.RaceRecording? PendingReplay { get; set; }

    /// <summary>The window is too low for its screens to be read: a card asks for more room, and no press goes through.</summary>
    public bool TooSmall { get; private set; }

    // Set by the input that ended a demo, until every key and the pointer are let go.
    private bool waking;

    /// <summary>Input, script and the scene's frame up to its late ticks.</summary>
    public void Update(float dt, float screenWidth, float screenHeight)
    {
        // The pointer hits what was on screen when the player pressed: the layout last frame was drawn from.
        Script?.BeforeFrame(dt, Frame, Layout.Scale);
        var acted = Frame.PointerDown || Frame.StickX != 0 || Frame.Wheel != 0 || Array.IndexOf(Frame.Held, true) >= 0 || Array.IndexOf(Frame.Pressed, true) >= 0;

        // The touch that ends a demo only wakes the game: it presses nothing on the menu it brings back,
        // however long it is held.
        if (acted && Attract is { IsDemo: true } && Attract.BeforeFrame(dt, acted))
        {
            // The demo's advert goes with it; the demo has already let go of the video's reward.
            Adverts?.CloseShowing();
            waking = true;
        }

        waking &= acted;

        // Adverts due this frame have reported before the scene takes in the news.
        Adverts?.Advance(dt);

        // A race does not run on behind a window the player cannot read: it pauses as on a lost focus.
        var tooSmall = screenHeight < WindowSize.PlayableHeight;
        if (tooSmall && !TooSmall)
        {
            Driver.PressPause();
        }

        TooSmall = tooSmall;

        var player = World.Replays.Player;
        if (tooSmall && player.IsPlaying)
        {
            player.Paused = true;
        }

        // A full-screen advert takes the presses meant for what lies under it: the layout finds it on top.
        // The bot plays after the player's input is applied, so its own finger and buttons are what the
        // frame sees.
        if (!waking)
        {
            if (!TooSmall)
            {
                Driver.Apply(Frame, Layout, screenWidth, screenHeight, dt);
            }

            // A replay drives itself: no bot and no attract mode meanwhile.
            if (!player.IsPlaying)
            {
                Attract?.BeforeFrame(dt, acted);
            }
        }

        // A replay runs the recorded frames, each a whole scene frame, as many as this frame's time covers.
        sceneUpdated = !player.IsPlaying;
        if (sceneUpdated)
        {
            Scene.Update(dt);
            StartPendingReplay();
        }
        else
        {
            player.Advance(dt);
        }

        // The frame is drawn as the update left it; the layout is built again only if that changed it.
        Layout.Build(Scene, screenWidth, screenHeight);
    }

    /// <summary>The first frame has read the tables: a replay asked for can be checked against them and started.</summary>
    private void StartPendingReplay()
    {
        var race = PendingReplay;
        if (race == null)
        {
            return;
        }

        PendingReplay = null;
        if (!World.Replays.Play(race, out var problem))
        {
            Scene.Services.Log.Error("replay refused: " + problem);
            ExitCode = 1;
            quit = true;
        }
    }

    /// <summary>After drawing: the script's capture, end-of-frame routines, presses used up.</summary>
    public void EndFrame()
    {
        Script?.AfterDraw();
        if (sceneUpdated)
        {
            Scene.EndOfFrame();
        }

        Scene.Services.Input.ClearPresses();
        Frames++;
        FrameRate.FrameShown(World.FrameRate);
    }
}

using LaneChase.Desktop.Input;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Game.Session;

namespace LaneChase.Desktop;

/// <summary>
/// One run of the game as both hosts drive it: the game's <see cref="PlaySession"/> with the host's side of
/// it, the screen layout the pointer hits, the input driver and the script. The host fills the input frame,
/// calls <see cref="Update(in HostFrame)"/>, draws, then <see cref="EndFrame"/>.
/// </summary>
public sealed class GameSession
{
    public GameSession(GameWorld world, ScriptRunner? script, bool autoplay = false)
    {
        World = world;
        Script = script;
        Driver = new ControlDriver(world);
        Play = new PlaySession(world, Driver.Controls, autoplay, scripted: script != null);
    }

    /// <summary>The game's rules of the frame: its length, the pauses, the demo's wake, the bot.</summary>
    public PlaySession Play { get; }

    /// <summary>
    /// The bot: always playing with --autoplay (only driving under a script), else the attract mode after a
    /// minute idle on the menu.
    /// </summary>
    public AttractMode? Attract => Play.Attract;

    public GameWorld World { get; }

    public Scene Scene => World.Scene;

    public UiLayout Layout { get; } = new();

    public ControlDriver Driver { get; }

    public ScriptRunner? Script { get; }

    /// <summary>The player's input of this frame, which the host fills before <see cref="Update(in HostFrame)"/>.</summary>
    public InputFrame Frame { get; } = new();

    public long Frames { get; private set; }

    /// <summary>The frames a second this host shows, for the frame-rate corner.</summary>
    public FrameRateMeter FrameRate { get; } = new();

    private bool quit;

    /// <summary>The house advert network when the host runs one: its clock runs with the frames.</summary>
    public HouseAdNetwork? Adverts => Scene.Services.Ads as HouseAdNetwork;

    public bool QuitRequested => quit || (Script != null && Script.QuitRequested);

    /// <summary>What the run ends with: 1 when a replay asked for on the command line could not be played.</summary>
    public int ExitCode { get; private set; }

    /// <summary>A recorded race to play once the tables are read (--replay).</summary>
    public Game.Replays.RaceRecording? PendingReplay { get; set; }

    /// <summary>The window is too low for its screens to be read: a card asks for more room, and no press goes through.</summary>
    public bool TooSmall => Play.TooSmall;

    /// <summary>A frame of a fixed length on a focused screen: the tests' and the bench's way in.</summary>
    public float Update(float dt, float screenWidth, float screenHeight) => Update(HostFrame.Fixed(dt, screenWidth, screenHeight));

    /// <summary>Input, script and the scene's frame up to its late ticks; returns how long the frame counted for.</summary>
    public float Update(in HostFrame host)
    {
        // The frame's length and the pauses come first: they are the game's, from what the host knows.
        var dt = Play.BeginFrame(host);

        // The pointer hits what was on screen when the player pressed: the layout last frame was drawn from.
        Script?.BeforeFrame(dt, Frame, Layout.Scale);
        if (Play.Wakes(Frame, dt))
        {
            // The demo's advert goes with it; the demo has already let go of the video's reward.
            Adverts?.CloseShowing();
        }

        // Adverts due this frame have reported before the scene takes in the news.
        Adverts?.Advance(dt);

        // A full-screen advert takes the presses meant for what lies under it: the layout finds it on top.
        if (Play.TakesInput)
        {
            Driver.Apply(Frame, Layout, host.Width, host.Height, dt);
        }

        if (Play.Update(dt))
        {
            StartPendingReplay();
        }

        // The frame is drawn as the update left it; the layout is built again only if that changed it.
        Layout.Build(Scene, host.Width, host.Height);
        return dt;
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
        Play.EndFrame();
        Frames++;
        FrameRate.FrameShown(World.FrameRate);
    }
}

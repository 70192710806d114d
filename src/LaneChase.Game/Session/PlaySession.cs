using System.Numerics;
using LaneChase.Engine.Input;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Game.Session;

/// <summary>
/// The game's side of a run, whichever host drives it: how long a frame counts for, the pauses a lost focus
/// and a window too small to read bring, the touch that wakes the game from its demo, and the bot's turn
/// before the scene's frame (or a replay's). The host passes plain facts (<see cref="HostFrame"/>) and the
/// player's input; the devices, the pointer and the drawing stay the host's.
/// </summary>
public sealed class PlaySession
{
    /// <summary>The most a measured frame counts for: a stall never throws the race forward by seconds at once.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Below this height in pixels the screens cannot be read: the host shows a card asking for more room.</summary>
    public const int PlayableHeight = 360;

    private readonly GameWorld world;
    private readonly PlayerControls controls;
    private readonly FrameClock clock = new();
    private bool focused = true;
    private bool acted;

    // Set by the input that ended a demo, until every key and the pointer are let go.
    private bool waking;
    private bool sceneUpdated;

    /// <param name="controls">The controls the player's input goes through; a pause is pressed on them.</param>
    /// <param name="autoplay">The bot plays from the start and for good (only driving under a script).</param>
    /// <param name="scripted">A script drives the game: no attract mode under it.</param>
    public PlaySession(GameWorld world, PlayerControls controls, bool autoplay, bool scripted)
    {
        this.world = world;
        this.controls = controls;
        Attract = autoplay || !scripted ? new AttractMode(world.Scene, autoplay) : null;

        // With a script and autoplay the bot drives the races and the script presses the screens.
        if (Attract != null && scripted)
        {
            Attract.Bot.DrivesOnly = true;
        }
    }

    /// <summary>
    /// The bot: always playing with autoplay, else the attract mode after a minute idle on the menu; none
    /// under a script without autoplay.
    /// </summary>
    public AttractMode? Attract { get; }

    /// <summary>The window is too low for its screens to be read: a card asks for more room, and no press goes through.</summary>
    public bool TooSmall { get; private set; }

    /// <summary>Whether the player's input of this frame goes to the game: not while the touch that ended a demo is held, nor on a window too small to read.</summary>
    public bool TakesInput => !waking && !TooSmall;

    /// <summary>
    /// The frame policy, first thing in every frame, with what the host knows of it; returns how long the
    /// frame counts for.
    /// </summary>
    public float BeginFrame(in HostFrame host)
    {
        // A fixed step is taken as it is; a measured frame is clamped after a stall and put on the tape's grid.
        var dt = host.Measured ? clock.Count(host.Time) : host.Time;

        // The screen's size comes to the race with the frame, as the input does: a touch is read against it.
        world.Scene.Services.Input.ScreenSize = new Vector2(host.Width, host.Height);

        // Losing the focus pauses the race the way the HUD's pause button does; coming back leaves it paused.
        if (focused && !host.Focused)
        {
            controls.PressPause();
        }

        focused = host.Focused;

        // A race does not run on behind a window the player cannot read: it pauses as on a lost focus, and a
        // replay being watched stops where it is.
        var tooSmall = host.Height < PlayableHeight;
        if (tooSmall && !TooSmall)
        {
            controls.PressPause();
        }

        TooSmall = tooSmall;
        var player = world.Replays.Player;
        if (tooSmall && player.IsPlaying)
        {
            player.Paused = true;
        }

        return dt;
    }

    /// <summary>
    /// Takes in the frame's input once it is complete (the devices' and a script's). True on the frame that
    /// input ends a demo: the touch that ends a demo only wakes the game, and presses nothing on the menu it
    /// brings back, however long it is held.
    /// </summary>
    public bool Wakes(InputFrame input, float dt)
    {
        acted = input.PointerDown || input.StickX != 0 || input.Wheel != 0 || Array.IndexOf(input.Held, true) >= 0 || Array.IndexOf(input.Pressed, true) >= 0;
        var woke = acted && Attract is { IsDemo: true } && Attract.BeforeFrame(dt, acted);
        waking = (waking || woke) && acted;
        return woke;
    }

    /// <summary>
    /// After the player's input: the bot's turn, then the scene's frame, or while a race is watched again the
    /// recorded frames this frame's time covers. True when the scene itself ran.
    /// </summary>
    public bool Update(float dt)
    {
        // The bot plays after the player's input is applied, so its own finger and buttons are what the frame
        // sees. A replay drives itself: no bot and no attract mode meanwhile.
        var player = world.Replays.Player;
        if (!waking && !player.IsPlaying)
        {
            Attract?.BeforeFrame(dt, acted);
        }

        sceneUpdated = !player.IsPlaying;
        if (sceneUpdated)
        {
            world.Scene.Update(dt);
        }
        else
        {
            player.Advance(dt);
        }

        return sceneUpdated;
    }

    /// <summary>After drawing: end-of-frame routines, presses used up.</summary>
    public void EndFrame()
    {
        if (sceneUpdated)
        {
            world.Scene.EndOfFrame();
        }

        world.Scene.Services.Input.ClearPresses();
    }
}

using LaneChase.Desktop;
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Audio;
using LaneChase.Desktop.Input;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using LaneChase.Engine.Input;
using LaneChase.Engine.Platform;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;
using LaneChase.Game.Session;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The game in the bench's window, one frame as the window runs it: the devices read (a tape of input
/// played into them first), the session, the sound device's update, the atlas switch, the jolt, the whole
/// picture drawn and shown, the end of the frame and the game's own frame figures. The bot plays, as with
/// --autoplay, and sound is on (a null card where the machine has none).
/// </summary>
internal sealed class DrawnGame : IDisposable
{
    private readonly FrameRenderer renderer;
    private readonly HouseAdNetwork adverts;
    private readonly ScreenJolt jolt;
    private readonly AtlasSwitch atlasSwitch;
    private readonly ISoundDevice sound;
    private double time;
    private long figuresFrom;

    public DrawnGame(int seed, ILog log, GameManager.EGameMode mode, AtlasTexture atlas, FontCache fonts, Func<PaintedAtlas> painted, InputTape tape)
    {
        var screen = new RaylibScreen(Path.GetTempPath(), () => new RgbImage(1, 1));
        (Session, World, adverts) = LogicBench.NewSession(seed, log, mode, screen);
        renderer = new FrameRenderer(atlas, fonts);
        Tape = tape;
        jolt = new ScreenJolt(log);
        World.Scene.Services.Vibration = jolt;
        atlasSwitch = new AtlasSwitch(atlas, painted, HandBack, log);

        // As the window does after its first frame.
        sound = BenchSound.Open(log);
        World.Scene.Services.Sound = sound;
        World.Sound.PrepareVoices();
        Desktop.Native.NativeBindings.BindAll();
    }

    public GameSession Session { get; }

    /// <summary>The input played into the devices before each frame; one for each window size.</summary>
    public InputTape Tape { get; set; }

    public GameWorld World { get; }

    /// <summary>The game's own count of the window's frames, as the window keeps it, since <see cref="RestartFigures"/>.</summary>
    public FrameFigures Figures { get; private set; } = new();

    /// <summary>Frames shown since <see cref="Figures"/> began counting.</summary>
    public long FiguresFrames => Session.Frames - figuresFrom;

    /// <summary>The screens' drawing commands of the last frame.</summary>
    public UiDrawList Commands => renderer.Screens.Commands;

    /// <summary>Texture batches the screens of the last frame were drawn in.</summary>
    public int Batches => renderer.Screens.Batches;

    /// <summary>The road's pictures the last frame drew.</summary>
    public int Sprites => renderer.World.DrawnPictures;

    /// <summary>Whether the sound device is a real one (its update runs each frame).</summary>
    public bool Sounding => sound is RaylibSoundDevice;

    /// <summary>Stopwatch ticks of the frames so far: all but drawing (devices, session, sound, atlas switch, jolt, frame end), handing the picture to GL, and the swap.</summary>
    public long LogicTicks { get; set; }

    public long SubmitTicks { get; set; }

    /// <summary>Stopwatch ticks of the frames so far in each part of <see cref="LogicTicks"/>: input (the tape and the reader), the session, sound, the atlas switch and jolt, the frame's end.</summary>
    public long[] PartTicks { get; } = new long[5];

    public long PresentTicks { get; set; }

    /// <summary>Bytes the last frame allocated in its logic, its drawing and its present and frame end; the trace names them.</summary>
    public (long Logic, long Draw, long End) LastBytes { get; private set; }

    public void Dispose()
    {
        (sound as IDisposable)?.Dispose();
        renderer.Dispose();
        adverts.Dispose();
    }

    /// <summary>The bench did work of its own since the last frame: the game's count starts again at the next frame, as it does after a race's start.</summary>
    public void Interrupted() => Figures.FrameEnded(FiguresFrames);

    /// <summary>The game's count begins again from this frame, its warm-up frames first, as at a window's start.</summary>
    public void RestartFigures()
    {
        Figures = new FrameFigures();
        figuresFrom = Session.Frames;
    }

    public void Frame()
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var width = (float)Raylib.GetRenderWidth();
        var height = (float)Raylib.GetRenderHeight();
        var scriptAt = Session.Script?.CommandsRun ?? 0;
        Tape.Play(Session.Frames);
        RaylibInputReader.Read(Session.Frame);
        _ = Session.Frame.Pressed[(int)Key.F11] | Raylib.IsWindowResized();
        var p0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var dt = Session.Update(new HostFrame(LogicBench.Dt, Measured: false, Focused: true, width, height));
        var p1 = System.Diagnostics.Stopwatch.GetTimestamp();
        (sound as RaylibSoundDevice)?.Update();
        var p2 = System.Diagnostics.Stopwatch.GetTimestamp();
        atlasSwitch.Tick((int)width, (int)height);
        time += dt;
        jolt.Tick(dt);
        renderer.World.Jolt = World.Settings.ReduceMotion ? System.Numerics.Vector3.Zero : jolt.Offset;
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        var a1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Draw(World, Session.Layout, width, height, time, Session.TooSmall);
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        var a2 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        Session.EndFrame();
        Figures.FrameEnded(FiguresFrames, World.Game.gameState == GameManager.EGameState.Playing && (Session.Script?.CommandsRun ?? 0) == scriptAt);
        var t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastBytes = (a1 - a0, a2 - a1, GC.GetAllocatedBytesForCurrentThread() - a2);
        LogicTicks += t1 - t0 + (t4 - t3);
        PartTicks[0] += p0 - t0;
        PartTicks[1] += p1 - p0;
        PartTicks[2] += p2 - p1;
        PartTicks[3] += t1 - p2;
        PartTicks[4] += t4 - t3;
        SubmitTicks += t2 - t1;
        PresentTicks += t3 - t2;
    }

    // What the window does once a new atlas level is up: its scratch goes back in one collection.
    private static void HandBack() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}

using LaneChase.Desktop;
using LaneChase.Desktop.Input;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The game in the bench's window, one frame as the window runs it: the devices read, the logic frame,
/// the whole picture drawn and shown, the end of the frame. The bot plays, as with --autoplay.
/// </summary>
internal sealed class DrawnGame : IDisposable
{
    private readonly FrameRenderer renderer;
    private readonly LaneChase.Desktop.Platform.HouseAdNetwork adverts;
    private double time;

    public DrawnGame(int seed, ILog log, GameManager.EGameMode mode, AtlasTexture atlas, FontCache fonts)
    {
        var screen = new RaylibScreen(Path.GetTempPath(), () => new RgbImage(1, 1));
        (Session, World, adverts) = LogicBench.NewSession(seed, log, mode, screen);
        renderer = new FrameRenderer(atlas, fonts);

        // As the window does after its first frame.
        Desktop.Native.NativeBindings.BindAll();
    }

    public GameSession Session { get; }

    public GameWorld World { get; }

    /// <summary>The screens' drawing commands of the last frame.</summary>
    public UiDrawList Commands => renderer.Screens.Commands;

    /// <summary>Texture batches the screens of the last frame were drawn in.</summary>
    public int Batches => renderer.Screens.Batches;

    public void Dispose()
    {
        renderer.Dispose();
        adverts.Dispose();
    }

    /// <summary>Stopwatch ticks of the frames so far: the devices and logic, handing the picture to GL, and the swap.</summary>
    public long LogicTicks { get; set; }

    public long SubmitTicks { get; set; }

    public long PresentTicks { get; set; }

    /// <summary>Bytes the last frame allocated in its logic, its drawing and its present and frame end; the trace names them.</summary>
    public (long Logic, long Draw, long End) LastBytes { get; private set; }

    public void Frame()
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var width = (float)Raylib.GetRenderWidth();
        var height = (float)Raylib.GetRenderHeight();
        RaylibInputReader.Read(Session.Frame);
        Session.Update(LogicBench.Dt, width, height);
        time += LogicBench.Dt;
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        var a1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Draw(World, Session.Layout, width, height, time, Session.TooSmall);
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        var a2 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        Session.EndFrame();
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastBytes = (a1 - a0, a2 - a1, GC.GetAllocatedBytesForCurrentThread() - a2);
        LogicTicks += t1 - t0;
        SubmitTicks += t2 - t1;
        PresentTicks += t3 - t2;
    }
}

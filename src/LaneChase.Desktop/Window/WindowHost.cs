using System.Diagnostics;
using LaneChase.Desktop.Art;
using LaneChase.Desktop.Audio;
using LaneChase.Desktop.Input;
using LaneChase.Desktop.Native;
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Scripting;
using LaneChase.Desktop.Scripting.Checks;
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using LaneChase.Engine.Input;
using LaneChase.Engine.Platform;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;
using LaneChase.Game.Session;
using Raylib_cs;

namespace LaneChase.Desktop.Window;

/// <summary>
/// The game in a window: the shared start (<see cref="HostStart"/>) with a portrait, resizable window around
/// it, F11 for fullscreen, the road and the screens drawn each frame, mouse, keyboard and gamepad in, the
/// synthesized sounds out.
/// </summary>
public sealed class WindowHost : IScriptHost
{
    public const string Title = "Lane Chase";
    public const int ExitNoDisplay = Program.ExitCannotStart;

    // Going fullscreen or being resized can take the focus away for a moment on some desktops: that is not
    // the player leaving, so a focus lost then counts as kept until the window has it back.
    private static readonly TimeSpan ReshapeGrace = TimeSpan.FromSeconds(0.5);

    private readonly DisplayProbe display;
    private readonly GameOptions options;
    private readonly EngineServices services;
    private readonly int seed;
    private readonly ILog log;
    private GameSession? session;
    private FrameRenderer? renderer;
    private ScreenCapture? capture;
    private SharePicture? picture;
    private FrameChecks? checks;
    private double drawTime;
    private Action? drawFrame;
    private Task<(PaintedAtlas Painted, PaintedAtlas Level, int Halvings)>? painting;
    private AtlasSwitch? atlasSwitch;
    private Task<ISoundDevice>? opening;
    private Task<int>? binding;
    private Task<byte[]>? icon;
    private ISoundDevice? device;
    private long reshaped;
    private bool hadFocus = true;
    private bool focusExcused;

    private WindowHost(GameOptions options, EngineServices services, int seed, string cacheFolder, DisplayProbe display)
    {
        this.display = display;
        this.options = options;
        this.services = services;
        this.seed = seed;
        log = services.Log;
        CacheFolder = cacheFolder;
    }

    private string CacheFolder { get; }

    /// <param name="seed">The run's seed, as logged: the adverts are seeded with it too.</param>
    /// <param name="display">The start's display probe, found reachable and held until the window opens.</param>
    public static int Run(GameOptions options, EngineServices services, int seed, string cacheFolder, DisplayProbe display) =>
        new WindowHost(options, services, seed, cacheFolder, display).Run();

    public bool Screenshot(string path)
    {
        checks?.Screenshot(path);
        return checks != null;
    }

    public bool Contrast()
    {
        checks?.Contrast();
        return checks != null;
    }

    public bool ColourBlind(string path)
    {
        checks?.ColourBlind(path);
        return checks != null;
    }

    public void Resize(int width, int height)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetWindowSize(width, height);
        reshaped = Stopwatch.GetTimestamp();
        log.Info($"window resized to {width}x{height}");
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        reshaped = Stopwatch.GetTimestamp();
    }

    public void Print(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private int Run()
    {
        var started = Stopwatch.StartNew();
        var wait = StartDelay.From(Environment.GetEnvironmentVariable(StartDelay.Variable), options.Script != null || options.Frames > 0, log);
        if (wait > 0)
        {
            Thread.Sleep(wait);
            StartupTrace.Mark("made-to-wait");
        }

        StartWorkers();

        // The devices the scene is built with: the window's screen, a jolt of the view for a vibration, and
        // silence until the sounds are synthesized (after the first frame).
        device = new SilentSoundDevice();
        services.Sound = device;
        services.Screen = new RaylibScreen(CacheFolder, CaptureRgb);
        var jolt = new ScreenJolt(log);
        services.Vibration = jolt;
        services.Clipboard = new RaylibClipboard();

        // A run on a fixed frame length is a scripted one: it waits for the adverts' loads to be repeatable.
        using var start = new HostStart(options, services, seed, settle: options.FixedDt != null);

        // The scene is plain objects: it is built on a worker while the window and its GL context open,
        // which is most of a start's time and all native.
        var building = Task.Run(start.BuildWorld);
        try
        {
            NativeLog.Install(log, NoWindow);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(options.Width, options.Height, Title);
            StartupTrace.Mark("window");
            display.Dispose();
            if (!Raylib.IsWindowReady())
            {
                log.Error("no window could be opened (is there a display?); --headless runs without one");
                return ExitNoDisplay;
            }

            try
            {
                var world = building.GetAwaiter().GetResult();
                StartupTrace.Mark("scene");
                return Play(started, start, world, jolt);
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            // Never leave the worker building with the adverts it holds going away under it; a build that
            // failed has already thrown its own exception through Play.
            ((Task)building).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Raylib's windowing library could not start or open the window: Raylib would go on into drawing calls
    /// never loaded and die in C, so the start ends here, from inside Raylib's log call, as a start without a
    /// display does.
    /// </summary>
    private void NoWindow(string why)
    {
        log.Error($"{Program.NoDisplay} ({why}; xvfb-run -a gives a virtual display)");
        display.Dispose();
        Environment.Exit(ExitNoDisplay);
    }

    /// <summary>Everything between the window opening and the first frame; then the frames.</summary>
    private int Play(Stopwatch started, HostStart start, GameWorld world, ScreenJolt jolt)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (options.FixedDt == null)
        {
            var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz is >= 30 and <= 360 ? hz : 60);
        }

        if (options.Mute)
        {
            log.Info("muted: no sound");
        }

        var opener = SystemOpener.ForThisSystem(log);
        services.Links = opener;
        var (run, share) = start.Begin(world, this, opener.OpenFile, text => Raylib.SetClipboardText(text));
        session = run;

        using var atlas = UploadAtlas();
        StartupTrace.Mark("atlas");
        log.Info($"pictures: a {atlas.Texture.Width}x{atlas.Texture.Height} texture, {(atlas.Halvings == 0 ? "full detail" : "half detail")} for a {options.Width}x{options.Height} window");
        using var fonts = new FontCache(Path.Combine(services.ContentFolder, "fonts", "DejaVuSans-Bold.ttf"), log);
        using var screenCapture = new ScreenCapture();
        using var sharedPicture = new SharePicture(share, log);
        picture = sharedPicture;
        capture = screenCapture;
        using var frameRenderer = new FrameRenderer(atlas, fonts);
        renderer = frameRenderer;
        atlasSwitch = new AtlasSwitch(atlas, () => AtlasCache.GetOrPaint(CacheFolder, GameAssets.Atlas, log), HandBackScratch, log);
        drawFrame = DrawCurrent;
        checks = new FrameChecks(screenCapture, frameRenderer, run, drawFrame, Print, log);
        StartupTrace.Mark("renderer");

        try
        {
            return Loop(started, run, frameRenderer, jolt);
        }
        finally
        {
            // A window closed before its first frame still shuts the sound device the worker opened.
            device = opening?.GetAwaiter().GetResult() ?? device;
            (device as IDisposable)?.Dispose();
        }
    }

    /// <summary>The frames, until the window closes, the script quits or the frame count is reached.</summary>
    private int Loop(Stopwatch started, GameSession session, FrameRenderer renderer, ScreenJolt jolt)
    {
        var first = true;
        var figures = new FrameFigures();
        var ahead = new ScreensAhead();
        while (!Raylib.WindowShouldClose())
        {
            // What the window knows of the frame; how long it counts for and what a lost focus or a window
            // too small does are the game's (PlaySession).
            var measured = options.FixedDt == null;
            var time = options.FixedDt ?? Raylib.GetFrameTime();
            var width = (float)Raylib.GetRenderWidth();
            var height = (float)Raylib.GetRenderHeight();

            var scriptAt = session.Script?.CommandsRun ?? 0;
            RaylibInputReader.Read(session.Frame);
            if (session.Frame.Pressed[(int)Key.F11])
            {
                ToggleFullscreen();
            }

            if (Raylib.IsWindowResized())
            {
                reshaped = Stopwatch.GetTimestamp();
            }

            var dt = session.Update(new HostFrame(time, measured, HasFocus(), width, height));
            (device as RaylibSoundDevice)?.Update();
            atlasSwitch!.Tick((int)width, (int)height);

            drawTime += dt;
            jolt.Tick(dt);
            // The desktop's stand-in vibration knocks the view: reduce motion keeps it still (the log line stays).
            renderer.World.Jolt = session.World.Settings.ReduceMotion ? System.Numerics.Vector3.Zero : jolt.Offset;
            if (first)
            {
                StartupTrace.Mark("first-update");
            }

            Raylib.BeginDrawing();
            ahead.Frame(session.Frames, session.World, renderer.Screens, width, height);
            DrawCurrent();

            if (first)
            {
                StartupTrace.Mark("first-draw");
            }

            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                StartupTrace.Mark("first-present");
                log.Info($"first frame drawn {started.Elapsed.TotalMilliseconds:0} ms after start");
                AfterFirstFrame(session.World);
                NativeLog.StartUpDone();
                log.Info($"start-up done {started.Elapsed.TotalMilliseconds:0} ms after start");
                if (options.Script != null || options.Frames > 0)
                {
                    log.Info(StartupTrace.Format());
                }
                else
                {
                    log.Detail(StartupTrace.Format());
                }
            }

            session.EndFrame();
            figures.FrameEnded(session.Frames, session.World.Game.gameState == GameManager.EGameState.Playing && (session.Script?.CommandsRun ?? 0) == scriptAt);
            // A script's tour is timed screen by screen (the bench's hitches); a player's log stays short.
            if (session.Script != null)
            {
                var ui = session.World.UI;
                figures.FrameTimed(session.Frames, (int)ui.state, (int)session.World.Game.gameState, StatusLine.PanelName(ui), StatusLine.Over(session.World.Scene));
            }
            if (session.QuitRequested || (options.Frames > 0 && session.Frames >= options.Frames))
            {
                break;
            }
        }

        figures.Report(session.Frames, log);
        if (options.Screenshot != null)
        {
            Screenshot(options.Screenshot);
        }

        return 0;
    }

    // Whether the window has the player: a focus lost while the window is being reshaped is excused until
    // it comes back.
    private bool HasFocus()
    {
        var now = Raylib.IsWindowFocused();
        focusExcused = !now && (focusExcused || (hadFocus && Stopwatch.GetElapsedTime(reshaped) <= ReshapeGrace));
        hadFocus = now;
        return now || focusExcused;
    }

    // What start-up leaves until the first picture is up, so none of it delays the window; what of it is
    // plain work (opening the sound device with the synthesized clips, binding Raylib's in-game functions,
    // painting the icon) ran on workers while the window opened, and only its hand-over is left. The sound
    // players remake their voices on the device, the window gets its icon. Then the scratch goes back in one
    // collection: tens of megabytes from painting the atlas, the synthesis's floats, the first frame's loads;
    // a race allocates nothing more, so no collection would ever come for them.
    private void AfterFirstFrame(GameWorld world)
    {
        if (opening != null)
        {
            device = opening.GetAwaiter().GetResult();
            opening = null;
            services.Sound = device;
            world.Sound.PrepareVoices();
            StartupTrace.Mark("sound");
        }

        binding!.GetAwaiter().GetResult();
        binding = null;
        StartupTrace.Mark("bindings");
        WindowIcon.Set(icon!.GetAwaiter().GetResult());
        icon = null;
        StartupTrace.Mark("icon");
        HandBackScratch();
        StartupTrace.Mark("collection");

        // A race's start is the next frame to need much compiled: the menu leaves a worker time enough.
        Task.Run(CodeAhead.RaceStart);
    }

    // Painting the pictures, synthesizing the sounds and opening the sound device with them, binding
    // Raylib's functions and painting the icon is work of its own: it runs on workers while the window
    // opens, so none of it delays the first frame. The tasks are started from a frame of their own: once-run
    // code keeps its temporaries alive to the end of the method, and Run's lasts the whole game, so a task it
    // once held would keep every synthesized sample reachable long after the device copied them. The sound
    // device is Raylib's alone (the window's side never touches it until the hand-over), and the runtime
    // binds a function the same from any thread.
    private void StartWorkers()
    {
        // The window's first size says how much of the painted detail it can show; a fullscreen start is
        // told by its first frames.
        var halvings = options.Fullscreen ? 0 : AtlasDetail.HalvingsFor(options.Width, options.Height);
        painting = Task.Run(() =>
        {
            var painted = AtlasCache.GetOrPaint(CacheFolder, GameAssets.Atlas, log);
            return (painted, AtlasDetail.At(painted, halvings), halvings);
        });
        if (!options.Mute)
        {
            opening = Task.Run(() => RaylibSoundDevice.Open(GameAssets.Clips(), log));
        }

        binding = Task.Run(NativeBindings.BindAll);
        Task.Run(CodeAhead.FirstFrame);
        icon = Task.Run(WindowIcon.Paint);
    }

    // The two moments start-up leaves scratch behind; a race itself never asks for a collection.
    private static void HandBackScratch()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    // The painted pixels are reachable only from this frame while they go up, so the collection after the
    // first frame hands them back: the texture holds the only copy the game needs.
    private AtlasTexture UploadAtlas()
    {
        var task = painting!;
        painting = null;
        var (painted, level, halvings) = task.GetAwaiter().GetResult();
        return new AtlasTexture(painted, level, halvings, log);
    }

    private void DrawCurrent()
    {
        renderer!.Draw(session!.World, session.Layout, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), drawTime, session.TooSmall);
        if (!session.TooSmall)
        {
            picture?.Draw(session.Layout);
        }
    }

    private RgbImage CaptureRgb() => capture!.CaptureRgb(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), drawFrame!);
}

using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Game.Session;

namespace LaneChase.Desktop;

/// <summary>
/// The game without a window, devices or drawing: the same start as the window's (<see cref="HostStart"/>),
/// then fixed frames, the log, and a script if given.
/// </summary>
public static class HeadlessHost
{
    /// <summary>How long a run without a script or a frame count lasts.</summary>
    public const int DefaultFrames = 600;

    /// <param name="seed">The run's seed, as logged: the adverts are seeded with it too.</param>
    /// <param name="cacheFolder">Where a shared screenshot goes; the system's temporary folder if not given.</param>
    public static int Run(GameOptions options, EngineServices services, int seed, TextWriter? output = null, string? cacheFolder = null)
    {
        var screen = new FixedScreen(options.Width, options.Height);
        if (cacheFolder != null)
        {
            screen.CacheFolder = cacheFolder;
        }

        services.Screen = screen;

        // Without a window the frames wait for the adverts' loads, so a seed always plays out the same.
        using var start = new HostStart(options, services, seed, settle: true);
        var world = start.BuildWorld();

        // No desktop to open a picture with and no clipboard: the dialog says so when asked.
        var (session, _) = start.Begin(world, new Host(output ?? Console.Out, screen), openFile: null, copy: null);
        var script = session.Script;
        var dt = options.FixedDt ?? (1f / 60f);
        if (options.Screenshot != null)
        {
            services.Log.Warn($"no window: --screenshot {LogText.Escape(options.Screenshot)} skipped");
        }

        // A script runs to its end (or its quit); without one the run is a fixed number of frames.
        var limit = options.Frames > 0 ? options.Frames : script == null ? DefaultFrames : long.MaxValue;
        while (session.Frames < limit && !session.QuitRequested && !(script != null && script.Finished && session.Frames > 0))
        {
            session.Frame.Clear();
            session.Update(HostFrame.Fixed(dt, screen.Width, screen.Height));
            session.EndFrame();
        }

        services.Log.Info($"headless run ended after {session.Frames} frames ({session.Frames * dt:0.0} s of game time)");
        return session.ExitCode;
    }

    private sealed class Host : IScriptHost
    {
        private readonly TextWriter output;
        private readonly FixedScreen screen;

        public Host(TextWriter output, FixedScreen screen)
        {
            this.output = output;
            this.screen = screen;
        }

        public void Resize(int width, int height) => (screen.Width, screen.Height) = (width, height);

        public void ToggleFullscreen()
        {
        }

        public bool Screenshot(string path) => false;

        public bool Contrast() => false;

        public bool ColourBlind(string path) => false;

        public void Print(string line)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }
}

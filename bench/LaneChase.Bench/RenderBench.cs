using System.Diagnostics;
using System.Numerics;
using LaneChase.Desktop;
using LaneChase.Desktop.Rendering;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Bench;

/// <summary>
/// The drawn figures, all in one run so the machine's state is the same for both sides of each ratio:
/// the game's full frame at 540×960 against a bare Raylib loop drawing as many quads and texts, the game's
/// start-up to its first drawn frame, and its resident memory against a bare Raylib window's.
/// </summary>
internal static class RenderBench
{
    private const int Width = 540;
    private const int Height = 960;
    private const float Dt = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1800;
    private const string BareText = "Lv.7  02:05";

    public static int Run(BenchOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--render needs a display: run it under xvfb-run -a");
            return 3;
        }

        var (game, bare, quads, texts) = FrameTimes(options.Seed);
        Figures.Print("render_game_ms", game, "ms");
        Figures.Print("render_bare_ms", bare, "ms");
        Figures.Print("render_quads", quads, "quads");
        Figures.Print("render_texts", texts, "texts");
        Figures.Print("render_ratio", game / bare, "x");

        var gameRun = ChildProcesses.RunGame(options.Seed);
        var bareRun = ChildProcesses.RunBareWindow();
        Figures.Print("startup_ms", gameRun.FirstFrameMs, "ms");
        Figures.Print("rss_mb", gameRun.PeakRssMb, "MB");
        Figures.Print("rss_bare_mb", bareRun.PeakRssMb, "MB");
        Figures.Print("rss_ratio", gameRun.PeakRssMb / bareRun.PeakRssMb, "x");
        Figures.Print("rss_startup_peak_mb", gameRun.StartRssMb, "MB");
        return 0;
    }

    /// <summary>
    /// A bare 540×960 Raylib window, Raylib's first example: a cleared window with a line of text, so the GL
    /// pipeline is up as in any drawing program (under software GL that pages in its shader compiler).
    /// </summary>
    public static int BareWindow(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare");
        Console.Error.WriteLine("first frame drawn");
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawText("bare window", 190, 200, 20, Color.LightGray);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        return 0;
    }

    // Mean milliseconds of a whole frame: the game's (input, logic, drawing, swap) with the bot playing,
    // then a bare loop drawing the game's mean number of quads and texts from the same atlas and font.
    private static (double Game, double Bare, double Quads, double Texts) FrameTimes(int seed)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Lane Chase bench");
        try
        {
            var log = new MemoryLog();
            var services = new EngineServices
            {
                Random = new SeededRandom(seed),
                Log = log,
                Settings = new MemorySettingsStore(),
                Screen = new FixedScreen(Width, Height),
            };
            using var atlas = new AtlasTexture(GameAssets.Atlas(), log);
            var fontPath = Path.Combine(services.ContentFolder, "fonts", "DejaVuSans-Bold.ttf");
            using var fonts = new FontCache(fontPath, log);
            var renderer = new FrameRenderer(atlas, fonts);
            var world = GameScene.Build(services);
            var session = new GameSession(world, null, autoplay: true);

            double time = 0;
            var clock = new Stopwatch();
            long quads = 0;
            long texts = 0;
            for (var i = 0; i < WarmupFrames + MeasuredFrames; i++)
            {
                if (i == WarmupFrames)
                {
                    clock.Restart();
                    quads = QuadWriter.Written;
                }

                session.Frame.Clear();
                session.Update(Dt, Width, Height);
                time += Dt;
                Raylib.BeginDrawing();
                renderer.Draw(world, session.Layout, Width, Height, time);
                Raylib.EndDrawing();
                session.EndFrame();
                if (i >= WarmupFrames)
                {
                    CountUi(session.Layout, ref quads, ref texts);
                }
            }

            var gameMs = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
            var quadsPerFrame = (double)(QuadWriter.Written - quads) / MeasuredFrames;
            var textsPerFrame = (double)texts / MeasuredFrames;
            var bareMs = BareLoop(atlas, fontPath, (int)Math.Round(quadsPerFrame), (int)Math.Round(textsPerFrame));
            return (gameMs, bareMs, quadsPerFrame, textsPerFrame);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // UI pictures and gauges are quads too (a gauge is its track and its fill); the quads counted here are
    // taken off the world count's start so one total comes out.
    private static void CountUi(UiLayout layout, ref long quadsStart, ref long texts)
    {
        var items = layout.Items;
        for (var i = 0; i < items.Count; i++)
        {
            switch (items[i].Kind)
            {
                case UiItemKind.Image:
                    quadsStart--;
                    break;
                case UiItemKind.Slider:
                    quadsStart -= 2;
                    break;
                case UiItemKind.Text:
                    texts++;
                    break;
            }
        }
    }

    private static unsafe double BareLoop(AtlasTexture atlas, string fontPath, int quads, int texts)
    {
        var font = Raylib.LoadFontEx(fontPath, 48, null, 0);
        try
        {
            var texture = atlas.Texture;
            var source = new Rectangle(0, 0, 64, 64);
            var clock = new Stopwatch();
            for (var i = 0; i < WarmupFrames / 4 + MeasuredFrames; i++)
            {
                if (i == WarmupFrames / 4)
                {
                    clock.Restart();
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.DarkGray);
                for (var q = 0; q < quads; q++)
                {
                    var x = (q * 37 + i) % (Width - 64);
                    var y = (q * 53) % (Height - 64);
                    Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, 64, 64), Vector2.Zero, 0, Color.White);
                }

                for (var t = 0; t < texts; t++)
                {
                    Raylib.DrawTextEx(font, BareText, new Vector2(20, 20 + (t * 31 % (Height - 60))), 30, 0, Color.White);
                }

                Raylib.EndDrawing();
            }

            return clock.Elapsed.TotalMilliseconds / MeasuredFrames;
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }
}

using System.Diagnostics;
using Raylib_cs;

namespace LaneChase.Bare;

/// <summary>
/// A bare Raylib window, started as the game is (by the dotnet host, or built ahead as the game's package is), the game's
/// size, with its audio device open: Raylib's first example, a cleared window with a line of text, so the
/// GL pipeline is up as in any drawing program. It reports its first frame once that frame is on screen,
/// then keeps drawing at 60 Hz for a fixed wall time, so its memory is read while it runs.
/// </summary>
public static class BareWindow
{
    public const int Width = 540;
    public const int Height = 960;

    public static int Run(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.InitAudioDevice();
        Raylib.SetTargetFPS(60);
        try
        {
            var clock = Stopwatch.StartNew();
            var first = true;
            while (!Raylib.WindowShouldClose() && (first || clock.Elapsed.TotalSeconds < seconds))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.RayWhite);
                Raylib.DrawText("bare window", 190, 200, 20, Color.LightGray);
                Raylib.EndDrawing();
                if (first)
                {
                    first = false;
                    Console.Error.WriteLine("first frame drawn; audio " + (Raylib.IsAudioDeviceReady() ? "on" : "unavailable"));
                }
            }
        }
        finally
        {
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }

            Raylib.CloseWindow();
        }

        return 0;
    }
}

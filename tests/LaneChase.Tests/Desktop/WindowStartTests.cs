using System.Diagnostics;
using System.Runtime.InteropServices;
using LaneChase.Desktop;
using LaneChase.Desktop.Window;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The window's start on virtual servers that are hard on it: one that ends with its last client, and one
/// that has room for the display check and none for the windowing library after it.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void UnderAServerThatEndsWithItsLastClientTheGameDrawsAFrameAndExits0()
    {
        // The display check's connection must still be open when the window's own arrives: were it closed
        // first, the server would end with it and the window find no display.
        using var home = new TempFolder();
        var shot = home.Combine("frame.png");
        var script = home.Combine("frame.txt");
        File.WriteAllText(script, $"wait 0.5\nscreenshot {shot}\nquit\n");

        var (exit, _, errors) = GameProcess.RunUnderXvfb(
            home.Path, Timeout, "-screen 0 1280x1024x24 -terminate",
            "--script", script, "--fixed-dt", "0.0166667", "--seed", "5", "--mute", "--data-dir", home.Combine("data"));

        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        Assert.Contains("first frame drawn", errors);
        var (width, height, distinct, _) = WindowSmokeTests.PngSummary(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (width, height));
        Assert.True(distinct >= 24, $"only {distinct} colours: a blank frame?");
    }

    [VirtualServerFact]
    public void WhenTheWindowingLibraryCannotConnectTheStartSaysNoDisplayAndExits1InsteadOfCrashing()
    {
        // The server takes 64 clients: all but one slot are filled here, the display check takes the last, so
        // the windowing library's own connection is refused and Raylib would go on to draw without a window.
        using var home = new TempFolder();
        using var server = FullServer.Start();

        var (exit, _, errors) = GameProcess.RunPlain(
            home.Path, new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, Timeout, "--frames", "5", "--mute", "--data-dir", home.Combine("data"));

        Assert.True(exit == WindowHost.ExitNoDisplay, $"exit {exit}\n{errors}");
        Assert.Contains(Program.NoDisplay, errors);
        Assert.Contains("X11: Failed to open display", errors);
    }

    /// <summary>A virtual X server of 64 client slots, all but one held by this process.</summary>
    private sealed unsafe class FullServer : IDisposable
    {
        private const int Slots = 64;
        private readonly Process server;
        private readonly List<nint> held = new();
        private readonly delegate* unmanaged[Cdecl]<nint, int> close;

        private FullServer(Process server, string display, nint x11)
        {
            this.server = server;
            Display = display;
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var name = System.Text.Encoding.ASCII.GetBytes(display + "\0");
            fixed (byte* p = name)
            {
                // Xlib says "Maximum number of clients reached" when the last is refused.
                for (nint c; held.Count < Slots && (c = open(p)) != 0;)
                {
                    held.Add(c);
                }
            }

            Assert.True(held.Count > 1, $"only {held.Count} connections to the virtual server");
            _ = close(held[^1]);
            held.RemoveAt(held.Count - 1);
        }

        public string Display { get; }

        public static FullServer Start()
        {
            var number = GameProcess.FreeDisplay();
            var start = new ProcessStartInfo(VirtualServerFactAttribute.Xvfb!)
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { ":" + number, "-screen", "0", "640x480x24", "-maxclients", Slots.ToString(System.Globalization.CultureInfo.InvariantCulture), "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(20);
            }

            Assert.True(File.Exists(socket) && !server.HasExited, $"Xvfb did not start on :{number}");
            return new FullServer(server, ":" + number, NativeLibrary.Load("libX11.so.6"));
        }

        public void Dispose()
        {
            foreach (var c in held)
            {
                _ = close(c);
            }

            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }

    /// <summary>A fact that starts an X virtual server of its own; skipped where there is no Xvfb.</summary>
    private sealed class VirtualServerFactAttribute : FactAttribute
    {
        public static readonly string? Xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

        public VirtualServerFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || Xvfb == null || !NativeLibrary.TryLoad("libX11.so.6", out _))
            {
                Skip = "no Xvfb and libX11 on this machine (install xvfb)";
            }
        }
    }
}

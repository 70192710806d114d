/*
 * Stands in for the window when a script runs under test: each request is recorded or counted, and
 * nothing is drawn or resized.
 */
using LaneChase.Desktop.Scripting;

namespace LaneChase.Tests.Desktop;

/// <summary>A script host that keeps what the script printed and the screenshots it asked for.</summary>
internal sealed class ScriptHostProbe : IScriptHost
{
    public List<string> Printed { get; } = new();

    public List<string> Screenshots { get; } = new();

    /// <summary>
    /// False unless a test sets it, so pictures and checks are answered as if there were no window
    /// to capture.
    /// </summary>
    public bool CanCapture { get; set; }

    public bool Screenshot(string path)
    {
        // The path is kept before the answer is given, so a refused screenshot still shows up in
        // the list.
        Screenshots.Add(path);
        return CanCapture;
    }

    public void Print(string line) => Printed.Add(line);

    public List<(int Width, int Height)> Resizes { get; } = new();

    public int FullscreenToggles { get; private set; }

    public void Resize(int width, int height) => Resizes.Add((width, height));

    public void ToggleFullscreen() => FullscreenToggles++;

    public int ContrastChecks { get; private set; }

    public List<string> ColourBlindPictures { get; } = new();

    public bool Contrast()
    {
        ContrastChecks++;
        return CanCapture;
    }

    public bool ColourBlind(string path)
    {
        ColourBlindPictures.Add(path);
        return CanCapture;
    }
}

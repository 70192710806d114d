namespace LaneChase.Desktop.Scripting;

/// <summary>What a script needs of the host it runs in.</summary>
public interface IScriptHost
{
    /// <summary>Writes a PNG of the frame being drawn; false where there is no window to capture.</summary>
    bool Screenshot(string path);

    /// <summary>A status line, or any other script output.</summary>
    void Print(string line);

    /// <summary>Makes the window this many pixels (or the headless screen, which has no window).</summary>
    void Resize(int width, int height);

    /// <summary>Fullscreen on or off, as F11 does; nothing where there is no window.</summary>
    void ToggleFullscreen();

    /// <summary>Prints the contrast of every label on screen; false where there is no window to measure.</summary>
    bool Contrast();

    /// <summary>Writes the frame as seen with each colour-vision deficiency (FILE-protanopia.png…); false without a window.</summary>
    bool ColourBlind(string path);
}

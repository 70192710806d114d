using LaneChase.Engine.Platform;
using Raylib_cs;

namespace LaneChase.Desktop.Platform;

/// <summary>The desktop's clipboard, through the window: "copy result" of the daily challenge lands here.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool Copy(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetClipboardText(text);
        return true;
    }
}

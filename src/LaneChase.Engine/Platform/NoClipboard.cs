namespace LaneChase.Engine.Platform;

/// <summary>No system clipboard (headless runs, tests): keeps the last text so a test can read it.</summary>
public sealed class NoClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool Copy(string text)
    {
        Text = text;
        return false;
    }
}

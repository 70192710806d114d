namespace LaneChase.Engine.Platform;

/// <summary>Shows nothing: it keeps what it was asked to share.</summary>
public sealed class NoShareDialog : IShareDialog
{
    public int Requests { get; private set; }

    public string? LastFile { get; private set; }

    public string? LastSubject { get; private set; }

    public string? LastText { get; private set; }

    /// <summary>A test may hold the dialog open.</summary>
    public bool IsOpen { get; set; }

    public void Share(string filePath, string subject, string text)
    {
        Requests++;
        LastFile = filePath;
        LastSubject = subject;
        LastText = text;
    }
}

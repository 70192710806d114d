namespace LaneChase.Engine.Platform;

/// <summary>The system's share dialog: one file, a subject and a text.</summary>
public interface IShareDialog
{
    /// <summary>The dialog is on screen: the file it shows must not change under it.</summary>
    bool IsOpen { get; }

    void Share(string filePath, string subject, string text);
}

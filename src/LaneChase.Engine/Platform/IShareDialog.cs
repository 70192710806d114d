namespace LaneChase.Engine.Platform;

/// <summary>The system's share dialog: one file, a subject and a text.</summary>
public interface IShareDialog
{
    void Share(string filePath, string subject, string text);
}

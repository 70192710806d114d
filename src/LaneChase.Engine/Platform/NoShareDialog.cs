namespace LaneChase.Engine.Platform;

public sealed class NoShareDialog : IShareDialog
{
    public int Requests { get; private set; }

    public void Share(string filePath, string subject, string text) => Requests++;
}

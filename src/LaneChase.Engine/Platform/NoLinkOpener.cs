namespace LaneChase.Engine.Platform;

public sealed class NoLinkOpener : ILinkOpener
{
    public string? LastUrl { get; private set; }

    public void Open(string url) => LastUrl = url;
}

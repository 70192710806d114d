namespace LaneChase.Engine.Platform;

/// <summary>Opens nothing: it keeps the last link asked for and answers with <see cref="Result"/>.</summary>
public sealed class NoLinkOpener : ILinkOpener
{
    public string? LastUrl { get; private set; }

    /// <summary>The answer to every request; a run without a desktop has no opener.</summary>
    public LinkOpenResult Result { get; set; } = LinkOpenResult.NoOpener;

    public LinkOpenResult Open(string url)
    {
        LastUrl = url;
        return Result;
    }
}

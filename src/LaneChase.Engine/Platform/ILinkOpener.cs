namespace LaneChase.Engine.Platform;

/// <summary>Opens a web link (a store page) outside the game.</summary>
public interface ILinkOpener
{
    /// <summary>Hands the link to the opener; <see cref="LinkOpenResult.Opened"/> says only that it was handed over.</summary>
    LinkOpenResult Open(string url);

    /// <summary>
    /// Opens the link and tells <paramref name="settled"/> what became of it once the opener has had its
    /// say: on a desktop, once the opener has ended (or run long enough to have found its program). It may
    /// be called on another thread, and the frame never waits for it.
    /// </summary>
    void Open(string url, Action<LinkOpenResult> settled) => settled(Open(url));
}

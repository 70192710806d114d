namespace LaneChase.Engine.Platform;

/// <summary>
/// The one way out to a web service (the online boards): a request on a path under the address the host was
/// given. It blocks, so only a worker thread calls it, never the frame; it never throws: a service that
/// cannot be reached answers with status 0 and why.
/// </summary>
public interface IWebClient
{
    WebReply Send(WebRequest request);
}

/// <summary>A request: its method, its path under the service's address, its body, and the player's secret token or null.</summary>
public readonly record struct WebRequest(string Method, string Path, ReadOnlyMemory<byte> Body, string? ContentType, string? Token)
{
    public static WebRequest Get(string path, string? token = null) => new("GET", path, ReadOnlyMemory<byte>.Empty, null, token);
}

/// <summary>What came back: the HTTP status (0 when nothing answered, with <see cref="Problem"/>) and the body.</summary>
public readonly record struct WebReply(int Status, byte[] Body, string? Problem)
{
    public bool Reached => Status != 0;

    public static WebReply Unreachable(string why) => new(0, [], why);
}

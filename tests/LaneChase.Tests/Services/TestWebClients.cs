using LaneChase.Engine.Platform;

namespace LaneChase.Tests.Services;

/// <summary>A service that takes the call and never answers, until the test ends.</summary>
internal sealed class HungWeb : IWebClient, IDisposable
{
    private readonly ManualResetEventSlim release = new();

    public ManualResetEventSlim Called { get; } = new();

    public WebReply Send(WebRequest request)
    {
        Called.Set();
        release.Wait();
        return WebReply.Unreachable("the test ended");
    }

    public void Dispose() => release.Set();
}

/// <summary>No network at all: every call comes back unanswered at once.</summary>
internal sealed class NoWeb : IWebClient
{
    public WebReply Send(WebRequest request) => WebReply.Unreachable("no network in this test");
}

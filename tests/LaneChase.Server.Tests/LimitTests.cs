using System.Net;
using System.Text.Json;

namespace LaneChase.Server.Tests;

/// <summary>The framework's rate limiter holds a token to its submissions and an address to its requests, answering 429 problems.</summary>
public sealed class LimitTests
{
    [Fact]
    public async Task ATokenPastItsSubmissionsIsToldToWaitAndAnotherTokenIsNot()
    {
        using var host = ServerHost.Start(ServerHost.Sqlite, ("Server:SubmitsPerMinutePerToken", "2"));
        var (_, busy) = await host.RegisterAsync("Busy");
        var (_, calm) = await host.RegisterAsync("Calm");

        await host.SubmitRunAsync(busy, RecordedRuns.Crowd(0));
        await host.SubmitRunAsync(busy, RecordedRuns.Crowd(1));
        var third = await host.SubmitAsync(busy, RecordedRuns.Crowd(2));
        var other = await host.SubmitAsync(calm, RecordedRuns.Crowd(3));

        // Someone else's id with a wrong secret, again and again, does not use up the calm player's turns.
        var calmId = calm[..calm.IndexOf('.')];
        for (var i = 0; i < 3; i++)
        {
            await host.SubmitAsync(calmId + ".forged" + i, RecordedRuns.Crowd(4));
        }

        var calmAgain = await host.SubmitAsync(calm, RecordedRuns.Crowd(5));

        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.NotNull(third.Headers.RetryAfter);
        Assert.Equal("application/problem+json", third.Content.Headers.ContentType?.MediaType);
        Assert.Equal(429, JsonDocument.Parse(await third.Content.ReadAsStringAsync()).RootElement.GetProperty("status").GetInt32());
        Assert.Equal(HttpStatusCode.Accepted, other.StatusCode);
        Assert.Equal(HttpStatusCode.Accepted, calmAgain.StatusCode);
    }

    [Fact]
    public async Task AnAddressPastItsRequestsIsToldToWait()
    {
        using var host = ServerHost.Start(ServerHost.Sqlite, ("Server:RequestsPerMinutePerAddress", "5"));

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 7; i++)
        {
            statuses.Add((await host.Http.GetAsync("/v1/boards/endless")).StatusCode);
        }

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 2)), statuses);

        // Health is for the load balancer, never limited.
        Assert.Equal(HttpStatusCode.OK, (await host.Http.GetAsync("/health")).StatusCode);
    }
}

/*
 * Tests how runs are claimed and judged when more than one worker is about. One test drains a
 * shared database from two hosts at the same time; the other plays the dying workers itself, by
 * claiming a run through BoardStore and never giving a verdict. Claims age by the host's fake
 * clock, so they go stale only when the test moves it.
 */
namespace LaneChase.Server.Tests;

/// <summary>
/// Workers share the queue through the database alone: two instances on one database judge each run once,
/// and a run whose worker died is taken up again, then refused after its tries.
/// </summary>
public sealed class WorkerTests
{
    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task TwoInstancesOnOneDatabaseJudgeEveryRunOnce(string backend)
    {
        using var first = ServerHost.Start(backend);
        using var second = ServerHost.Start(backend, first.SameDatabase);
        var ids = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Both hosts take submissions, so each one can also meet runs that came in through the
            // other.
            var host = i % 2 == 0 ? first : second;
            var (_, token) = await host.RegisterAsync("Shared " + i);
            ids.Add(await host.SubmitRunAsync(token, RecordedRuns.Crowd(i)));
        }

        // Task.Run lets the two drains overlap. How they share the six runs is left open, so only
        // the sum is checked.
        var judged = await Task.WhenAll(Task.Run(first.JudgeAllAsync), Task.Run(second.JudgeAllAsync));

        Assert.Equal(6, judged.Sum());
        foreach (var id in ids)
        {
            Assert.Equal("verified", (await second.GetJsonAsync("/v1/runs/" + id)).GetProperty("status").GetString());
            // One attempt per run shows that no run was claimed a second time.
            Assert.Equal(1, await first.RunColumnAsync<int>(id, "attempts"));
        }

        Assert.Equal(6, (await first.GetJsonAsync("/v1/boards/endless")).GetProperty("total").GetInt32());
    }

    [Fact]
    public async Task ARunWhoseWorkerDiedIsTakenUpAgainWhenItsClaimIsStaleAndRefusedAfterItsTries()
    {
        using var host = ServerHost.Start(ServerHost.Sqlite, ("Server:ClaimTimeoutSeconds", "60"), ("Server:MaxAttempts", "2"));
        var (_, token) = await host.RegisterAsync("Crashy");
        var id = await host.SubmitRunAsync(token, RecordedRuns.Endless);
        var store = (LaneChase.Server.Data.BoardStore)host.Services.GetService(typeof(LaneChase.Server.Data.BoardStore))!;
        var now = host.Clock.Now.ToUnixTimeMilliseconds();

        // Two workers take it and die with it.
        Assert.NotNull(await store.ClaimAsync(now, now - 60_000, CancellationToken.None));
        // The claim was made at this very moment, well within its 60 seconds, so the drain must
        // leave the run alone.
        Assert.Equal(0, await host.JudgeAllAsync());
        Assert.Equal("pending", (await host.GetJsonAsync("/v1/runs/" + id)).GetProperty("status").GetString());
        host.Clock.Now += TimeSpan.FromSeconds(61);
        now = host.Clock.Now.ToUnixTimeMilliseconds();
        // With the first claim at T, now is T + 61,000 ms and the cutoff T + 1,000, so that claim
        // is stale and the run can be taken a second time.
        Assert.NotNull(await store.ClaimAsync(now, now - 60_000, CancellationToken.None));
        host.Clock.Now += TimeSpan.FromSeconds(61);

        // Both permitted tries are spent, so the drain settles the run by refusing it, although
        // the recording itself is good.
        Assert.Equal(1, await host.JudgeAllAsync());
        var run = await host.GetJsonAsync("/v1/runs/" + id);
        Assert.Equal("rejected", run.GetProperty("status").GetString());
        Assert.Equal("over-the-limits", run.GetProperty("reason").GetString());
    }
}

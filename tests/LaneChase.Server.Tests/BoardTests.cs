/*
 * Exercises the boards end to end over HTTP: each test starts its own ServerHost, registers
 * players, submits recorded replays, has them judged and reads a board or run back as JSON.
 * Submitting only queues a run, so JudgeAllAsync must come between the submission and any check of
 * a verdict or a rank. Tests that take a backend run on every database that Backends.All offers,
 * the others on SQLite alone. Time comes from the host's settable clock, which is how the tests on
 * future days and on pruning move the date without waiting.
 */
using System.Net;
using System.Text.Json;

namespace LaneChase.Server.Tests;

/// <summary>
/// Boards hold each player's best verified run: the daily one only its day's road, Arcade the quickest win,
/// Endless and the daily the longest survival; read by their top and around a player.
/// </summary>
public sealed class BoardTests
{
    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ADailyRunGoesOnItsDaysBoardAloneAndTheLongerSurvivalRanksFirst(string backend)
    {
        using var host = ServerHost.Start(backend);
        var (_, longToken) = await host.RegisterAsync("Long Day");
        var (shortPlayer, shortToken) = await host.RegisterAsync("Short Day");
        var longRun = await host.SubmitRunAsync(longToken, RecordedRuns.Daily);
        await host.SubmitRunAsync(shortToken, RecordedRuns.ShortDaily);
        // Both submissions must have had their verdict before the board is read; a run still
        // pending has no place on it.
        Assert.Equal(2, await host.JudgeAllAsync());

        var board = await host.GetJsonAsync("/v1/boards/daily/2027-01-04?around=" + shortPlayer);

        Assert.Equal("daily/2027-01-04", board.GetProperty("board").GetString());
        Assert.Equal(2, board.GetProperty("total").GetInt32());
        Assert.Equal(["Long Day", "Short Day"], Names(board.GetProperty("rows")));
        Assert.Equal(longRun, board.GetProperty("rows")[0].GetProperty("runId").GetString());
        Assert.Equal(["Long Day", "Short Day"], Names(board.GetProperty("around")));
        Assert.Equal("daily", (await host.GetJsonAsync("/v1/runs/" + longRun)).GetProperty("mode").GetString());
        Assert.Equal("2027-01-04", (await host.GetJsonAsync("/v1/runs/" + longRun)).GetProperty("date").GetString());
        // The neighbouring day and the Endless board stay empty, so a daily run counts on the
        // board of its own date and nowhere else.
        Assert.Equal(0, (await host.GetJsonAsync("/v1/boards/daily/2027-01-03")).GetProperty("total").GetInt32());
        Assert.Equal(0, (await host.GetJsonAsync("/v1/boards/endless")).GetProperty("total").GetInt32());
    }

    /// <summary>
    /// With true the second run is the worse one and must not replace the first; with false it is
    /// the better one and must.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task APlayersBestStaysTheirsWhateverOrderTheirRunsComeIn(bool bestFirst)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        var (_, token) = await host.RegisterAsync("Same Player");
        var runs = bestFirst ? new[] { RecordedRuns.Daily, RecordedRuns.ShortDaily } : new[] { RecordedRuns.ShortDaily, RecordedRuns.Daily };
        var ids = new List<string>();
        foreach (var run in runs)
        {
            ids.Add(await host.SubmitRunAsync(token, run));
            // Judging inside the loop puts the first run on the board before the second arrives,
            // so the second verdict has to be weighed against a best already stored.
            await host.JudgeAllAsync();
        }

        var board = await host.GetJsonAsync("/v1/boards/daily/2027-01-04");

        // Single fails on two rows as well as on none: two verified runs by one player still make
        // one row.
        var row = Assert.Single(board.GetProperty("rows").EnumerateArray());
        // The ids are in the order of submission, so the longer run's id is at 0 when it went
        // first and at 1 when it went second.
        Assert.Equal(ids[bestFirst ? 0 : 1], row.GetProperty("runId").GetString());
        // The doubles are compared exactly, so the time must come through the database and the
        // JSON unrounded.
        Assert.Equal(RecordedRuns.Header(RecordedRuns.Daily).time, row.GetProperty("time").GetDouble());
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AnArcadeLevelsBoardPutsTheQuickestWinFirst(string backend)
    {
        using var host = ServerHost.Start(backend);
        var one = RecordedRuns.ArcadeWin;
        var other = RecordedRuns.OtherArcadeWin;
        // These two checks guard the recordings, not the server: the test needs two wins, and with
        // equal times there would be no quicker one to expect first.
        Assert.True(RecordedRuns.Header(one).won && RecordedRuns.Header(other).won, "the bot won both races");
        Assert.NotEqual(RecordedRuns.Header(one).time, RecordedRuns.Header(other).time);
        var (_, a) = await host.RegisterAsync("Arcade One");
        var (_, b) = await host.RegisterAsync("Arcade Two");
        await host.SubmitRunAsync(a, one);
        await host.SubmitRunAsync(b, other);
        await host.JudgeAllAsync();

        var board = await host.GetJsonAsync("/v1/boards/arcade/1");

        // The expected leader is worked out from the replay headers, so the test holds whichever
        // of the two races turns out quicker.
        var quicker = RecordedRuns.Header(one).time < RecordedRuns.Header(other).time ? "Arcade One" : "Arcade Two";
        Assert.Equal(quicker, Names(board.GetProperty("rows"))[0]);
        Assert.Equal(2, board.GetProperty("total").GetInt32());
        Assert.Equal(0, (await host.GetJsonAsync("/v1/boards/arcade/2")).GetProperty("total").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task TopCutsTheBoardAndAroundGivesThePlayersRowWithFiveEitherSide(string backend)
    {
        using var host = ServerHost.Start(backend);
        var players = new List<string>();
        for (var i = 0; i < RecordedRuns.CrowdSize; i++)
        {
            var (id, token) = await host.RegisterAsync("Crowd " + i);
            players.Add(id);
            await host.SubmitRunAsync(token, RecordedRuns.Crowd(i));
        }

        await host.JudgeAllAsync();
        // 100 is the largest top the server accepts (101 is refused in a test below), so this
        // reads the whole crowd as long as CrowdSize is no more than that.
        var whole = await host.GetJsonAsync("/v1/boards/endless?top=100");
        var ranks = whole.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("rank").GetInt32()).ToList();
        // Ranks must run 1, 2, 3 and on to CrowdSize, with no gap and no rank given twice.
        Assert.Equal(Enumerable.Range(1, RecordedRuns.CrowdSize), ranks);
        var times = whole.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("time").GetDouble()).ToList();
        Assert.Equal(times.OrderDescending(), times);
        // Index 6 is rank 7, far enough down to have five rows above it; the crowd must hold at
        // least 12 for five below.
        var seventh = whole.GetProperty("rows")[6].GetProperty("playerId").GetString();
        var last = whole.GetProperty("rows")[RecordedRuns.CrowdSize - 1].GetProperty("playerId").GetString();

        var top = await host.GetJsonAsync("/v1/boards/endless?top=3&around=" + seventh);
        var atTheEnd = await host.GetJsonAsync("/v1/boards/endless?top=1&around=" + last);
        var nobody = await host.GetJsonAsync("/v1/boards/endless?around=nobody");

        Assert.Equal(3, top.GetProperty("rows").GetArrayLength());
        Assert.Equal(RecordedRuns.CrowdSize, top.GetProperty("total").GetInt32());
        // Range takes a start and a count: 7 - 5 = 2, and 5 + 1 + 5 = 11 rows, so ranks 2 to 12.
        // Most of these lie beyond top=3, so the cut does not limit the rows around a player.
        Assert.Equal(Enumerable.Range(2, 11), top.GetProperty("around").EnumerateArray().Select(r => r.GetProperty("rank").GetInt32()));
        // The last player has nobody below, so the window is the five above and their own row: six
        // ranks, ending at CrowdSize.
        Assert.Equal(Enumerable.Range(RecordedRuns.CrowdSize - 5, 6), atTheEnd.GetProperty("around").EnumerateArray().Select(r => r.GetProperty("rank").GetInt32()));
        // An unknown player is no error: the around list is empty and the top rows still come,
        // here as many as the default allows because no top was given.
        Assert.Equal(0, nobody.GetProperty("around").GetArrayLength());
        Assert.Equal(Math.Min(LaneChase.Server.Api.Endpoints.DefaultTop, RecordedRuns.CrowdSize), nobody.GetProperty("rows").GetArrayLength());
    }

    /// <summary>
    /// The cases are a top just outside 1 to 100 on either side, a top and a level that are not
    /// numbers, level 0, a day that February lacks, and a date without its dashes.
    /// </summary>
    [Theory]
    [InlineData("/v1/boards/endless?top=0")]
    [InlineData("/v1/boards/endless?top=101")]
    [InlineData("/v1/boards/endless?top=many")]
    [InlineData("/v1/boards/arcade/first")]
    [InlineData("/v1/boards/arcade/0")]
    [InlineData("/v1/boards/daily/2027-02-30")]
    [InlineData("/v1/boards/daily/20270104")]
    public async Task ABoardAskedForWronglyIsABadRequest(string path)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);

        var answer = await host.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// The recording is of the road of 4 January. At 23:00 UTC on the 2nd, the zone furthest ahead
    /// (UTC+14) is at 13:00 on the 3rd, so the 4th has begun nowhere; a day later it is 13:00 on
    /// the 4th there, and the run is accepted although the server's own date is still the 3rd.
    /// </summary>
    [Theory]
    [InlineData(2, "rejected")]
    [InlineData(3, "verified")]
    [InlineData(4, "verified")]
    public async Task ADailyOfADayNotYetBegunAnywhereIsRefused(int serverDay, string status)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        host.Clock.Now = new DateTimeOffset(2027, 1, serverDay, 23, 0, 0, TimeSpan.Zero);
        var (_, token) = await host.RegisterAsync("Time Traveller");

        var id = await host.SubmitRunAsync(token, RecordedRuns.Daily);
        await host.JudgeAllAsync();

        var run = await host.GetJsonAsync("/v1/runs/" + id);
        Assert.Equal(status, run.GetProperty("status").GetString());
        if (status == "rejected")
        {
            Assert.Equal("not-that-days-road", run.GetProperty("reason").GetString());
        }
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task JudgedRunsThatAreNobodysBestArePrunedOnceOldAndTheBestsStay(string backend)
    {
        using var host = ServerHost.Start(backend);
        var (_, token) = await host.RegisterAsync("Pruned");
        var shorter = await host.SubmitRunAsync(token, RecordedRuns.ShortDaily);
        var best = await host.SubmitRunAsync(token, RecordedRuns.Daily);
        // This replay claims one more gold in its header than was recorded, to get a run that is
        // judged but refused.
        var refused = await host.SubmitRunAsync(token, RecordedRuns.Edited(RecordedRuns.Endless, r => r.Header.gold++));
        await host.JudgeAllAsync();

        // Nothing has aged yet, so even the beaten and the refused run stay.
        Assert.Equal(0, await host.PruneAsync());
        // 49 hours must exceed the retention, PruneAfterHours, for the next prune to find
        // anything.
        host.Clock.Now += TimeSpan.FromHours(49);
        // The two are the beaten daily and the refused run. The best run is just as old, so it is
        // its place on the board that keeps it.
        Assert.Equal(2, await host.PruneAsync());

        Assert.Equal(HttpStatusCode.NotFound, (await host.Http.GetAsync("/v1/runs/" + shorter)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Http.GetAsync("/v1/runs/" + refused)).StatusCode);
        // The kept run still has its replay, byte for byte as submitted.
        Assert.Equal(RecordedRuns.Daily, await host.Http.GetByteArrayAsync("/v1/runs/" + best + "/replay"));
        Assert.Equal(best, (await host.GetJsonAsync("/v1/boards/daily/2027-01-04")).GetProperty("rows")[0].GetProperty("runId").GetString());
    }

    private static List<string> Names(JsonElement rows) => rows.EnumerateArray().Select(r => r.GetProperty("name").GetString()!).ToList();
}

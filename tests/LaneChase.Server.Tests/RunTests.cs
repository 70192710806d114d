/*
 * Drives the running service over HTTP with recorded race files and checks its answers before and
 * after judging. Each test starts its own ServerHost, registers a player for a bearer token and
 * then posts a body to /v1/runs. The host's workers are off unless a test turns them on, so a run
 * stays pending until JudgeAllAsync is called, and the tests of a verdict must submit, judge and
 * read in that order. Cheat makes the altered files from recorded races, and Cheats pairs each
 * edit with the reason the service must give for refusing it.
 */
using System.Net;
using System.Text.Json;
using LaneChase.Game.Replays;

namespace LaneChase.Server.Tests;

/// <summary>
/// A submitted run is taken at once and judged later by driving it again: a race recorded by the game is
/// verified and ranked, a changed one is refused under the reason the API names, and what is refused goes
/// on no board.
/// </summary>
public sealed class RunTests
{
    /// <summary>
    /// The header's figures are read before the submission and later compared with the server's
    /// without any tolerance, so driving the race again has to give the same time and distance, not
    /// merely close ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ARecordedRunIsPendingAtOnceThenVerifiedWithTheServersFiguresAndRanked(string backend)
    {
        using var host = ServerHost.Start(backend);
        var (player, token) = await host.RegisterAsync("Keys Help");
        var file = RecordedRuns.Endless;
        var claims = RecordedRuns.Header(file);

        var answer = await host.SubmitAsync(token, file);
        Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
        var accepted = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
        var id = accepted.GetProperty("id").GetString()!;
        Assert.Equal("pending", accepted.GetProperty("status").GetString());
        // No worker runs in this host, so this second look cannot race with a verdict: the run
        // must still be pending.
        Assert.Equal("pending", (await host.GetJsonAsync("/v1/runs/" + id)).GetProperty("status").GetString());

        // The database is fresh, so a count of 1 means that this run, and nothing else, was
        // waiting.
        Assert.Equal(1, await host.JudgeAllAsync());
        var run = await host.GetJsonAsync("/v1/runs/" + id);
        Assert.Equal("verified", run.GetProperty("status").GetString());
        Assert.Equal("endless", run.GetProperty("board").GetString());
        Assert.Equal(claims.time, run.GetProperty("time").GetDouble());
        Assert.Equal(claims.distance, run.GetProperty("distance").GetDouble());
        Assert.Equal(claims.gold, run.GetProperty("gold").GetInt32());

        var board = await host.GetJsonAsync("/v1/boards/endless");
        // Assert.Single checks that the board has exactly one row and also returns it for the
        // checks below.
        var row = Assert.Single(board.GetProperty("rows").EnumerateArray());
        Assert.Equal(1, row.GetProperty("rank").GetInt32());
        Assert.Equal("Keys Help", row.GetProperty("name").GetString());
        Assert.Equal(id, row.GetProperty("runId").GetString());
        Assert.Equal(player, row.GetProperty("playerId").GetString());

        // The ghost is the very file.
        Assert.Equal(file, await host.Http.GetByteArrayAsync("/v1/runs/" + id + "/replay"));
    }

    /// <summary>
    /// Gives bare file names, so that a failing case shows which race it was; the test puts the
    /// folder back in front. They are sorted because GetFiles promises no order.
    /// </summary>
    public static TheoryData<string> KeptRaces() => new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Golden"), "*.lcr").Select(Path.GetFileName).Order().ToArray()!);

    [Theory]
    [MemberData(nameof(KeptRaces))]
    public async Task EachRaceTheGamesTestsKeepIsVerifiedAndGoesOnItsBoard(string name)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        // The host registers this clock as the service's TimeProvider. It is set before the player
        // registers, so the whole test runs at one fixed date.
        host.Clock.Now = new DateTimeOffset(2027, 3, 1, 0, 0, 0, TimeSpan.Zero);
        var (_, token) = await host.RegisterAsync("Kept Races");
        var file = await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "Golden", name));
        var race = RecordedRuns.Header(file);

        var id = await host.SubmitRunAsync(token, file);
        await host.JudgeAllAsync();

        var run = await host.GetJsonAsync("/v1/runs/" + id);
        Assert.True(run.GetProperty("status").GetString() == "verified", name + ": " + run);
        // The daily check comes first, so a daily race belongs to its day's board whatever its
        // mode. Otherwise an endless race goes to "endless" and a won arcade race on level 3 to
        // "arcade/3"; a lost arcade race gives null, since it is verified but ranked nowhere.
        var board = race.IsDaily ? "daily/" + DailyChallenge.DateText(race.dailyDate)
            : race.mode == Game.Race.GameManager.EGameMode.Endless ? "endless"
            : race.won ? "arcade/" + race.level : null;
        // An answer without a board property counts as null here, which is what a lost arcade race
        // must give.
        Assert.Equal(board, run.TryGetProperty("board", out var on) ? on.GetString() : null);
        if (board != null)
        {
            // This host has seen only one submission, so the first row can only be this run.
            Assert.Equal(id, (await host.GetJsonAsync("/v1/boards/" + board)).GetProperty("rows")[0].GetProperty("runId").GetString());
        }
    }

    /// <summary>
    /// The columns are a description used only in the failure message, the reason the service must
    /// answer, and the key that Cheat turns into a file.
    /// </summary>
    public static TheoryData<string, string, string> Cheats() => new()
    {
        { "one byte of the race changed", "tampered", "byte" },
        { "gold edited", "tampered", "gold" },
        { "a forged trace", "tampered", "trace" },
        { "another day's road", "not-that-days-road", "road" },
        { "another simulation", "other-rules", "simulation" },
        { "other tables", "other-rules", "tables" },
        { "a file changed after it was written", "tampered", "raw" },
        { "a daily car upgraded", "not-that-days-road", "upgrade" },
        { "the daily's weather changed", "not-that-days-road", "rain" },
        { "a faster car than the table's", "tampered", "speed" },
        { "a shorter level than the table's", "tampered", "level" },
        { "a level no table has", "tampered", "no-level" },
    };

    /// <summary>
    /// Submitting still succeeds for each of these files, because SubmitRunAsync insists on an
    /// accepted answer; the refusal comes only with the judging.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cheats))]
    public async Task AChangedRunIsRejectedForItsReasonAndGoesOnNoBoard(string what, string reason, string edit)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        var (_, token) = await host.RegisterAsync("Cheater");
        var file = Cheat(edit);

        var id = await host.SubmitRunAsync(token, file);
        await host.JudgeAllAsync();

        var run = await host.GetJsonAsync("/v1/runs/" + id);
        Assert.True(run.GetProperty("status").GetString() == "rejected", what + ": " + run);
        Assert.Equal(reason, run.GetProperty("reason").GetString());
        Assert.False(run.TryGetProperty("time", out _), "a refused run shows no figures");
        // The "road" edit moves a daily race on by one day, so the boards of two neighbouring days
        // are checked along with the endless one.
        Assert.Equal(0, (await host.GetJsonAsync("/v1/boards/endless")).GetProperty("total").GetInt32());
        Assert.Equal(0, (await host.GetJsonAsync("/v1/boards/daily/2027-01-04")).GetProperty("total").GetInt32());
        Assert.Equal(0, (await host.GetJsonAsync("/v1/boards/daily/2027-01-05")).GetProperty("total").GetInt32());
        // The replay can't be fetched either: a refused run has a status to read but no file to
        // download.
        Assert.Equal(HttpStatusCode.NotFound, (await host.Http.GetAsync("/v1/runs/" + id + "/replay")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task TheSameFileTwiceIsOneRun(string backend)
    {
        using var host = ServerHost.Start(backend);
        var (_, token) = await host.RegisterAsync("Twice");
        var (_, otherToken) = await host.RegisterAsync("Copycat");

        // SubmitRunAsync asserts an accepted answer, so a repeated file is not an error: it is
        // answered with the id of the run already there, even when another player sends it.
        var first = await host.SubmitRunAsync(token, RecordedRuns.Endless);
        var again = await host.SubmitRunAsync(token, RecordedRuns.Endless);
        var copied = await host.SubmitRunAsync(otherToken, RecordedRuns.Endless);

        Assert.Equal(first, again);
        Assert.Equal(first, copied);
        // Three submissions left one run to judge, and the board row below carries the name of the
        // player who sent it first.
        Assert.Equal(1, await host.JudgeAllAsync());
        var board = await host.GetJsonAsync("/v1/boards/endless");
        Assert.Equal("Twice", Assert.Single(board.GetProperty("rows").EnumerateArray()).GetProperty("name").GetString());
    }

    /// <summary>
    /// Each case tightens one limit around the same good recording: 100 frames, or 0.0000001
    /// seconds, which is 100 nanoseconds or a single TimeSpan tick. The file is honest, so only the
    /// limit can be the cause of the refusal.
    /// </summary>
    [Theory]
    [InlineData("Server:MaxFrames", "100")]
    [InlineData("Server:VerifySeconds", "0.0000001")]
    public async Task ARunPastTheFrameCeilingOrTheClockBudgetIsRejectedAsOverTheLimits(string limit, string value)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite, (limit, value));
        var (_, token) = await host.RegisterAsync("Long Run");

        var id = await host.SubmitRunAsync(token, RecordedRuns.Endless);
        await host.JudgeAllAsync();

        var run = await host.GetJsonAsync("/v1/runs/" + id);
        Assert.Equal("rejected", run.GetProperty("status").GetString());
        Assert.Equal("over-the-limits", run.GetProperty("reason").GetString());
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task WithItsWorkersOnTheServiceJudgesARunWithoutBeingAsked(string backend)
    {
        // ServerHost adds its "Server:Verifies" default of false only when the key is absent, so
        // the value given here wins and the workers start.
        using var host = ServerHost.Start(backend, ("Server:Verifies", "true"), ("Server:PollSeconds", "0.2"));
        var (_, token) = await host.RegisterAsync("Background");

        var id = await host.SubmitRunAsync(token, RecordedRuns.OtherEndless);

        // Waits for the worker, bounded: a worker that never answers fails here.
        var status = "pending";
        // At most 600 waits of 100 ms, about a minute plus the requests. Any status other than
        // pending ends the loop, so a rejected run fails at once in the assertion below instead of
        // waiting out the time.
        for (var waited = 0; waited < 600 && status == "pending"; waited++)
        {
            await Task.Delay(100);
            status = (await host.GetJsonAsync("/v1/runs/" + id)).GetProperty("status").GetString()!;
        }

        Assert.Equal("verified", status);
    }

    /// <summary>
    /// The first three cases differ in the token and must give 401: none at all, one for an unknown
    /// player, and a real player's id with an altered secret. The last case sends the real token,
    /// so that only the content type can be at fault.
    /// </summary>
    [Theory]
    [InlineData(null, "application/octet-stream", 401)]
    [InlineData("nobody.secret", "application/octet-stream", 401)]
    [InlineData("wrong-secret", "application/octet-stream", 401)]
    [InlineData("", "text/plain", 415)]
    public async Task ASubmissionWithoutAPlayersTokenOrAsAnotherTypeIsRefused(string? token, string type, int status)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        var (id, real) = await host.RegisterAsync("Owner");
        // For "wrong-secret" the slice skips the id, the dot and the first character of the
        // secret, and an x takes that character's place. With id "ab" and token "ab.cdef" the
        // result is "ab.xdef": same player, same length, other secret.
        var bearer = token switch
        {
            null => null,
            "wrong-secret" => id + ".x" + real[(id.Length + 2)..],
            "" => real,
            _ => token,
        };
        // The request is built by hand because SubmitAsync always sends application/octet-stream,
        // and the type is one of the things varied here.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(RecordedRuns.Endless) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        if (bearer != null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        }

        var answer = await host.Http.SendAsync(request);

        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// The sizes are one byte past 256 KiB (262,145), 2 MiB, and 12 bytes, which is small enough to
    /// get past the size check and be refused for its content.
    /// </summary>
    [Theory]
    [InlineData(256 * 1024 + 1, 413)]
    [InlineData(2 << 20, 413)]
    [InlineData(12, 400)]
    public async Task ABodyPastTheCapOrNotAReplayIsRefusedAtOnce(int size, int status)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        var (_, token) = await host.RegisterAsync("Big Body");
        // The oversized bodies begin with "LCRP" so that their opening bytes give no other ground
        // for refusal than the size. The 12-byte body has its first letter changed below and
        // starts with "XCRP".
        var body = new byte[size];
        "LCRP"u8.CopyTo(body);
        if (status == 400)
        {
            body[0] = (byte)'X';
        }

        var answer = await host.SubmitAsync(token, body);

        Assert.Equal(status, (int)answer.StatusCode);
        // Nothing was queued: a body refused at the door leaves no run behind to judge.
        Assert.Equal(0, await host.JudgeAllAsync());
    }

    /// <summary>
    /// JudgeAllAsync is deliberately not called, so the run exists but is still pending, and its
    /// replay must be as absent as that of an unknown id.
    /// </summary>
    [Fact]
    public async Task UnknownRunsAndUnverifiedReplaysAreNotFound()
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        var (_, token) = await host.RegisterAsync("Waiting");
        var id = await host.SubmitRunAsync(token, RecordedRuns.Endless);

        Assert.Equal(HttpStatusCode.NotFound, (await host.Http.GetAsync("/v1/runs/nosuchrun")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await host.Http.GetAsync("/v1/runs/" + id + "/replay")).StatusCode);
    }

    /// <summary>
    /// The named edits change the race through RecordedRuns.Edited, while the default arm alters a
    /// byte of the finished file. "raw" has no arm of its own and lands there, as would any key not
    /// listed.
    /// </summary>
    private static byte[] Cheat(string edit) => edit switch
    {
        "byte" => RecordedRuns.Edited(RecordedRuns.Endless, race =>
        {
            // The last byte of the tape: the run of frames the race ends on, one frame shorter.
            var tape = race.Tape[..race.TapeLength];
            // The tape is cut to TapeLength first, so that ^1 is the last byte in use and not one
            // beyond the recorded part.
            tape[^1]--;
            race.SetTape(tape, tape.Length);
        }),
        "gold" => RecordedRuns.Edited(RecordedRuns.Endless, race => race.Header.gold += 25),
        "trace" => RecordedRuns.Edited(RecordedRuns.Endless, race =>
        {
            // The altered points are collected in a second trace, because the race's own trace is
            // emptied and refilled in place rather than replaced.
            var trace = race.Trace;
            var copy = new RaceTrace(trace.Capacity);
            for (var i = 0; i < trace.Count; i++)
            {
                // Distances stay as they were; only the sideways position moves, by 1.5, and only
                // past the middle. With 10 points, 0 to 5 are kept and 6 to 9 are shifted.
                copy.Add(trace.DistanceAt(i), trace.XAt(i) + (i > trace.Count / 2 ? 1.5f : 0));
            }

            trace.Clear();
            trace.CopyFrom(copy);
        }),
        "road" => RecordedRuns.Edited(RecordedRuns.Daily, race => race.Header.dailyDate = RecordedRuns.DailyDate + 1),
        "simulation" => RecordedRuns.Edited(RecordedRuns.Endless, race => race.Header.simulation = SimulationVersion.Current + 1),
        "tables" => RecordedRuns.Edited(RecordedRuns.Endless, race => race.Header.tableVersion ^= 1),
        "upgrade" => RecordedRuns.Edited(RecordedRuns.Daily, race => race.Header.speedPoint = 3),
        "rain" => RecordedRuns.Edited(RecordedRuns.Daily, race => race.Header.raining = !race.Header.raining),
        "speed" => RecordedRuns.Edited(RecordedRuns.Endless, race => race.Header.maxSpeed *= 1.25f),
        "level" => RecordedRuns.Edited(RecordedRuns.ArcadeWin, race => race.Header.maxDistance /= 2),
        "no-level" => RecordedRuns.Edited(RecordedRuns.ArcadeWin, race => race.Header.level = 9999),
        _ => Raw(RecordedRuns.Endless),
    };

    /// <summary>
    /// Flips one bit of the middle byte, which always changes its value, in the array passed in,
    /// and returns that same array.
    /// </summary>
    private static byte[] Raw(byte[] file)
    {
        file[file.Length / 2] ^= 0x10;
        return file;
    }
}

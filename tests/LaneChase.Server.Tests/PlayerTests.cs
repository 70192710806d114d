/*
 * Drives the service over HTTP through a ServerHost of its own in each test, so players and logs
 * do not carry over. Registration is tried with good names, bad names, malformed bodies and an
 * oversized body, and the token it returns is then searched for in the database files and the log.
 * A token is the player's id, a dot and a secret, and the searches look for the secret part alone.
 * The health and token tests run on each backend; the others use SQLite.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace LaneChase.Server.Tests;

/// <summary>The service answers its health check, and registers players under checked names with tokens only it can verify.</summary>
public sealed class PlayerTests
{
    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task HealthAnswersWhenTheDatabaseIsUp(string backend)
    {
        using var host = ServerHost.Start(backend);

        var health = await host.GetJsonAsync("/health");

        Assert.Equal("up", health.GetProperty("status").GetString());
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ARegisteredPlayerGetsAnIdAndATokenThatOnlyItsHashIsKeptOf(string backend)
    {
        using var host = ServerHost.Start(backend);

        // The padded name is accepted, and registering the bare name afterwards still gives a
        // separate player: names are not unique, ids are.
        var (id, token) = await host.RegisterAsync("  Road_Runner-7 ");
        var (other, otherToken) = await host.RegisterAsync("Road_Runner-7");

        Assert.NotEqual(id, other);
        Assert.NotEqual(token, otherToken);
        Assert.StartsWith(id + ".", token, StringComparison.Ordinal);
        if (backend == ServerHost.Sqlite)
        {
            // Nothing in the database file holds the secret.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // The extra 1 skips the dot between the id and the secret.
            var secret = token[(id.Length + 1)..];
            // Goes through the whole top level of the folder, so files SQLite keeps beside the
            // database are searched too.
            foreach (var file in Directory.GetFiles(host.DataFolder))
            {
                // Latin-1 turns each byte into one character, so ASCII text can be found inside a
                // binary file without decoding errors.
                Assert.DoesNotContain(secret, Encoding.Latin1.GetString(await File.ReadAllBytesAsync(file)), StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Padding does not count towards the length: "   ab   " has eight characters but is refused as
    /// two. The last four have a permitted length and fail on their characters; a doubled space is
    /// refused, though a single one inside a name is accepted elsewhere in these tests.
    /// </summary>
    [Theory]
    [InlineData("ab", "3 to 16")]
    [InlineData("   ab   ", "3 to 16")]
    [InlineData("seventeen_letters", "3 to 16")]
    [InlineData("a<script>", "only letters")]
    [InlineData("two  spaces", "only letters")]
    [InlineData("tab\there", "only letters")]
    [InlineData("drop;table", "only letters")]
    public async Task ANameOutOfTheRulesIsRefusedWithAProblemSayingWhy(string name, string why)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);

        var answer = await host.Http.PostAsJsonAsync("/v1/players", new { name });

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
        var problem = await answer.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Contains(why, problem.GetProperty("detail").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Three ways to be wrong: text that does not parse, a name of the wrong type, and an array
    /// where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("not json", "application/json")]
    [InlineData("{\"name\": 12}", "application/json")]
    [InlineData("[]", "application/json")]
    public async Task ABodyThatIsNotARegistrationIsABadRequestNotAStackTrace(string body, string type)
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);

        var answer = await host.Http.PostAsync("/v1/players", new StringContent(body, Encoding.UTF8, type));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        var text = await answer.Content.ReadAsStringAsync();
        // .NET starts each frame of a printed stack trace with this prefix.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task ARegistrationPastItsSizeIsRefusedUnread()
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);

        // The body comes to 5011 bytes. It is valid JSON with a name that is too long, so a 413
        // rather than a 400 shows that the size limit answered before the name rules.
        var answer = await host.Http.PostAsync("/v1/players", new StringContent("{\"name\":\"" + new string('a', 5000) + "\"}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
    }

    [Fact]
    public async Task NoTokenIsEverWrittenToTheLogAtAnyLevel()
    {
        using var host = ServerHost.Start(ServerHost.Sqlite);
        var (id, token) = await host.RegisterAsync("Quiet One");
        await host.SubmitRunAsync(token, RecordedRuns.Crowd(4));
        // A real id with a wrong secret, then a token without a dot, send the log through failed
        // sign-ins as well as the good one above.
        await host.SubmitAsync(id + ".not-the-secret", RecordedRuns.Crowd(5));
        await host.SubmitAsync("garbage-token", RecordedRuns.Crowd(5));
        await host.JudgeAllAsync();

        var secret = token[(id.Length + 1)..];
        // An empty log would pass the next check without proving anything.
        Assert.NotEmpty(host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, line => line.Contains(secret, StringComparison.Ordinal) || line.Contains("not-the-secret", StringComparison.Ordinal));
    }
}

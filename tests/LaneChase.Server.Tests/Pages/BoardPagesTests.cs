/*
 * Requests pages from a running PageHost with a plain HttpClient and checks the status, the
 * headers and a telling piece of the text. xUnit makes a new instance for each case and calls
 * InitializeAsync before it and DisposeAsync after it, so every row of a theory has its own host,
 * its own data and its own record of the runs asked for.
 */
using System.Net;
using LaneChase.Server.Pages;

namespace LaneChase.Server.Tests.Pages;

/// <summary>The page's routes over real HTTP: what each request is answered with, and what is never asked of the data.</summary>
public sealed class BoardPagesTests : IAsyncLifetime
{
    /// <summary>
    /// Null only until InitializeAsync has run, which is before any test body.
    /// </summary>
    private PageHost host = null!;

    public async Task InitializeAsync()
    {
        var boards = new FixedBoards();
        boards.Daily[PageHost.Today] = [PageHtmlTests.Row(1, "Ann", "r1"), PageHtmlTests.Row(2, "Bo", "r2")];
        boards.Daily[PageHost.Today.AddDays(-1)] = [PageHtmlTests.Row(1, "Yesterday", "r9")];
        boards.Endless.Add(PageHtmlTests.Row(1, "Cy", "r3"));
        boards.Levels[7] = [PageHtmlTests.Row(1, "Di", "r4")];
        boards.Runs["r1"] = new PageRun("r1", "Ann", PageRunStatus.Verified, PageBoardKind.Daily, PageHost.Today, 0, 83.45, 2.46, 314, 1, DateTimeOffset.UnixEpoch, null);
        // A pending run has no verdict yet, so its date, figures and rank are left at zero.
        boards.Runs["r5"] = new PageRun("r5", "Ed", PageRunStatus.Pending, PageBoardKind.Endless, default, 0, 0, 0, 0, 0, DateTimeOffset.UnixEpoch, null);
        host = await PageHost.Start(boards);
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    /// <summary>
    /// Boards may be cached for ten seconds and a verified run for a minute, but a pending run,
    /// whose verdict may come at any time, and all errors are not stored. A well-formed day still
    /// to come is a 404, a malformed or empty one a 400. Level 99999999999 is too large for an int
    /// and is refused like any other bad number, while level 99 is valid and merely empty.
    /// 0001-01-01 is the earliest date .NET can hold, so the page must cope with a day that has
    /// none before it.
    /// </summary>
    [Theory]
    [InlineData("/", HttpStatusCode.OK, "Ann", "public, max-age=10")]
    [InlineData("/?day=2027-01-03", HttpStatusCode.OK, "Yesterday", "public, max-age=10")]
    [InlineData("/?level=7", HttpStatusCode.OK, "Di", "public, max-age=10")]
    [InlineData("/runs/r1", HttpStatusCode.OK, "1:23.45", "public, max-age=60")]
    [InlineData("/runs/r5", HttpStatusCode.OK, "waiting to be driven again", "no-store")]
    [InlineData("/?day=0001-01-01", HttpStatusCode.OK, "No verified runs yet", "public, max-age=10")]
    [InlineData("/?day=2027-01-05", HttpStatusCode.NotFound, "not opened yet", "no-store")]
    [InlineData("/?day=2027-13-01", HttpStatusCode.BadRequest, "yyyy-mm-dd", "no-store")]
    [InlineData("/?day=", HttpStatusCode.BadRequest, "yyyy-mm-dd", "no-store")]
    [InlineData("/?level=0", HttpStatusCode.BadRequest, "whole number", "no-store")]
    [InlineData("/?level=-1", HttpStatusCode.BadRequest, "whole number", "no-store")]
    [InlineData("/?level=7.5", HttpStatusCode.BadRequest, "whole number", "no-store")]
    [InlineData("/?level=99999999999", HttpStatusCode.BadRequest, "whole number", "no-store")]
    [InlineData("/?level=99", HttpStatusCode.OK, "No verified runs yet", "public, max-age=10")]
    [InlineData("/runs/nope", HttpStatusCode.NotFound, "No such run", "no-store")]
    public async Task EachRequestIsAnsweredWithAPageItsStatusAndHowLongItKeeps(string path, HttpStatusCode status, string shows, string cache)
    {
        using var client = new HttpClient();
        using var response = await client.GetAsync(host.Address + path);
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(status, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        Assert.Contains(shows, html, StringComparison.Ordinal);
        Assert.Equal(cache, response.Headers.CacheControl?.ToString());
        // GetValues throws when the header is absent, so a missing policy fails the test just as a
        // wrong one does.
        Assert.Equal(PageHtml.Policy, string.Join(' ', response.Headers.GetValues("Content-Security-Policy")));
        Assert.Equal("nosniff", string.Join(' ', response.Headers.GetValues("X-Content-Type-Options")));
    }

    /// <summary>
    /// Decoded, the ids hold a space, a quote and angle brackets; the last has only digits but is
    /// far too long.
    /// </summary>
    [Theory]
    [InlineData("/runs/a%20b")]
    [InlineData("/runs/r1%27--")]
    [InlineData("/runs/%3Cb%3E")]
    [InlineData("/runs/0123456789012345678901234567890123456789012345678901234567890123456789")]
    public async Task ARunIdThatIsNoneOfTheServersIsNeverAskedOfTheData(string path)
    {
        using var client = new HttpClient();
        using var response = await client.GetAsync(host.Address + path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        // The 404 alone would prove little, as an unknown but well-formed id gets one too. The
        // empty list shows that the id was turned away before any lookup.
        Assert.Empty(host.Boards.AskedRuns);
    }
}

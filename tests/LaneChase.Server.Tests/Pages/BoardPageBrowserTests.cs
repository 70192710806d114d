/*
 * Serves pages from fixed data through PageHost, opens them in headless Chromium and checks by
 * scripts run in the page what a reader would see. Each test fills its FixedBoards, starts the
 * host, then the browser, then a page; await using closes them in the reverse order. The tests are
 * skipped where HeadlessChromium gives a reason for being missing.
 */
using LaneChase.Server.Pages;

namespace LaneChase.Server.Tests.Pages;

/// <summary>The board page as Chromium lays it out and reads it, at a phone's width and a desktop's.</summary>
public sealed class BoardPageBrowserTests
{
    // The widest a row can be: a 16-letter name and the largest figures a board shows.
    private const string LongName = "WWWWWWWWWWWWWWWW";
    /// <summary>
    /// Tries both an image's error handler and a script element. Either one, if it ran, would
    /// change the title to a value that the title check rejects.
    /// </summary>
    private const string Hostile = "<img src=x onerror=document.title='owned'><script>document.title='owned'</script>";

    /// <summary>
    /// The phone's case has script turned off and the desktop's has it on, so the page must read in
    /// full either way.
    /// </summary>
    [ChromiumTheory]
    [InlineData(360, 740, true, false)]
    [InlineData(1280, 800, false, true)]
    public async Task EveryRowReadsInFullWithoutSideScrollingAndWithoutScript(int width, int height, bool phone, bool script)
    {
        var boards = new FixedBoards();
        var daily = new List<PageRow>();
        for (var i = 1; i <= 25; i++)
        {
            // Figures fall by one with each row, so a row out of place shows in its numbers. Row 1
            // gets 3599.99 - 1 = 3598.99 seconds, which the page must show as 59:58.99.
            daily.Add(new PageRow(i, i == 1 ? LongName : "Player " + i, 3599.99 - i, 999.9 - i, 99_999 - i, "d" + i));
        }

        boards.Daily[PageHost.Today] = daily;
        boards.Endless.Add(new PageRow(1, "Ann", 61.5, 1.26, 42, "e1"));
        // Level 7 exists but is empty, to bring up the message for a board without runs.
        boards.Levels[7] = [];
        await using var host = await PageHost.Start(boards);
        await using var chromium = await HeadlessChromium.Start();

        await using var page = await chromium.OpenPage(width, height, phone);
        // This has to come before the navigation, since the setting takes effect on the next page
        // load; the test's own Evaluate calls work regardless.
        await page.Page.SetJavaScriptEnabledAsync(script);
        var response = await page.Page.GoToAsync(host.Address + "/?level=7");

        Assert.True(response.Ok, "the page answered " + response.Status);
        var rows = await page.Rows("daily");
        // 25 rows were supplied, and the page shows only the first Top of them.
        Assert.Equal(BoardPages.Top, rows.Length);
        Assert.Equal(["1", LongName, "59:58.99", "998.9 km", "99998"], rows[0]);
        Assert.Equal(["20", "Player 20", "59:39.99", "979.9 km", "99979"], rows[19]);
        // Distance is rounded to one decimal, 1.26 to 1.3, while time keeps two and pads its
        // seconds: 61.5 becomes 1:01.50.
        Assert.Equal([["1", "Ann", "1:01.50", "1.3 km", "42"]], await page.Rows("endless"));
        Assert.Equal("No verified runs yet.", await page.Evaluate<string>("() => document.querySelector('#arcade .empty').innerText"));

        // Nothing runs off the side: every cell ends inside the window and the page is no wider than it.
        Assert.Equal(0, await page.Evaluate<int>(
            "() => [...document.querySelectorAll('td, th, h1, h2, nav, form')].filter(e => e.getBoundingClientRect().right > innerWidth + 0.5).length"));
        Assert.True(await page.Evaluate<bool>("() => document.documentElement.scrollWidth <= innerWidth"), "the page scrolls sideways");

        // The long name is whole, not cut, at both widths.
        Assert.True(await page.Evaluate<bool>("() => { const c = document.querySelector('#daily tbody td.name'); return c.scrollWidth <= c.clientWidth; }"), "the longest name is cut");

        // The style applied: its hash is the one the page's policy lets through, and nothing was refused.
        Assert.Equal("rgb(20, 23, 31)", await page.Evaluate<string>("() => getComputedStyle(document.body).backgroundColor"));
        Assert.Empty(page.ConsoleErrors);
    }

    [ChromiumFact]
    public async Task AHostileNameIsShownAsItsTextAndAddsNothingToThePage()
    {
        var boards = new FixedBoards();
        boards.Daily[PageHost.Today] = [new PageRow(1, Hostile, 80, 2, 10, "h1")];
        boards.Runs["h1"] = new PageRun("h1", Hostile, PageRunStatus.Verified, PageBoardKind.Daily, PageHost.Today, 0, 80, 2, 10, 1, DateTimeOffset.UnixEpoch, null);
        await using var host = await PageHost.Start(boards);
        await using var chromium = await HeadlessChromium.Start();

        foreach (var path in new[] { "/", "/runs/h1" })
        {
            await using var page = await chromium.Open(host.Address + path, 1280, 800);

            // The page has no script or image of its own, so any element found here would have
            // come out of the name.
            Assert.Equal(0, await page.Evaluate<int>("() => document.querySelectorAll('script, img').length"));
            // The run's page puts the name in its title too, so escaping is checked there as well
            // as in the body.
            Assert.Equal(path == "/" ? "Lane Chase boards" : Hostile + " on the daily road of 4 January 2027 - Lane Chase", await page.Page.GetTitleAsync());
            // textContent returns the text after the browser has decoded it, so equality means the
            // name is shown character for character, neither cut nor escaped twice.
            var shown = await page.Evaluate<string>(path == "/" ? "() => document.querySelector('#daily td.name').textContent" : "() => document.querySelector('#run h2').textContent");
            Assert.Equal(Hostile, shown);
        }
    }

    [ChromiumFact]
    public async Task ARowsLinkOpensItsRunsPageWithTheFiguresLarge()
    {
        var boards = new FixedBoards();
        boards.Daily[PageHost.Today] = [new PageRow(1, "Ann", 83.45, 2.46, 314, "r1")];
        boards.Runs["r1"] = new PageRun("r1", "Ann", PageRunStatus.Verified, PageBoardKind.Daily, PageHost.Today, 0, 83.45, 2.46, 314, 1,
            new DateTimeOffset(2027, 1, 4, 9, 15, 0, TimeSpan.Zero), null);
        await using var host = await PageHost.Start(boards);
        await using var chromium = await HeadlessChromium.Start();
        await using var page = await chromium.Open(host.Address + "/", 360, 740, mobile: true);

        // The wait is started before the click; the other way round, a quick navigation could be
        // over before anything waited for it.
        await Task.WhenAll(page.Page.WaitForNavigationAsync(), page.Page.ClickAsync("#daily td.name a"));

        Assert.Equal(host.Address + "/runs/r1", page.Page.Url);
        var figures = await page.Evaluate<string[]>("() => [...document.querySelectorAll('#run .figure b')].map(b => b.innerText)");
        // The figures are the rank, 83.45 seconds as 1:23.45, 2.46 km rounded to 2.5, and the last
        // figure unchanged.
        Assert.Equal(["#1", "1:23.45", "2.5 km", "314"], figures);
        Assert.True(await page.Evaluate<double>("() => parseFloat(getComputedStyle(document.querySelector('#run .figure b')).fontSize)") >= 24, "the figures are not large");
        Assert.Contains("4 January 2027", await page.Evaluate<string>("() => document.querySelector('#run time').innerText"), StringComparison.Ordinal);
        Assert.Equal("Ann on the daily road of 4 January 2027 - Lane Chase", await page.Page.GetTitleAsync());
    }
}

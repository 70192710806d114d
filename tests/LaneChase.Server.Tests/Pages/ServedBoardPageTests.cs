using System.Globalization;
using System.Text.Json;
using LaneChase.Game.Data;
using LaneChase.Game.UI;
using LaneChase.Server.Pages;

namespace LaneChase.Server.Tests.Pages;

/// <summary>
/// The page as the service serves it, over races the game recorded and the service drove again: Chromium
/// reads the same rows the API gives, and a row's link opens its run's page.
/// </summary>
public sealed class ServedBoardPageTests
{
    public static TheoryData<string> Backends => LaneChase.Server.Tests.Backends.All();

    [ChromiumTheory]
    [MemberData(nameof(Backends))]
    public async Task ThePageShowsTheRowsTheApiGivesAndARowsLinkOpensItsRun(string backend)
    {
        using var host = ServerHost.Start(backend);
        var sent = new (string Name, byte[] File)[]
        {
            ("Keys Help", RecordedRuns.Daily),
            ("Night Rider", RecordedRuns.ShortDaily),
            ("lane_queen", RecordedRuns.Endless),
            ("Bo-77", RecordedRuns.OtherEndless),
            ("Keys Help", RecordedRuns.ArcadeWin),
        };
        var tokens = new Dictionary<string, string>();
        foreach (var (name, file) in sent)
        {
            if (!tokens.ContainsKey(name))
            {
                tokens[name] = (await host.RegisterAsync(name)).Token;
            }

            await host.SubmitRunAsync(tokens[name], file);
        }

        Assert.Equal(sent.Length, await host.JudgeAllAsync());
        await using var chromium = await HeadlessChromium.Start();
        await using var page = await chromium.Open(host.Http.BaseAddress + "?level=1", 360, 740, mobile: true);

        foreach (var (section, api) in new[] { ("daily", "/v1/boards/daily/2027-01-04"), ("endless", "/v1/boards/endless"), ("arcade", "/v1/boards/arcade/1") })
        {
            var rows = (await host.GetJsonAsync(api)).GetProperty("rows").EnumerateArray().Select(Shown).ToArray();
            Assert.NotEmpty(rows);
            Assert.Equal(rows, await page.Rows(section));
        }

        Assert.Empty(page.ConsoleErrors);

        // The first daily row's link: the run's page, with its rank, its figures and its file.
        var first = (await host.GetJsonAsync("/v1/boards/daily/2027-01-04")).GetProperty("rows")[0];
        await Task.WhenAll(page.Page.WaitForNavigationAsync(), page.Page.ClickAsync("#daily td.name a"));
        Assert.EndsWith("/runs/" + first.GetProperty("runId").GetString(), page.Page.Url, StringComparison.Ordinal);
        var figures = await page.Evaluate<string[]>("() => [...document.querySelectorAll('#run .figure b')].map(b => b.innerText)");
        Assert.Equal(["#1", .. Shown(first)[2..]], figures);
        var replay = await page.Evaluate<string>("() => document.querySelector('#run a[download]').href");
        Assert.Equal(RecordedRuns.Daily, await host.Http.GetByteArrayAsync(replay));
    }

    // A row as the page should show it: rank, name, the clock, kilometres as the game's result panel says them, gold.
    private static string[] Shown(JsonElement row) =>
    [
        row.GetProperty("rank").GetInt32().ToString(CultureInfo.InvariantCulture),
        row.GetProperty("name").GetString()!,
        PageHtml.Clock(row.GetProperty("time").GetDouble()),
        ScreenText.RecordKilometres(GameModel.ToKilometres((float)row.GetProperty("distance").GetDouble(), new GameModel().KilometerScale)),
        row.GetProperty("gold").GetInt32().ToString(CultureInfo.InvariantCulture),
    ];
}

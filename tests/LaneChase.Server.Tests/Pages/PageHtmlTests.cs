/*
 * Checks the HTML that PageHtml builds, as plain strings with no server or browser. The tests pass
 * boards and runs made by the small helpers at the end of the class, which share one fixed day and
 * one set of figures, and then look for exact fragments of markup. They cover the clock's format,
 * the encoding of outside text, the day links, and what a run's page shows in each status. A
 * change to the helpers' figures must be carried into the strings the tests expect.
 */
using LaneChase.Server.Pages;

namespace LaneChase.Server.Tests.Pages;

public sealed class PageHtmlTests
{
    /// <summary>
    /// Carries two tags, both kinds of quote and an entity that is already encoded, so one string
    /// tries text, attributes and double encoding.
    /// </summary>
    private const string Hostile = "<script>alert(1)</script><img src=x onerror=alert(2)>\"'&amp;";

    private static readonly DateOnly Today = new(2027, 1, 4);

    /// <summary>
    /// Cutting matters at the minute's edge: 59.999 rounded to hundredths would read as a full
    /// minute, but must stay 0:59.99. Negative, NaN and infinite times show as zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00.00")]
    [InlineData(59.999, "0:59.99")]
    [InlineData(60.0, "1:00.00")]
    [InlineData(65.25, "1:05.25")]
    [InlineData(3600.5, "60:00.50")]
    [InlineData(-3.0, "0:00.00")]
    [InlineData(double.NaN, "0:00.00")]
    [InlineData(double.PositiveInfinity, "0:00.00")]
    public void TheClockShowsHundredthsCutNeverRoundedUp(double seconds, string shown) =>
        Assert.Equal(shown, PageHtml.Clock(seconds));

    /// <summary>
    /// These floats widen to doubles just under the figure they print: 12.29f becomes about
    /// 12.28999996, which a bare cut to hundredths would show as 12.28.
    /// </summary>
    [Theory]
    [InlineData(12.29f, "0:12.29")]
    [InlineData(0.29f, "0:00.29")]
    [InlineData(100.07f, "1:40.07")]
    public void ARaceClockHeldAsAFloatShowsTheHundredthsItPrints(float seconds, string shown) =>
        Assert.Equal(shown, PageHtml.Clock(seconds));

    /// <summary>
    /// Each entry is a label for the failure message and a function that puts the given text into
    /// one kind of page. A new place that shows outside text needs an entry here to be covered by
    /// the encoding test.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Pages => new()
    {
        { "board row", text => PageHtml.Boards(Today, Board(PageBoardKind.Daily, Row(1, text, text)), Board(PageBoardKind.Endless), null) },
        { "arcade row", text => PageHtml.Boards(Today, Board(PageBoardKind.Daily), Board(PageBoardKind.Endless), Board(PageBoardKind.Arcade, Row(1, text, "r1"))) },
        { "verified run", text => PageHtml.Run(Run(PageRunStatus.Verified, text, text)) },
        { "rejected run", text => PageHtml.Run(Run(PageRunStatus.Rejected, text, "r1") with { Reason = text }) },
        { "problem", text => PageHtml.Problem(text, text) },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void TextFromOutsideIsEncodedWhereverThePageShowsIt(string where, Func<string, string> render)
    {
        var html = render(Hostile);

        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<img", html, StringComparison.OrdinalIgnoreCase);
        // The absence of tags would also hold if the text were dropped, so the encoded form must
        // be present as well.
        Assert.True(html.Contains("&lt;script&gt;", StringComparison.Ordinal), where + " lost the text instead of encoding it");

        // Quotes too: the name is also in attributes (the link preview's).
        Assert.Contains("&quot;&#x27;&amp;amp;", html, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunIdIsEscapedIntoItsLinkNotPastedIn()
    {
        // The quote would end the href early if pasted in; percent-encoding turns it into %22 and
        // the space into %20.
        var html = PageHtml.Boards(Today, Board(PageBoardKind.Daily, Row(1, "Ann", "a\"b c")), Board(PageBoardKind.Endless), null);

        Assert.Contains("href=\"/runs/a%22b%20c\"", html, StringComparison.Ordinal);
    }

    [Fact]
    public void ABoardWithNoRunsSaysSoAndDrawsNoTable()
    {
        var html = PageHtml.Boards(Today, Board(PageBoardKind.Daily), Board(PageBoardKind.Endless, Row(1, "Ann", "r1")), null);

        // Looks at each section by itself, since the endless board's table is in the same page and
        // would hide a wrong result for the daily one.
        var daily = Section(html, "daily");
        Assert.Contains("No verified runs yet.", daily, StringComparison.Ordinal);
        Assert.DoesNotContain("<table", daily, StringComparison.Ordinal);
        Assert.Contains("<table", Section(html, "endless"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(-30, false)]
    public void OnlyAPastDayLinksToTheDayAfterAndOnlyTodayIsCalledToday(int daysFromToday, bool isToday)
    {
        var day = Today.AddDays(daysFromToday);
        var daily = new PageBoard(PageBoardKind.Daily, day, 0, [], 0);

        var html = PageHtml.Boards(Today, daily, Board(PageBoardKind.Endless), null);

        // The closing quote ties the match to the end of the link's address. For a day 30 back, 5
        // December 2026, the links sought are 2026-12-04 and 2026-12-06.
        Assert.Contains("/?day=" + day.AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + "\"", html, StringComparison.Ordinal);
        Assert.Equal(!isToday, html.Contains("/?day=" + day.AddDays(1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + "\"", StringComparison.Ordinal));
        // The apostrophe is sought in its encoded form, as the page writes it.
        Assert.Equal(isToday, html.Contains("Today&#x27;s road", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PageRunStatus.Verified, true)]
    [InlineData(PageRunStatus.Pending, false)]
    [InlineData(PageRunStatus.Rejected, false)]
    public void OnlyAVerifiedRunShowsFiguresAndOffersItsReplay(PageRunStatus status, bool verified)
    {
        // A reason is given just for the rejected run; the other two statuses carry null.
        var html = PageHtml.Run(Run(status, "Ann", "r7") with { Reason = status == PageRunStatus.Rejected ? "tampered" : null });

        // 1:23.45 is the helper's 83.45 seconds: one minute and 23.45 over.
        Assert.Equal(verified, html.Contains("1:23.45", StringComparison.Ordinal));
        Assert.Equal(verified, html.Contains("/v1/runs/r7/replay", StringComparison.Ordinal));
        Assert.Equal(status == PageRunStatus.Rejected, html.Contains("on no board: tampered", StringComparison.Ordinal));
        Assert.Contains("4 January 2027", html, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunsLinkPreviewCarriesItsFigures()
    {
        var html = PageHtml.Run(Run(PageRunStatus.Verified, "Ann", "r7"));

        // The distance of 2.46 is rounded to 2.5 km, while the time keeps its hundredths.
        Assert.Contains("<meta property=\"og:description\" content=\"the daily road of 4 January 2027: 1:23.45, 2.5 km, 314 gold\">", html, StringComparison.Ordinal);
    }

    internal static PageRow Row(int rank, string name, string id) => new(rank, name, 83.45, 2.46, 314, id);

    /// <summary>
    /// Fills in what the kind calls for: the daily board gets Today, the arcade board level 7, and
    /// the rest default values. The total equals the rows given, so these boards are never cut
    /// short.
    /// </summary>
    private static PageBoard Board(PageBoardKind kind, params PageRow[] rows) =>
        new(kind, kind == PageBoardKind.Daily ? Today : default, kind == PageBoardKind.Arcade ? 7 : 0, rows, rows.Length);

    private static PageRun Run(PageRunStatus status, string name, string id) =>
        new(id, name, status, PageBoardKind.Daily, Today, 0, 83.45, 2.46, 314, 3, new DateTimeOffset(2027, 1, 4, 9, 15, 0, TimeSpan.Zero), null);

    /// <summary>
    /// Returns the text from the section's opening tag up to the first closing tag after it. The id
    /// must be the tag's first attribute to be found, and a section nested inside would end the
    /// slice early.
    /// </summary>
    private static string Section(string html, string id)
    {
        var start = html.IndexOf("<section id=\"" + id + "\"", StringComparison.Ordinal);
        Assert.True(start >= 0, "no section " + id);
        return html[start..html.IndexOf("</section>", start, StringComparison.Ordinal)];
    }
}

/*
 * Builds complete HTML documents as strings: the boards, one run, and a short problem page. Each
 * page method fills one StringBuilder in a fixed order: Open writes the head and leaves the header
 * element open, the method adds its nav, closes the header and writes main, and Close ends the
 * document. Text that may hold markup goes through Text, which encodes it, while fixed markup,
 * numbers and formatted dates are appended as they are. Style and Policy belong together, since
 * the policy carries the hash of the very string that Open writes between the style tags.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using LaneChase.Game.UI;

namespace LaneChase.Server.Pages;

/// <summary>
/// The board page and a run's page as plain HTML: one small file each, the style inline, no script, every
/// name and every other piece of text that came from outside encoded. Readable from 360 px wide up.
/// </summary>
public static class PageHtml
{
    /// <summary>The one style sheet, inline so a page is a single request; its hash is the only style the pages allow.</summary>
    public const string Style =
        ":root{color-scheme:dark;--bg:#14171f;--panel:#1e2433;--line:#2c3447;--text:#fff;--dim:#aeb6c8;--accent:#ffb000;--gold:#ffc933;--good:#3ccb5a;--bad:#ff4d4d}"
        + "*{box-sizing:border-box}"
        + "body{margin:0;background:var(--bg);color:var(--text);font:16px/1.4 system-ui,-apple-system,'Segoe UI',Roboto,'Noto Sans',sans-serif}"
        + "header,main,footer{max-width:46rem;margin:0 auto;padding:0 .75rem}"
        + "header{padding-top:1rem}"
        + "h1{margin:0 0 .5rem;font-size:1.6rem;color:var(--accent)}"
        + "h1 a{color:inherit;text-decoration:none}"
        + "h2{margin:0;font-size:1.15rem}"
        + "nav{display:flex;flex-wrap:wrap;gap:.5rem 1rem;align-items:center;margin-bottom:1rem}"
        + "a{color:var(--accent)}"
        + "form{display:flex;gap:.4rem;align-items:center}"
        + "input{width:4.5rem;font:inherit;padding:.2rem .4rem;background:var(--panel);color:var(--text);border:1px solid var(--line);border-radius:6px}"
        + "button{font:inherit;padding:.2rem .7rem;background:var(--accent);color:#14171f;border:0;border-radius:6px}"
        + "section{background:var(--panel);border-radius:16px;padding:.9rem .75rem;margin-bottom:1rem}"
        + ".head{display:flex;flex-wrap:wrap;justify-content:space-between;align-items:baseline;gap:.25rem .75rem;margin-bottom:.5rem}"
        + ".dim{color:var(--dim);font-size:.9rem}"
        + "table{width:100%;border-collapse:collapse;table-layout:fixed}"
        + "th,td{padding:.35rem .3rem;text-align:right;white-space:nowrap;font-variant-numeric:tabular-nums}"
        + "th{color:var(--dim);font-weight:normal;font-size:.85rem;border-bottom:1px solid var(--line)}"
        + "tbody tr+tr td{border-top:1px solid var(--line)}"
        + "th.rank,td.rank{width:2.6rem;text-align:left}"
        + "th.name,td.name{text-align:left;overflow:hidden;text-overflow:ellipsis}"
        + "th.time,td.time{width:5.2rem}"
        + "th.km,td.km{width:5rem}"
        + "th.gold,td.gold{width:3.6rem;color:var(--gold)}"
        + "td.gold{color:var(--gold)}"
        + ".card{text-align:center}"
        + ".figures{display:flex;flex-wrap:wrap;justify-content:center;gap:.75rem 2rem;margin:1rem 0}"
        + ".figure b{display:block;font-size:2rem;font-variant-numeric:tabular-nums}"
        + ".figure span{color:var(--dim);font-size:.85rem}.figure.gold b{color:var(--gold)}"
        + ".bad{color:var(--bad)}"
        + "footer{color:var(--dim);font-size:.8rem;padding-bottom:1.5rem}"
        // A phone: each row on two lines, the name whole on the first, the figures under it.
        + "@media (max-width:480px){thead{position:absolute;width:1px;height:1px;overflow:hidden;clip-path:inset(50%)}"
        + "tbody tr{display:grid;grid-template-columns:2.2rem 1fr auto auto;column-gap:.75rem;padding:.4rem 0}"
        + "tbody tr+tr{border-top:1px solid var(--line)}tbody tr+tr td{border-top:0}"
        + "td,td.rank,td.time,td.km,td.gold{width:auto;padding:0}"
        + "td.rank{grid-row:span 2;align-self:center;font-size:1.1rem}"
        + "td.name{grid-column:2/5}td.time{grid-column:2;text-align:left}td.km{grid-column:3}td.gold{grid-column:4}"
        + "td.gold::after{content:' gold';color:var(--dim)}.figure b{font-size:1.6rem}}";

    /// <summary>The Content-Security-Policy the pages are served with: nothing but their own inline style.</summary>
    public static readonly string Policy =
        "default-src 'none'; style-src 'sha256-" + Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Style)))
        + "'; img-src 'self' data:; form-action 'self'; base-uri 'none'; frame-ancestors 'none'";

    /// <summary>
    /// Escapes angle brackets, ampersands and both kinds of quote, so one encoder serves element
    /// text and quoted attribute values alike. The default one also turns letters outside basic
    /// Latin into character references, which a browser shows as the letters themselves.
    /// </summary>
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;

    /// <summary>
    /// The board page: the day's daily board (<paramref name="today"/> is the server's day, so "today" can be
    /// said of it), the Endless board, and a level's board when one was asked for.
    /// </summary>
    public static string Boards(DateOnly today, PageBoard daily, PageBoard endless, PageBoard? arcade)
    {
        // The capacity is a starting size that spares early regrowth, not a limit; the builder
        // grows past it when the boards need more.
        var html = new StringBuilder(8192);
        // Open stops inside the header, so the nav that follows lands in it and the header has to
        // be closed before main begins.
        Open(html, "Lane Chase boards", "The day's road, Endless and every level: every run on them driven again by the server.");
        html.Append("<nav><a href=\"/\">Today</a>");
        // The first date there is has no day before it: AddDays(-1) would throw there, so the link
        // is left out.
        if (daily.Day > DateOnly.MinValue)
        {
            html.Append("<a href=\"/?day=").Append(Iso(daily.Day.AddDays(-1))).Append("\">Day before</a>");
        }

        // No link leads past the server's own day. Being earlier than today also means that
        // AddDays(1) cannot run off the end of the calendar.
        if (daily.Day < today)
        {
            html.Append("<a href=\"/?day=").Append(Iso(daily.Day.AddDays(1))).Append("\">Day after</a>");
        }

        html.Append("<a href=\"#endless\">Endless</a>");
        html.Append("<form action=\"/\" method=\"get\"><label for=\"level\">Level</label>");
        // The input tag is left open here so that a value can still be added; its closing bracket
        // comes with the button's markup below.
        html.Append("<input id=\"level\" name=\"level\" type=\"number\" min=\"1\" inputmode=\"numeric\"");
        if (arcade != null)
        {
            // Puts the level being shown back into the field, so that asking for level 7 leaves 7
            // standing in it.
            html.Append(" value=\"").Append(arcade.Level.ToString(CultureInfo.InvariantCulture)).Append('"');
        }

        html.Append("><button type=\"submit\">Show</button></form></nav></header><main>");
        var dailyTitle = daily.Day == today ? "Today's road" : "Daily road";
        Board(html, "daily", dailyTitle, LongDate(daily.Day), daily);
        // Without a level asked for there is no arcade section at all, not an empty one; with one,
        // it stands between the daily board and Endless.
        if (arcade != null)
        {
            Board(html, "arcade", "Level " + arcade.Level.ToString(CultureInfo.InvariantCulture), "quickest wins", arcade);
        }

        Board(html, "endless", "Endless", "longest survived", endless);
        html.Append("</main>");
        Close(html);
        return html.ToString();
    }

    /// <summary>A run's permanent page: whose, which board, the figures large, and the day it came in.</summary>
    public static string Run(PageRun run)
    {
        var html = new StringBuilder(4096);
        // Unencoded text, used in the title, the summary and the body; each of those places
        // encodes it once as it is written.
        var where = BoardName(run.Kind, run.Day, run.Level);
        // Figures go into the summary for a verified run alone. In any other state they may be
        // mere zeros put in for missing values, and a link's preview would show them as a result.
        var summary = run.Status == PageRunStatus.Verified
            ? where + ": " + Clock(run.Seconds) + ", " + ScreenText.RecordKilometres(run.Kilometres) + ", " + run.Gold.ToString(CultureInfo.InvariantCulture) + " gold"
            : where;
        // Name and summary are handed over raw because Open encodes both. Encoding them here as
        // well would show a name such as A&B as A&amp;B.
        Open(html, run.Name + " on " + where + " - Lane Chase", summary);
        html.Append("<nav><a href=\"/\">All boards</a></nav></header><main><section class=\"card\" id=\"run\">");
        html.Append("<h2>");
        Text(html, run.Name);
        html.Append("</h2><p class=\"dim\">");
        Text(html, where);
        html.Append("</p>");
        switch (run.Status)
        {
            case PageRunStatus.Verified:
                html.Append("<div class=\"figures\">");
                // Rank 0 means that the run holds no place, so the figure is dropped and "#0" is
                // not shown; time, distance and gold still stand.
                if (run.Rank > 0)
                {
                    Figure(html, "rank", "#" + run.Rank.ToString(CultureInfo.InvariantCulture), "rank");
                }

                Figure(html, "time", Clock(run.Seconds), "time");
                Figure(html, "km", ScreenText.RecordKilometres(run.Kilometres), "distance");
                Figure(html, "gold", run.Gold.ToString(CultureInfo.InvariantCulture), "gold");
                html.Append("</div><p>Driven again by the server and verified.</p>");
                break;
            case PageRunStatus.Pending:
                html.Append("<p>This run is waiting to be driven again by the server. Come back in a moment.</p>");
                break;
            // Takes Rejected and any status without a case of its own, so a status added later
            // would read as a refusal until it gets one.
            default:
                html.Append("<p class=\"bad\">This run is on no board: ");
                // The reason finishes the sentence begun above and the full stop follows it, so it
                // should be a clause without a capital or a stop of its own.
                Text(html, run.Reason ?? "rejected");
                html.Append(".</p>");
                break;
        }

        // Both the machine's form and the reader's are taken from the UTC time, so they agree
        // whatever offset the value carries: 01:30 at +02:00 on 5 January is shown as 23:30 on 4
        // January. The quoted T and Z are literal letters in the format.
        html.Append("<p class=\"dim\">Sent <time datetime=\"").Append(run.Submitted.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture))
            .Append("\">");
        Text(html, LongDate(DateOnly.FromDateTime(run.Submitted.UtcDateTime)) + ", " + run.Submitted.UtcDateTime.ToString("HH:mm", CultureInfo.InvariantCulture) + " UTC");
        html.Append("</time></p>");
        // The replay is offered for a verified run alone; a pending or refused one gets no link.
        if (run.Status == PageRunStatus.Verified)
        {
            html.Append("<p><a href=\"/v1/runs/");
            // Two encodings for two layers: the id is first made a single path segment, where a
            // slash becomes %2F, and the result is then encoded for the attribute it stands in.
            Text(html, Uri.EscapeDataString(run.Id));
            html.Append("/replay\" download>Download the replay</a></p>");
        }

        html.Append("</section></main>");
        Close(html);
        return html.ToString();
    }

    /// <summary>A short page for a request the page cannot answer (no such run, a level that is not a number).</summary>
    public static string Problem(string title, string detail)
    {
        // The title serves as page title and heading, the detail as description and paragraph.
        // Both come in raw and are encoded wherever they are written, so a caller may put a
        // request's own text in them.
        var html = new StringBuilder(2048);
        Open(html, title + " - Lane Chase", detail);
        html.Append("<nav><a href=\"/\">All boards</a></nav></header><main><section><h2>");
        Text(html, title);
        html.Append("</h2><p>");
        Text(html, detail);
        html.Append("</p></section></main>");
        Close(html);
        return html.ToString();
    }

    /// <summary>A race's time as the boards show it: minutes, seconds and hundredths, "1:05.25"; cut, never rounded up.</summary>
    public static string Clock(double seconds)
    {
        // NaN, an infinity or a negative time reads as "0:00.00". The cap of 1e9 seconds below
        // keeps the product well inside a long, so the cast cannot overflow.
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            seconds = 0;
        }

        // A race's clock is a float: 12.29 s is held as 12.2899999..., which must still read 12.29.
        var hundredths = (long)Math.Floor(Math.Round(Math.Min(seconds, 1e9) * 100, 3));
        // A minute is 6000 hundredths. For 65.25 s there are 6525: 1 minute with 525 left, which
        // splits into 5 seconds and 25 hundredths, "1:05.25". Minutes are not carried into hours,
        // so 3600 s reads "60:00.00".
        var minutes = hundredths / 6000;
        var rest = hundredths - (minutes * 6000);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}");
    }

    /// <summary>A board's name as a sentence says it: "the daily road of 4 January 2027", "Endless", "level 7".</summary>
    public static string BoardName(PageBoardKind kind, DateOnly day, int level) => kind switch
    {
        PageBoardKind.Daily => "the daily road of " + LongDate(day),
        PageBoardKind.Arcade => "level " + level.ToString(CultureInfo.InvariantCulture),
        _ => "Endless",
    };

    /// <summary>
    /// Writes one board as a section. The id goes into the markup unencoded, so it must stay a
    /// plain constant as the callers pass it. It also names the heading that labels the section,
    /// and "endless" is the target of the nav's link.
    /// </summary>
    private static void Board(StringBuilder html, string id, string title, string note, PageBoard board)
    {
        html.Append("<section id=\"").Append(id).Append("\" aria-labelledby=\"").Append(id).Append("-title\"><div class=\"head\"><h2 id=\"")
            .Append(id).Append("-title\">");
        Text(html, title);
        html.Append("</h2><span class=\"dim\">");
        Text(html, note);
        // The number counts everyone on the board, so it can be far larger than the rows listed
        // below it.
        html.Append(" &middot; ").Append(Players(board.Players)).Append("</span></div>");
        // An empty board gets a sentence in place of a table, and has to close its section here
        // because the return skips the closing tags at the end.
        if (board.Rows.Count == 0)
        {
            html.Append("<p class=\"dim empty\">No verified runs yet.</p></section>");
            return;
        }

        // The class names tie the cells to Style: the fixed table layout takes its column widths
        // from this header row, the name getting what is left, and the phone layout places the
        // cells by the same classes. A column added or renamed needs its rules there too.
        html.Append("<table><thead><tr><th class=\"rank\" scope=\"col\">#</th><th class=\"name\" scope=\"col\">Player</th>")
            .Append("<th class=\"time\" scope=\"col\">Time</th><th class=\"km\" scope=\"col\">Distance</th><th class=\"gold\" scope=\"col\">Gold</th></tr></thead><tbody>");
        foreach (var row in board.Rows)
        {
            html.Append("<tr><td class=\"rank\">").Append(row.Rank.ToString(CultureInfo.InvariantCulture)).Append("</td><td class=\"name\"><a href=\"/runs/");
            // The run id is escaped for the path and then for the attribute, as on the run's own
            // page.
            Text(html, Uri.EscapeDataString(row.RunId));
            html.Append("\">");
            Text(html, row.Name);
            // Clock yields digits, a colon and a point, nothing that would need encoding.
            html.Append("</a></td><td class=\"time\">").Append(Clock(row.Seconds)).Append("</td><td class=\"km\">")
                .Append(ScreenText.RecordKilometres(row.Kilometres)).Append("</td><td class=\"gold\">")
                .Append(row.Gold.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>");
        }

        html.Append("</tbody></table></section>");
    }

    /// <summary>
    /// One large figure with its label under it. The kind is a CSS class, by which "gold" gets its
    /// colour; kind and label are written as they are and so must be constants, while the value is
    /// encoded.
    /// </summary>
    private static void Figure(StringBuilder html, string kind, string value, string label)
    {
        html.Append("<div class=\"figure ").Append(kind).Append("\"><b>");
        Text(html, value);
        html.Append("</b><span>").Append(label).Append("</span></div>");
    }

    /// <summary>
    /// Writes everything from the doctype to the site's heading. Title and description are expected
    /// unencoded, and each is used twice: once for the browser and once for link previews.
    /// </summary>
    private static void Open(StringBuilder html, string title, string description)
    {
        html.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width,initial-scale=1\">")
            // No icon to fetch: a browser's request for one would only be answered "not found".
            .Append("<link rel=\"icon\" href=\"data:,\"><title>");
        Text(html, title);
        // What a chat or a forum shows of a link pasted into it.
        html.Append("</title><meta name=\"description\" content=\"");
        Text(html, description);
        html.Append("\"><meta property=\"og:title\" content=\"");
        Text(html, title);
        html.Append("\"><meta property=\"og:description\" content=\"");
        Text(html, description);
        // The style must go out character for character, neither encoded nor padded: the browser
        // hashes what stands between the tags, and one added space would no longer match the hash
        // in Policy, leaving the page unstyled.
        html.Append("\"><style>").Append(Style).Append("</style></head><body><header><h1><a href=\"/\">Lane Chase</a></h1>");
    }

    /// <summary>
    /// Comes last, once main is closed, since it ends the body and the document.
    /// </summary>
    private static void Close(StringBuilder html) =>
        html.Append("<footer>Every run on these boards was sent as a recording and driven again by the server before it was ranked.</footer></body></html>");

    /// <summary>
    /// The one way for outside text into a page. It takes text not encoded before, and fits both
    /// element content and attribute values in double quotes.
    /// </summary>
    private static void Text(StringBuilder html, string text) => html.Append(Encoder.Encode(text));

    /// <summary>
    /// Gives "1 player", "0 players" and "1,234 players"; the invariant culture keeps the comma
    /// whatever the server's locale.
    /// </summary>
    private static string Players(int count) =>
        count == 1 ? "1 player" : count.ToString("N0", CultureInfo.InvariantCulture) + " players";

    /// <summary>
    /// The form the day links carry, such as 2027-01-04. The invariant culture keeps to the
    /// Gregorian calendar, which a server's own locale might not.
    /// </summary>
    private static string Iso(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The form meant for reading, with an English month name and no leading zero: "4 January
    /// 2027".
    /// </summary>
    private static string LongDate(DateOnly day) => day.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
}

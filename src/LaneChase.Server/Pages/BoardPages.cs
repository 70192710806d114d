using System.Globalization;
using LaneChase.Server.Api;
using LaneChase.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace LaneChase.Server.Pages;

/// <summary>
/// The routes of the board page: <c>GET /</c> (today's daily, or <c>?day=yyyy-mm-dd</c>'s; Endless; and
/// <c>?level=N</c>'s board) and <c>GET /runs/{id}</c>, a run's permanent page.
/// </summary>
public static class BoardPages
{
    /// <summary>Rows a board shows on the page, as many as the game's BOARDS screen.</summary>
    public const int Top = 20;

    /// <summary>The highest level number the page asks the data about; past it the answer is "no such level" anyway.</summary>
    public const int MaxLevel = 10_000;

    private const int MaxRunId = 64;

    /// <summary>
    /// Maps the page's routes, limited per address as the API's reads are. They read the service's own data
    /// unless the container holds another <see cref="IBoardPageSource"/>.
    /// </summary>
    public static IEndpointRouteBuilder MapBoardPages(this IEndpointRouteBuilder app)
    {
        var services = app.ServiceProvider;
        var source = services.GetService<IBoardPageSource>() ?? new ReaderPageSource(services.GetRequiredService<IBoardReader>());
        var pages = app.MapGroup(string.Empty).RequireRateLimiting(Limits.PerAddress);
        pages.MapGet("/", (HttpContext http) => ShowBoards(http, source));
        pages.MapGet("/runs/{id}", (HttpContext http, string id) => ShowRun(http, id, source));
        return app;
    }

    private static async Task ShowBoards(HttpContext http, IBoardPageSource source)
    {
        var cancel = http.RequestAborted;
        var clock = http.RequestServices.GetService<TimeProvider>() ?? TimeProvider.System;
        var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        var query = http.Request.Query;
        var day = today;
        if (query.TryGetValue("day", out var dayText)
            && !DateOnly.TryParseExact(dayText.ToString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
        {
            await Answer(http, StatusCodes.Status400BadRequest, PageHtml.Problem("No such day", "A day is written yyyy-mm-dd, as in 2027-01-04."), cache: null);
            return;
        }

        if (day > today)
        {
            await Answer(http, StatusCodes.Status404NotFound, PageHtml.Problem("Not yet", "That day's road has not opened yet."), cache: null);
            return;
        }

        PageBoard? arcade = null;
        if (query.TryGetValue("level", out var levelText))
        {
            if (!int.TryParse(levelText.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > MaxLevel)
            {
                await Answer(http, StatusCodes.Status400BadRequest, PageHtml.Problem("No such level", "A level is a whole number from 1 up."), cache: null);
                return;
            }

            arcade = await source.Arcade(level, Top, cancel);
        }

        var daily = await source.Daily(day, Top, cancel);
        var endless = await source.Endless(Top, cancel);

        // Boards are the hot reads: a few seconds in any cache in between spares the database most of them.
        await Answer(http, StatusCodes.Status200OK, PageHtml.Boards(today, daily, endless, arcade), cache: "public, max-age=10");
    }

    private static async Task ShowRun(HttpContext http, string id, IBoardPageSource source)
    {
        var run = IsRunId(id) ? await source.Run(id, http.RequestAborted) : null;
        if (run == null)
        {
            await Answer(http, StatusCodes.Status404NotFound, PageHtml.Problem("No such run", "There is no run with that link. It may have been pruned when its player beat it."), cache: null);
            return;
        }

        // A verified run's figures never change, only its rank; a pending one changes in a moment.
        var cache = run.Status == PageRunStatus.Pending ? "no-store" : "public, max-age=60";
        await Answer(http, StatusCodes.Status200OK, PageHtml.Run(run), cache);
    }

    /// <summary>Run ids are the server's own: short, of letters, digits, '-' and '_'. Anything else is no run.</summary>
    public static bool IsRunId(string id)
    {
        if (id.Length is 0 or > MaxRunId)
        {
            return false;
        }

        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private static Task Answer(HttpContext http, int status, string html, string? cache)
    {
        var response = http.Response;
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        var headers = response.Headers;
        headers.ContentSecurityPolicy = PageHtml.Policy;
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "same-origin";
        headers.CacheControl = cache ?? "no-store";
        return response.WriteAsync(html, http.RequestAborted);
    }
}

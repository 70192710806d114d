/*
 * Serves the board pages over real HTTP, so a browser can load them with test data behind them.
 * Start wires a web application to a FixedBoards and a stopped clock, then reports the address it
 * listens on. The test and the server share that one FixedBoards object: rows put there feed the
 * pages, and the run ids asked for can be read back.
 */
using LaneChase.Server.Pages;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LaneChase.Server.Tests.Pages;

/// <summary>The page's routes alone on a loopback port, over boards held in memory, on a fixed day.</summary>
internal sealed class PageHost : IAsyncDisposable
{
    public static readonly DateOnly Today = new(2027, 1, 4);

    private readonly WebApplication app;

    private PageHost(WebApplication app, string address, FixedBoards boards)
    {
        this.app = app;
        Address = address;
        Boards = boards;
    }

    public string Address { get; }

    public FixedBoards Boards { get; }

    public static async Task<PageHost> Start(FixedBoards boards)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so hosts running side by side do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IBoardPageSource>(boards);
        // At 15:30 with a zero offset, the UTC date is the same day as Today.
        builder.Services.AddSingleton<TimeProvider>(new FixedClock(new DateTimeOffset(Today.ToDateTime(new TimeOnly(15, 30)), TimeSpan.Zero)));
        var app = builder.Build();
        app.MapBoardPages();
        await app.StartAsync();
        // Read after StartAsync, because the port is chosen when the server binds; Single throws
        // unless there is exactly one address.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new PageHost(app, address, boards);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}

/// <summary>Boards and runs as a test lays them out; it notes every run id it was asked for.</summary>
internal sealed class FixedBoards : IBoardPageSource
{
    public Dictionary<DateOnly, List<PageRow>> Daily { get; } = new();

    public List<PageRow> Endless { get; } = new();

    public Dictionary<int, List<PageRow>> Levels { get; } = new();

    public Dictionary<string, PageRun> Runs { get; } = new();

    public List<string> AskedRuns { get; } = new();

    Task<PageBoard> IBoardPageSource.Daily(DateOnly day, int top, CancellationToken cancel) =>
        Task.FromResult(Board(PageBoardKind.Daily, day, 0, Daily.GetValueOrDefault(day) ?? new List<PageRow>(), top));

    Task<PageBoard> IBoardPageSource.Endless(int top, CancellationToken cancel) =>
        Task.FromResult(Board(PageBoardKind.Endless, default, 0, Endless, top));

    Task<PageBoard> IBoardPageSource.Arcade(int level, int top, CancellationToken cancel) =>
        Task.FromResult(Board(PageBoardKind.Arcade, default, level, Levels.GetValueOrDefault(level) ?? new List<PageRow>(), top));

    Task<PageRun?> IBoardPageSource.Run(string id, CancellationToken cancel)
    {
        // Noted before the lookup, so an id that finds no run, and is answered with null, is
        // listed too.
        AskedRuns.Add(id);
        return Task.FromResult(Runs.GetValueOrDefault(id));
    }

    /// <summary>
    /// Cuts the rows to top but counts them all: 60 rows with a top of 50 give 50 rows and a total
    /// of 60.
    /// </summary>
    private static PageBoard Board(PageBoardKind kind, DateOnly day, int level, List<PageRow> rows, int top) =>
        new(kind, day, level, rows.Take(top).ToList(), rows.Count);
}

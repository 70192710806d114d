using LaneChase.Server.Api;
using LaneChase.Server.Data;
using LaneChase.Server.Verify;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;

namespace LaneChase.Server;

/// <summary>
/// The board service: <c>--database "Host=…;Database=…"</c> for PostgreSQL, else a SQLite file in
/// <c>--data-dir</c> (by default the user's data folder); <c>--urls</c> to listen elsewhere than
/// http://127.0.0.1:5080. The schema is migrated at start; the workers verify in the background.
/// </summary>
public static class ServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        // Everything is read through the container, so a host that adds settings late (the tests') is heard.
        builder.Services.AddOptions<ServerOptions>().BindConfiguration(ServerOptions.Section);

        // No body anywhere is bigger than a replay; each route holds its body to its own size.
        builder.Services.AddOptions<KestrelServerOptions>().Configure<IOptions<ServerOptions>>((kestrel, o) => kestrel.Limits.MaxRequestBodySize = o.Value.MaxReplayBytes + 1);
        builder.Services.AddSingleton(s => Database.Open(s.GetRequiredService<IConfiguration>()["database"], DataFolder(s.GetRequiredService<IConfiguration>())));
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton<IBoardReader>(s => s.GetRequiredService<BoardStore>());
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RunJudge>();
        builder.Services.AddSingleton<WorkSignal>();
        builder.Services.AddSingleton<VerifyWorker>();
        builder.Services.AddHostedService(s => s.GetRequiredService<VerifyWorker>());
        builder.Services.AddProblemDetails();
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJson.Default));
        Limits.Add(builder.Services);

        var app = builder.Build();
        var db = app.Services.GetRequiredService<Database>();
        db.Migrate();
        app.Logger.LogInformation("boards on {Database}", db.Dialect == EDialect.Postgres ? "PostgreSQL" : "SQLite in " + DataFolder(app.Configuration));

        // Errors are problem details, never a stack trace, whatever the environment says.
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            // A request the framework could not read (a number that is not one, a body cut short) is the asker's fault.
            StatusCodeSelector = e => e is Microsoft.AspNetCore.Http.BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError,
        });
        app.UseStatusCodePages();
        app.UseRateLimiter();
        Endpoints.Map(app);
        return app;
    }

    /// <summary>--data-dir, else the user's data folder.</summary>
    public static string DataFolder(IConfiguration configuration) => configuration["data-dir"] is { Length: > 0 } folder
        ? folder
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "lane-chase-server");
}

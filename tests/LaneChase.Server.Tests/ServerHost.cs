using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using LaneChase.Server.Verify;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LaneChase.Server.Tests;

/// <summary>
/// The service in this process on the framework's test host, over real HTTP on a loopback port, on a fresh
/// SQLite folder or a fresh PostgreSQL database. Its workers are off unless asked for: a test judges the
/// runs when it wants with <see cref="JudgeAllAsync"/>.
/// </summary>
internal sealed class ServerHost : WebApplicationFactory<Program>
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly Dictionary<string, string?> settings;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanechase-server-" + Guid.NewGuid().ToString("N")[..8]);

    private ServerHost(string backend, Dictionary<string, string?> settings)
    {
        Backend = backend;
        this.settings = settings;
        this.settings.TryAdd("data-dir", folder);
        this.settings.TryAdd("Server:Verifies", "false");
        if (backend == Postgres && !this.settings.ContainsKey("database"))
        {
            this.settings["database"] = PostgresCluster.NewDatabase();
        }
    }

    public string Backend { get; }

    public FakeClock Clock { get; } = new();

    /// <summary>Every line the service logged, at every level.</summary>
    public LogLines Log { get; } = new();

    public HttpClient Http { get; private set; } = null!;

    public string DataFolder => folder;

    /// <summary>A server on the backend, with settings over the defaults ("Server:MaxFrames" = "100", say).</summary>
    public static ServerHost Start(string backend, params (string Key, string Value)[] settings)
    {
        var host = new ServerHost(backend, settings.ToDictionary(s => s.Key, s => (string?)s.Value));
        host.UseKestrel(0);
        host.StartServer();
        host.Http = host.CreateClient();
        return host;
    }

    /// <summary>Judges every pending run, as a worker would; how many.</summary>
    public Task<int> JudgeAllAsync() => Services.GetRequiredService<VerifyWorker>().DrainAsync(CancellationToken.None);

    public Task<int> PruneAsync() => Services.GetRequiredService<VerifyWorker>().PruneAsync(CancellationToken.None);

    /// <summary>The setting another host needs to share this one's database.</summary>
    public (string Key, string Value) SameDatabase => Backend == Postgres ? ("database", settings["database"]!) : ("data-dir", folder);

    /// <summary>One column of a run as the database holds it.</summary>
    public async Task<T> RunColumnAsync<T>(string runId, string column)
    {
        var db = Services.GetRequiredService<LaneChase.Server.Data.Database>();
        await using var c = await db.OpenAsync(CancellationToken.None);
        await using var command = c.CreateCommand();
        command.CommandText = "SELECT " + column + " FROM runs WHERE id = @id";
        var id = command.CreateParameter();
        id.ParameterName = "id";
        id.Value = runId;
        command.Parameters.Add(id);
        return (T)Convert.ChangeType((await command.ExecuteScalarAsync())!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<(string Id, string Token)> RegisterAsync(string name)
    {
        var answer = await Http.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, answer.StatusCode);
        var json = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return (json.GetProperty("id").GetString()!, json.GetProperty("token").GetString()!);
    }

    public async Task<HttpResponseMessage> SubmitAsync(string? token, byte[] file)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(file) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        if (token != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        return await Http.SendAsync(request);
    }

    /// <summary>Submits a file that must be taken, and gives its run's id.</summary>
    public async Task<string> SubmitRunAsync(string token, byte[] file)
    {
        var answer = await SubmitAsync(token, file);
        Assert.Equal(System.Net.HttpStatusCode.Accepted, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString()!;
    }

    public async Task<JsonElement> GetJsonAsync(string path)
    {
        var answer = await Http.GetAsync(path);
        Assert.True(answer.IsSuccessStatusCode, path + ": " + answer.StatusCode + " " + await answer.Content.ReadAsStringAsync());
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        // The pipeline as it ships: no developer pages.
        builder.UseEnvironment("Production");
        foreach (var (key, value) in settings)
        {
            builder.UseSetting(key, value);
        }

        builder.ConfigureServices(services => services.AddSingleton<TimeProvider>(Clock));
        builder.ConfigureLogging(logging => logging.SetMinimumLevel(LogLevel.Trace).AddFilter(_ => true).AddProvider(Log));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}

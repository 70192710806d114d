using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Hashing;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Tests.Services;

/// <summary>
/// A small boards service on loopback that speaks the boards' API over real HTTP: players, runs (the same
/// file twice is one run, judged verified at once or after some asks), the three boards with top and
/// around, and a verified run's file. It drives nothing again: a test says what it decides. It counts
/// what it was sent, so a test can tell a run sent twice.
/// </summary>
internal sealed class FakeBoardServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly object gate = new();
    private readonly Dictionary<string, string> tokens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Run> runs = new(StringComparer.Ordinal);
    private readonly Task loop;

    public FakeBoardServer(int? port = null)
    {
        Port = port ?? FreePort();
        Address = new Uri("http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + "/");
        listener.Prefixes.Add(Address.AbsoluteUri);
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public Uri Address { get; }

    /// <summary>Every POST of a run, by the hash of its bytes.</summary>
    public ConcurrentDictionary<string, int> Posts { get; } = new(StringComparer.Ordinal);

    /// <summary>Every request's method, path and Authorization header, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>The names players registered with.</summary>
    public ConcurrentQueue<string> Names { get; } = new();

    /// <summary>How many asks a run stays pending before its verdict.</summary>
    public int PendingAsks { get; set; }

    /// <summary>A run's verdict, from its header: null verifies it, a text rejects it for that reason.</summary>
    public Func<RaceHeader, string?> Judge { get; set; } = _ => null;

    /// <summary>The status every POST of a run gets instead of being taken (0 for none).</summary>
    public int RefuseRunsWith { get; set; }

    /// <summary>Forgets every token: the next run sent with one is answered 401.</summary>
    public void ForgetTokens()
    {
        lock (gate)
        {
            tokens.Clear();
        }
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        if (!listener.IsListening)
        {
            return;
        }

        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The listener's end ends the loop with an exception.
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                Answer(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException)
            {
                // The game hung up first.
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var path = request.Url!.AbsolutePath;
        Requests.Enqueue(request.HttpMethod + " " + request.Url.PathAndQuery + " " + request.Headers["Authorization"]);
        var body = new MemoryStream();
        request.InputStream.CopyTo(body);
        var (status, reply) = Route(request.HttpMethod, path, request.QueryString, request.Headers["Authorization"], body.ToArray());
        context.Response.StatusCode = status;
        context.Response.ContentType = reply is byte[]? "application/octet-stream" : "application/json";
        var bytes = reply as byte[] ?? JsonSerializer.SerializeToUtf8Bytes(reply);
        context.Response.OutputStream.Write(bytes);
        context.Response.Close();
    }

    private (int, object) Route(string method, string path, System.Collections.Specialized.NameValueCollection query, string? authorization, byte[] body)
    {
        var parts = path.Trim('/').Split('/');
        lock (gate)
        {
            if (method == "POST" && path == "/v1/players")
            {
                var name = JsonDocument.Parse(body).RootElement.GetProperty("name").GetString()!;
                Names.Enqueue(name);
                var id = "p" + (tokens.Count + 1).ToString(CultureInfo.InvariantCulture) + "-" + Port.ToString(CultureInfo.InvariantCulture);
                var token = "secret-" + Guid.NewGuid().ToString("N");
                tokens[token] = id;
                players[id] = name;
                return (200, new { id, token });
            }

            if (method == "POST" && path == "/v1/runs")
            {
                var hash = XxHash64.HashToUInt64(body).ToString("x16", CultureInfo.InvariantCulture);
                Posts.AddOrUpdate(hash, 1, (_, n) => n + 1);
                var token = authorization is { } a && a.StartsWith("Bearer ", StringComparison.Ordinal) ? a["Bearer ".Length..] : null;
                if (token == null || !tokens.TryGetValue(token, out var player))
                {
                    return (401, new { title = "unknown token" });
                }

                if (RefuseRunsWith != 0)
                {
                    return (RefuseRunsWith, new { title = "refused" });
                }

                if (!runs.ContainsKey(hash))
                {
                    var race = ReplayFile.Read(body, out _, out _)!;
                    runs[hash] = new Run(hash, player, race.Header, body) { Asks = PendingAsks, Rejected = Judge(race.Header) };
                }

                return (202, new { id = hash, status = "pending" });
            }

            if (method == "GET" && parts is ["v1", "runs", var runId] && runs.TryGetValue(runId, out var asked))
            {
                if (asked.Asks-- > 0)
                {
                    return (200, new { status = "pending" });
                }

                return asked.Rejected == null
                    ? (200, new { status = "verified", time = asked.Header.time, distance = asked.Header.distance, gold = asked.Header.gold })
                    : (200, (object)new { status = "rejected", reason = asked.Rejected });
            }

            if (method == "GET" && parts is ["v1", "runs", var fileId, "replay"] && runs.TryGetValue(fileId, out var file) && file.Verified)
            {
                return (200, file.Bytes);
            }

            if (method == "GET" && parts.Length >= 3 && parts[0] == "v1" && parts[1] == "boards")
            {
                return (200, Board(string.Join('/', parts[2..]), query["top"], query["around"]));
            }

            return (404, new { title = "not found" });
        }
    }

    private readonly Dictionary<string, string> players = new(StringComparer.Ordinal);

    // A player's best per board, ranked: longer first on the daily and Endless boards, quicker first on a level's.
    private object Board(string board, string? top, string? around)
    {
        var bests = new Dictionary<string, Run>(StringComparer.Ordinal);
        foreach (var run in runs.Values)
        {
            if (!run.Verified || BoardManager.BoardOf(run.Header) != board)
            {
                continue;
            }

            if (!bests.TryGetValue(run.Player, out var kept) || Better(board, run, kept))
            {
                bests[run.Player] = run;
            }
        }

        var ranked = bests.Values.ToList();
        ranked.Sort((a, b) => Better(board, a, b) ? -1 : Better(board, b, a) ? 1 : 0);
        var n = int.Parse(top ?? "20", CultureInfo.InvariantCulture);
        var me = around == null ? -1 : ranked.FindIndex(r => r.Player == around);
        var rows = new List<object>();
        var near = new List<object>();
        for (var i = 0; i < ranked.Count; i++)
        {
            var r = ranked[i];
            var row = new { rank = i + 1, playerId = r.Player, name = players[r.Player], time = r.Header.time, distance = r.Header.distance, gold = r.Header.gold, runId = r.Hash };
            if (i < n)
            {
                rows.Add(row);
            }

            if (me >= 0 && Math.Abs(i - me) <= 5)
            {
                near.Add(row);
            }
        }

        return around == null ? new { board, total = ranked.Count, rows } : new { board, total = ranked.Count, rows, around = near };
    }

    private static bool Better(string board, Run a, Run b) =>
        board.StartsWith("arcade/", StringComparison.Ordinal) ? a.Header.time < b.Header.time : a.Header.time > b.Header.time;

    private sealed record Run(string Hash, string Player, RaceHeader Header, byte[] Bytes)
    {
        public int Asks { get; set; }

        public string? Rejected { get; init; }

        public bool Verified => Asks < 0 && Rejected == null;
    }

    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}

using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using LaneChase.Game.Replays;

namespace LaneChase.Bench;

/// <summary>
/// The board service under load, on loopback only, bounded in count and in time: the service is started as
/// its own process (on SQLite, then on a throwaway PostgreSQL cluster), players register, and real recorded
/// runs are sent at once from many connections: valid ones, forged ones (figures edited, a byte flipped,
/// other rules) and valid ones sent again. Every verdict is checked against what the file is; then the
/// boards and the board page are read from many connections. Figures per database: verifications a second
/// per core of the service's own CPU time, the 99th centile of a submission's and a board read's answer,
/// submissions and reads a second, and the verdicts that were wrong (which must be none).
/// </summary>
internal static class ServerLoad
{
    private const int Connections = 16;

    // The one address the load comes from would meet the per-address limits at once: they are raised for
    // the load, which measures the service, not its limiter's refusals.
    internal static readonly string[] Unlimited =
    [
        "--Server:RequestsPerMinutePerAddress=100000000",
        "--Server:RegistrationsPerHourPerAddress=100000000",
        "--Server:SubmitsPerMinutePerToken=100000000",
        "--Logging:LogLevel:Default=Warning",
    ];

    public static int Run(BenchOptions options)
    {
        var date = DailyChallenge.DateOf(DateTime.UtcNow);
        var watch = Stopwatch.StartNew();
        var runs = LoadRuns.Record(options.Seed, date, options.ServerRuns, Console.Out);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench server load recorded its runs in {watch.Elapsed.TotalSeconds:0.0} s"));
        if (runs.Count == 0)
        {
            Console.WriteLine("bench server load: no race was recorded");
            return 1;
        }

        DriveAlone(runs);
        var wrong = 0;
        foreach (var backend in new[] { "sqlite", "postgres" })
        {
            string[] database;
            var folder = Directory.CreateTempSubdirectory("lane-chase-load-").FullName;
            if (backend == "postgres")
            {
                if (LaneChase.Server.Tests.PostgresCluster.Missing is { } why)
                {
                    foreach (var name in new[] { "server_verify_per_s_core", "server_submit_p99_ms", "server_board_p99_ms", "server_wrong_verdicts" })
                    {
                        Figures.NotMeasured(name + "_postgres", why);
                    }

                    wrong++;
                    continue;
                }

                database = ["--database", LaneChase.Server.Tests.PostgresCluster.NewDatabase()];
            }
            else
            {
                database = ["--data-dir", folder];
            }

            try
            {
                using var server = ServerChild.Start(database.Concat(Unlimited).ToArray());
                using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(options.ServerSeconds));
                var result = Load(server, runs, options.Seed, deadline.Token).GetAwaiter().GetResult();
                result.Print(backend);
                wrong += result.Wrong + result.Faults;
            }
            catch (OperationCanceledException)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench server load ({backend}): not through in {options.ServerSeconds} s, stopped"));
                wrong++;
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return wrong == 0 ? 0 : 1;
    }

    /// <summary>
    /// The check alone, in this process, one valid run after another (after ten to warm up): what a
    /// drive costs without the service around it, the floor of a verification's cost.
    /// </summary>
    private static void DriveAlone(List<LoadRuns.Run> runs)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var log = new LaneChase.Engine.MemoryLog();
        foreach (var run in runs.Take(10))
        {
            ReplayVerifier.Verify(run.File, content, log);
        }

        var watch = Stopwatch.StartNew();
        var raced = 0.0;
        foreach (var run in runs)
        {
            if (!ReplayVerifier.Verify(run.File, content, log).Matches)
            {
                Console.WriteLine("bench server load: a recorded run does not verify here");
            }

            raced += run.Claims.time;
        }

        Figures.Print("server_drive_ms_mean", watch.Elapsed.TotalMilliseconds / runs.Count, "ms");
        Figures.Print("server_drive_raced_s_per_s", raced / watch.Elapsed.TotalSeconds, "s");
    }

    private static async Task<Result> Load(ServerChild server, List<LoadRuns.Run> valid, int seed, CancellationToken cancel)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Connections * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = new Uri(server.Address),
            Timeout = TimeSpan.FromSeconds(60),
        };
        var result = new Result();

        // One player for each valid run; each player sends theirs, a forgery of it, and now and then it again.
        var players = await AtOnce(valid.Count, async (i, c) =>
        {
            using var answer = await http.PostAsJsonAsync("/v1/players", new { name = "load " + i.ToString(CultureInfo.InvariantCulture) }, c);
            answer.EnsureSuccessStatusCode();
            var json = await answer.Content.ReadFromJsonAsync<JsonElement>(c);
            return (Id: json.GetProperty("id").GetString()!, Token: json.GetProperty("token").GetString()!);
        }, cancel);

        // Warm-up, not measured but judged like the rest: forgeries the round below does not send, and reads.
        var warm = new List<Send>();
        for (var i = 0; i < Math.Min(valid.Count, 12); i++)
        {
            warm.Add(new Send(i, LoadRuns.Forge(valid[i], LoadRuns.EKind.EditedGold, 1000 + i), false));
        }

        var warmed = await Round(server, http, players, warm, seed, result, cancel);
        await AtOnce(300, async (i, c) =>
        {
            using var answer = await http.GetAsync(i % 3 == 0 ? "/" : "/v1/boards/endless?top=20", c);
            return answer.StatusCode;
        }, cancel);

        var sends = new List<Send>();
        for (var i = 0; i < valid.Count; i++)
        {
            sends.Add(new Send(i, valid[i], false));
            sends.Add(new Send(i, LoadRuns.Forge(valid[i], (LoadRuns.EKind)(1 + (i % 3)), seed + i), false));
            if (i % 3 == 0)
            {
                sends.Add(new Send(i, valid[i], true));
            }
        }

        var round = await Round(server, http, players, sends, seed, result, cancel);
        result.SubmitP99 = Centile(round.Latencies, 0.99);
        result.SubmitsPerSecond = sends.Count / round.SubmitSeconds;
        result.Judged = round.Judged;
        result.VerifyPerCore = round.Judged / round.CpuSeconds;
        result.RacedPerCpuSecond = round.Raced / round.CpuSeconds;
        result.MeanRaceSeconds = valid.Average(v => (double)v.Claims.time);
        result.MeanFileBytes = valid.Average(v => (double)v.File.Length);
        result.VerifyPerSecond = round.Judged / round.VerifySeconds;
        result.WarmJudged = warmed.Judged;
        var ids = round.Ids;

        // Each player's valid run is their row on its board, with the server's figures.
        var boards = new Dictionary<string, string>();
        for (var i = 0; i < valid.Count; i++)
        {
            boards[players[i].Id] = BoardPath(valid[i].Claims);
        }

        var rowsChecked = await AtOnce(valid.Count, async (i, c) =>
        {
            var board = await http.GetFromJsonAsync<JsonElement>(boards[players[i].Id] + "?top=1&around=" + players[i].Id, c);
            foreach (var row in board.GetProperty("around").EnumerateArray())
            {
                if (row.GetProperty("playerId").GetString() == players[i].Id)
                {
                    return row.GetProperty("runId").GetString() == ids[sends.FindIndex(s => s.Player == i && s.Run.Kind == LoadRuns.EKind.Valid && !s.Again)] ? 1 : 0;
                }
            }

            return 0;
        }, cancel);
        var missing = valid.Count - rowsChecked.Sum();
        if (missing > 0)
        {
            result.Misjudged(missing + " valid runs are not their player's row on their board", missing);
        }

        // The hot reads: the boards through the API, and the page itself.
        var paths = boards.Values.Distinct().ToArray();
        const int Reads = 3000;
        var readTimes = new double[Reads];
        var readWatch = Stopwatch.StartNew();
        await AtOnce(Reads, async (i, c) =>
        {
            var player = players[i % players.Length].Id;
            var path = paths[i % paths.Length] + (i % 2 == 0 ? "?top=20" : "?top=20&around=" + player);
            var sent = Stopwatch.GetTimestamp();
            using var answer = await http.GetAsync(path, c);
            await answer.Content.ReadAsByteArrayAsync(c);
            readTimes[i] = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
            if (!answer.IsSuccessStatusCode)
            {
                result.Fault("a board read was answered " + (int)answer.StatusCode);
            }

            return 0;
        }, cancel, Connections * 2);
        result.BoardP99 = Centile(readTimes, 0.99);
        result.ReadsPerSecond = Reads / readWatch.Elapsed.TotalSeconds;

        const int Pages = 1000;
        var pageTimes = new double[Pages];
        var pageWatch = Stopwatch.StartNew();
        await AtOnce(Pages, async (i, c) =>
        {
            var sent = Stopwatch.GetTimestamp();
            using var answer = await http.GetAsync(i % 4 == 0 ? "/?level=1" : "/", c);
            await answer.Content.ReadAsByteArrayAsync(c);
            pageTimes[i] = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
            if (!answer.IsSuccessStatusCode)
            {
                result.Fault("the board page was answered " + (int)answer.StatusCode);
            }

            return 0;
        }, cancel, Connections * 2);
        result.PageP99 = Centile(pageTimes, 0.99);
        result.PagesPerSecond = Pages / pageWatch.Elapsed.TotalSeconds;
        result.Database = await server.DatabaseFigures(cancel);
        return result;
    }

    private readonly record struct Send(int Player, LoadRuns.Run Run, bool Again);

    /// <param name="Raced">Seconds of racing the service drove again: the valid runs and those with edited figures (the rest are refused before a drive).</param>
    private sealed record Sent(string?[] Ids, double[] Latencies, int Judged, double SubmitSeconds, double VerifySeconds, double CpuSeconds, double Raced);

    /// <summary>
    /// Sends every file at once from many connections, in a shuffled order (a copy only once its first sending
    /// has its answer), then looks at each distinct run until it has its verdict, and checks each verdict.
    /// </summary>
    private static async Task<Sent> Round(ServerChild server, HttpClient http, (string Id, string Token)[] players, List<Send> sends, int seed, Result result, CancellationToken cancel)
    {
        var cpuBefore = server.CpuSeconds();
        var raced = sends.Where(s => !s.Again && s.Run.Kind is LoadRuns.EKind.Valid or LoadRuns.EKind.EditedGold).Sum(s => (double)s.Run.Claims.time);
        var order = Shuffled(sends.Count, seed);
        var firsts = new Dictionary<(int, LoadRuns.EKind), int>();
        for (var i = 0; i < sends.Count; i++)
        {
            if (!sends[i].Again)
            {
                firsts[(sends[i].Player, sends[i].Run.Kind)] = i;
            }
        }

        var ids = new string?[sends.Count];
        var latencies = new double[sends.Count];
        var lastAnswered = -1;
        var answeredCount = 0;
        var watch = Stopwatch.StartNew();
        await AtOnce(sends.Count, async (n, c) =>
        {
            var index = order[n];
            var (player, run, again) = sends[index];
            if (again)
            {
                var first = firsts[(player, LoadRuns.EKind.Valid)];
                while (Volatile.Read(ref ids[first]) == null)
                {
                    await Task.Delay(5, c);
                }
            }

            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(run.File) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", players[player].Token);
            var sent = Stopwatch.GetTimestamp();
            using var answer = await http.SendAsync(request, c);
            latencies[index] = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
            if (answer.StatusCode != HttpStatusCode.Accepted)
            {
                result.Misjudged($"a {run.Kind} run was answered {(int)answer.StatusCode}: {await answer.Content.ReadAsStringAsync(c)}");
                Volatile.Write(ref ids[index], string.Empty);
                return 0;
            }

            var json = await answer.Content.ReadFromJsonAsync<JsonElement>(c);
            Volatile.Write(ref ids[index], json.GetProperty("id").GetString()!);
            if (!again && Interlocked.Increment(ref answeredCount) == sends.Count(s => !s.Again))
            {
                lastAnswered = index;
            }

            return 0;
        }, cancel);
        var submitSeconds = watch.Elapsed.TotalSeconds;

        // The workers take the oldest run first: until the last one taken has its verdict, only it is asked
        // about, so the asking costs the service next to nothing of the time being measured.
        if (lastAnswered >= 0 && ids[lastAnswered] is { Length: > 0 } last)
        {
            while (!cancel.IsCancellationRequested && (await http.GetFromJsonAsync<JsonElement>("/v1/runs/" + last, cancel)).GetProperty("status").GetString() == "pending")
            {
                await Task.Delay(20, cancel);
            }
        }

        // A copy of a file is the same run.
        for (var i = 0; i < sends.Count; i++)
        {
            if (sends[i].Again && ids[i] != ids[firsts[(sends[i].Player, LoadRuns.EKind.Valid)]])
            {
                result.Misjudged("a run sent twice became two runs");
            }
        }

        var pending = new HashSet<string>();
        var expected = new Dictionary<string, LoadRuns.Run>();
        for (var i = 0; i < sends.Count; i++)
        {
            if (!sends[i].Again && ids[i] is { Length: > 0 } id)
            {
                pending.Add(id);
                expected[id] = sends[i].Run;
            }
        }

        var judged = 0;
        while (pending.Count > 0 && !cancel.IsCancellationRequested)
        {
            var look = pending.ToArray();
            var answers = await AtOnce(look.Length, async (i, c) => await http.GetFromJsonAsync<JsonElement>("/v1/runs/" + look[i], c), cancel);
            for (var i = 0; i < look.Length; i++)
            {
                if (answers[i].GetProperty("status").GetString() == "pending")
                {
                    continue;
                }

                pending.Remove(look[i]);
                judged++;
                if (Misjudged(expected[look[i]], answers[i]) is { } why)
                {
                    result.Misjudged(why);
                }
            }

            if (pending.Count > 0)
            {
                await Task.Delay(50, cancel);
            }
        }

        if (pending.Count > 0)
        {
            result.Misjudged(pending.Count + " runs still had no verdict when the time was up", pending.Count);
        }

        var verifySeconds = watch.Elapsed.TotalSeconds;
        var cpu = server.CpuSeconds() - cpuBefore;
        return new Sent(ids, latencies, judged, submitSeconds, verifySeconds, cpu, raced);
    }

    /// <summary>Null when the verdict is the one the file deserves; else what is wrong with it.</summary>
    private static string? Misjudged(LoadRuns.Run run, JsonElement verdict)
    {
        var status = verdict.GetProperty("status").GetString();
        var reason = verdict.TryGetProperty("reason", out var r) ? r.GetString() : null;
        switch (run.Kind)
        {
            case LoadRuns.EKind.Valid:
                if (status != "verified")
                {
                    return $"a valid {BoardPath(run.Claims)} run was {status} ({reason}): {(verdict.TryGetProperty("detail", out var d) ? d.GetString() : null)}";
                }

                var time = (float)verdict.GetProperty("time").GetDouble();
                var distance = (float)verdict.GetProperty("distance").GetDouble();
                var gold = verdict.GetProperty("gold").GetInt32();
                return time == run.Claims.time && distance == run.Claims.distance && gold == run.Claims.gold
                    ? null
                    : $"a valid run was verified with other figures: {time} s, {distance}, {gold} gold against {run.Claims.time} s, {run.Claims.distance}, {run.Claims.gold} gold";
            case LoadRuns.EKind.OtherRules:
                return status == "rejected" && reason == "other-rules" ? null : $"a run of other rules was {status} ({reason})";
            default:
                return status == "rejected" && reason == "tampered" ? null : $"a run with {run.Kind} was {status} ({reason})";
        }
    }

    private static string BoardPath(RaceHeader claims) =>
        claims.IsDaily ? "/v1/boards/daily/" + DailyChallenge.DateText(claims.dailyDate)
        : claims.mode == LaneChase.Game.Race.GameManager.EGameMode.Arcade ? "/v1/boards/arcade/" + claims.level.ToString(CultureInfo.InvariantCulture)
        : "/v1/boards/endless";

    /// <summary>Runs <paramref name="count"/> calls, at most <paramref name="width"/> at a time; their answers in order.</summary>
    private static async Task<T[]> AtOnce<T>(int count, Func<int, CancellationToken, Task<T>> call, CancellationToken cancel, int width = Connections)
    {
        var answers = new T[count];
        var next = -1;
        var lanes = new Task[Math.Min(width, Math.Max(count, 1))];
        for (var l = 0; l < lanes.Length; l++)
        {
            lanes[l] = Task.Run(async () =>
            {
                for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                {
                    answers[i] = await call(i, cancel);
                }
            }, cancel);
        }

        await Task.WhenAll(lanes);
        return answers;
    }

    private static int[] Shuffled(int count, int seed)
    {
        var order = Enumerable.Range(0, count).ToArray();
        new Random(seed).Shuffle(order);
        return order;
    }

    private static double Centile(double[] values, double q)
    {
        var sorted = values.Where(v => v > 0).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }

    private sealed class Result
    {
        private readonly List<string> faults = new();

        private int wrong;

        public int Wrong => wrong;

        /// <summary>Faults other than verdicts (an answer that was not a success): the load fails with them too.</summary>
        public int Faults => faults.Count;

        public int Judged { get; set; }

        public int WarmJudged { get; set; }

        public double SubmitP99 { get; set; }

        public double SubmitsPerSecond { get; set; }

        public double VerifyPerCore { get; set; }

        public double VerifyPerSecond { get; set; }

        public double RacedPerCpuSecond { get; set; }

        public double MeanRaceSeconds { get; set; }

        public double MeanFileBytes { get; set; }

        public double BoardP99 { get; set; }

        public double ReadsPerSecond { get; set; }

        public double PageP99 { get; set; }

        public double PagesPerSecond { get; set; }

        public ServerChild.Stored Database { get; set; }

        public void Fault(string why)
        {
            lock (faults)
            {
                faults.Add(why);
            }
        }

        /// <summary>A verdict, or <paramref name="count"/> of them, that the file did not deserve.</summary>
        public void Misjudged(string why, int count = 1)
        {
            Interlocked.Add(ref wrong, count);
            Fault(why);
        }

        public void Print(string backend)
        {
            foreach (var fault in faults.Distinct().Take(20))
            {
                Console.Error.WriteLine("bench server load (" + backend + "): " + fault);
            }

            Figures.Print("server_warmup_runs_judged_" + backend, WarmJudged, "runs");
            Figures.Print("server_runs_judged_" + backend, Judged, "runs");
            Figures.Print("server_verify_per_s_core_" + backend, VerifyPerCore, "runs/s");
            Figures.Print("server_verify_per_s_" + backend, VerifyPerSecond, "runs/s");
            Figures.Print("server_raced_s_per_cpu_s_" + backend, RacedPerCpuSecond, "s");
            Figures.Print("server_race_mean_s_" + backend, MeanRaceSeconds, "s");
            Figures.Print("server_replay_mean_bytes_" + backend, MeanFileBytes, "bytes");
            Figures.Print("server_submit_p99_ms_" + backend, SubmitP99, "ms");
            Figures.Print("server_submit_per_s_" + backend, SubmitsPerSecond, "req/s");
            Figures.Print("server_board_p99_ms_" + backend, BoardP99, "ms");
            Figures.Print("server_board_reads_per_s_" + backend, ReadsPerSecond, "req/s");
            Figures.Print("server_page_p99_ms_" + backend, PageP99, "ms");
            Figures.Print("server_page_reads_per_s_" + backend, PagesPerSecond, "req/s");
            Figures.Print("server_db_bytes_per_run_" + backend, Database.BytesPerRun, "bytes");
            Figures.Print("server_db_rows_per_run_" + backend, Database.RowsPerRun, "rows");
            Figures.Print("server_wrong_verdicts_" + backend, Wrong, "runs");
        }
    }
}

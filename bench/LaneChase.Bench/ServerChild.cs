/*
 * Runs the board service as a child `dotnet` process and measures it from outside. Start picks a
 * port, launches the service, keeps both its output pipes drained and polls its health address, so
 * a caller only gets an instance that has already answered. From then on the caller talks to
 * Address over HTTP, takes CPU readings around its load, and asks for the database figures last,
 * while the service is still running. Disposing ends the process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace LaneChase.Bench;

/// <summary>
/// The board service as its own process, built beside the bench, listening on a free loopback port: its CPU
/// time read as the system counts it, and what its database holds once the load is through.
/// </summary>
internal sealed class ServerChild : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Taken from the service's own arguments. DatabaseFigures looks at this one first, then at the
    /// SQLite file; with neither set its figures are NaN.
    /// </summary>
    private readonly string? postgres;
    private readonly string? sqliteFile;

    private ServerChild(Process process, string address, string? postgres, string? sqliteFile)
    {
        this.process = process;
        Address = address;
        this.postgres = postgres;
        this.sqliteFile = sqliteFile;
    }

    /// <summary>Bytes and rows the database keeps per run it holds.</summary>
    public readonly record struct Stored(double BytesPerRun, double RowsPerRun);

    public string Address { get; }

    public static string ServerDll => Path.Combine(AppContext.BaseDirectory, "LaneChase.Server.dll");

    /// <summary>Starts the service with <paramref name="args"/> (its database among them) and waits until it answers.</summary>
    public static ServerChild Start(string[] args)
    {
        var port = FreePort();
        var address = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(ServerDll);
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add(address);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("the board service did not start");
        // Standard output is read and thrown away: a redirected pipe that nobody reads fills up
        // and would block the service in the middle of the load.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream, not an empty message.
            if (e.Data != null)
            {
                Console.Error.WriteLine("bench server: " + e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The value is the argument right after its option: in ["--data-dir", "x"] the option is
        // at 0, so the folder is args[1]. An option given last, without a value, would index past
        // the end.
        var database = Array.IndexOf(args, "--database") is var d and >= 0 ? args[d + 1] : null;
        var folder = Array.IndexOf(args, "--data-dir") is var f and >= 0 ? args[f + 1] : null;
        var child = new ServerChild(process, address, database, folder == null ? null : Path.Combine(folder, "boards.db"));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException("the board service ended at its start, exit " + process.ExitCode);
            }

            // A refused connection or a request over its two seconds only means the service is not
            // up yet, so both are swallowed and the loop asks again after 100 ms.
            try
            {
                if (http.GetAsync(address + "/health").GetAwaiter().GetResult().IsSuccessStatusCode)
                {
                    return child;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }

            Thread.Sleep(100);
        }

        // The child is not handed out on this path, so it is ended here or it would outlive the
        // bench.
        child.Dispose();
        throw new InvalidOperationException("the board service did not answer within a minute");
    }

    /// <summary>The CPU time, user and system, that the service has used so far.</summary>
    public double CpuSeconds()
    {
        // Process caches what it has read; without the refresh a second reading could repeat the
        // first, and the difference between two readings would be wrong.
        process.Refresh();
        return process.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>What the tables of runs and bests take, indexes and out-of-line storage included, per run held.</summary>
    public async Task<Stored> DatabaseFigures(CancellationToken cancel)
    {
        if (postgres != null)
        {
            await using var c = new Npgsql.NpgsqlConnection(postgres);
            await c.OpenAsync(cancel);
            // One command for each table, because PostgreSQL refuses VACUUM inside a transaction,
            // and several statements sent together run as one.
            foreach (var table in new[] { "runs", "bests" })
            {
                await using var vacuum = new Npgsql.NpgsqlCommand("VACUUM " + table, c);
                await vacuum.ExecuteNonQueryAsync(cancel);
            }

            await using var read = new Npgsql.NpgsqlCommand(
                "SELECT pg_total_relation_size('runs') + pg_total_relation_size('bests'), (SELECT count(*) FROM runs), (SELECT count(*) FROM bests)", c);
            await using var row = await read.ExecuteReaderAsync(cancel);
            await row.ReadAsync(cancel);
            var runs = row.GetInt64(1);
            // With 1000 runs, 800 bests and 2,048,000 bytes this gives 2048 bytes and 1.8 rows per
            // run. No runs gives NaN rather than a division by zero.
            return runs == 0 ? new Stored(double.NaN, double.NaN) : new Stored(row.GetInt64(0) / (double)runs, (runs + row.GetInt64(2)) / (double)runs);
        }

        if (sqliteFile != null)
        {
            // The write-ahead log folded in first, so the file's pages are all there is.
            await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + sqliteFile + ";Pooling=False");
            await c.OpenAsync(cancel);
            await using var read = new Microsoft.Data.Sqlite.SqliteCommand(
                "PRAGMA wal_checkpoint(TRUNCATE); SELECT (SELECT count(*) FROM runs), (SELECT count(*) FROM bests), (SELECT page_count * page_size FROM pragma_page_count(), pragma_page_size())", c);
            await using var row = await read.ExecuteReaderAsync(cancel);
            await row.NextResultAsync(cancel);
            await row.ReadAsync(cancel);
            var runs = row.GetInt64(0);
            // Column 2 is the size of the whole database file, so every table in it counts here,
            // unlike the PostgreSQL figure, which adds up two tables.
            return runs == 0 ? new Stored(double.NaN, double.NaN) : new Stored(row.GetInt64(2) / (double)runs, (runs + row.GetInt64(1)) / (double)runs);
        }

        return new Stored(double.NaN, double.NaN);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Kill returns before the process is gone; the wait, ten seconds at most, gives it
            // time to let go of its files before the caller deletes their folder.
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener closes on return, which frees
        // the port for the service to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

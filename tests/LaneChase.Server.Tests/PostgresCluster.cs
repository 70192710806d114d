using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace LaneChase.Server.Tests;

/// <summary>
/// A throwaway PostgreSQL cluster for the tests: initdb in a temporary folder, started on a free loopback
/// port, stopped and deleted when the test process ends. LANE_CHASE_POSTGRES names a server to use instead
/// (a connection string to a database the tests may create databases beside).
/// </summary>
internal static class PostgresCluster
{
    private static readonly Lazy<Started?> Cluster = new(Start);

    /// <summary>Why there is no PostgreSQL to test on, or null when there is.</summary>
    public static string? Missing => Cluster.Value == null ? (Tools() == null ? "PostgreSQL's initdb and pg_ctl are not installed" : "the PostgreSQL cluster did not start: " + lastProblem) : null;

    private static string? lastProblem;

    /// <summary>A connection string to a new empty database on the cluster.</summary>
    public static string NewDatabase()
    {
        var cluster = Cluster.Value ?? throw new InvalidOperationException("no PostgreSQL: " + Missing);
        var name = "lc_" + Guid.NewGuid().ToString("N")[..16];
        using (var c = new Npgsql.NpgsqlConnection(cluster.Admin))
        {
            c.Open();
            using var create = new Npgsql.NpgsqlCommand("CREATE DATABASE " + name, c);
            create.ExecuteNonQuery();
        }

        return new Npgsql.NpgsqlConnectionStringBuilder(cluster.Admin) { Database = name }.ToString();
    }

    private sealed record Started(string Admin);

    private static string? Tools()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator);
        foreach (var folder in path)
        {
            if (File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl")))
            {
                return folder;
            }
        }

        // Debian keeps them out of PATH, under the server's major version.
        const string Debian = "/usr/lib/postgresql";
        return Directory.Exists(Debian)
            ? Directory.GetDirectories(Debian).Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderDescending().FirstOrDefault()
            : null;
    }

    private static Started? Start()
    {
        if (Environment.GetEnvironmentVariable("LANE_CHASE_POSTGRES") is { Length: > 0 } given)
        {
            return new Started(given);
        }

        var bin = Tools();
        if (bin == null)
        {
            return null;
        }

        var folder = Path.Combine(Path.GetTempPath(), "lanechase-pg-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);

        // PostgreSQL will not run as root: there it runs as the postgres user, whose folder this becomes.
        var asRoot = Environment.UserName == "root";
        if (asRoot && Run("/bin", false, "chown", "postgres " + folder) is { } chown)
        {
            lastProblem = chown;
            return null;
        }

        var data = Path.Combine(folder, "data");
        var port = FreePort();
        var init = Run(bin, asRoot, "initdb", $"-D {data} -U lanechase --auth=trust -E UTF8 --no-sync");
        var start = init == null ? Run(bin, asRoot, "pg_ctl", $"-D {data} -l {Path.Combine(folder, "log")} -w -t 60 -o \"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200\" start") : init;
        if (start != null)
        {
            lastProblem = start;
            return null;
        }

        // A watcher in a session of its own stops the cluster and deletes its folder once this process is gone,
        // however it ends (a test run killed included).
        var watcher = $"while [ -d /proc/{Environment.ProcessId} ]; do sleep 1; done; {Path.Combine(bin, "pg_ctl")} -D {data} -m immediate -w stop >/dev/null 2>&1; rm -rf {folder}";
        var watch = asRoot
            ? new ProcessStartInfo("runuser", ["-u", "postgres", "--", "setsid", "-f", "sh", "-c", watcher])
            : new ProcessStartInfo("setsid", ["-f", "sh", "-c", watcher]);
        using (Process.Start(watch))
        {
        }

        return new Started($"Host=127.0.0.1;Port={port};Username=lanechase;Database=postgres;Pooling=true;Timeout=30");
    }

    /// <summary>Runs one of the tools to its end; null when it succeeded, else what it said.</summary>
    private static string? Run(string bin, bool asRoot, string tool, string arguments)
    {
        var start = asRoot
            ? new ProcessStartInfo("runuser", $"-u postgres -- {Path.Combine(bin, tool)} {arguments}")
            : new ProcessStartInfo(Path.Combine(bin, tool), arguments);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : tool + " failed: " + errors.Result + output.Result;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

namespace LaneChase.Server;

/// <summary>
/// The service's settings: where its database is, and the limits it holds every request and every check to.
/// The database comes from <c>--database</c> (a PostgreSQL connection string) or is a SQLite file in
/// <c>--data-dir</c>; the limits from the "Server" section (<c>--Server:VerifySeconds=5</c>, say).
/// </summary>
public sealed class ServerOptions
{
    public const string Section = "Server";

    /// <summary>The largest replay a run's body may be.</summary>
    public int MaxReplayBytes { get; set; } = 256 * 1024;

    /// <summary>The most frames a check drives: an hour at 60 frames a second.</summary>
    public int MaxFrames { get; set; } = 60 * 60 * 60;

    /// <summary>Wall-clock seconds one check may take before the run is refused as over the limits.</summary>
    public double VerifySeconds { get; set; } = 30;

    /// <summary>Checks a run is tried for before it is refused (a worker that died with it counts as a try).</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>A run claimed this long ago and still not judged is taken up again (its worker is gone).</summary>
    public double ClaimTimeoutSeconds { get; set; } = 120;

    /// <summary>
    /// Whether this process verifies runs: false for an instance that only answers requests. A process drives
    /// one race at a time (the game's scene is the process's); more verifying is more processes.
    /// </summary>
    public bool Verifies { get; set; } = true;

    /// <summary>How long an idle worker waits before it looks for a run again, unless woken by a submission here.</summary>
    public double PollSeconds { get; set; } = 1;

    /// <summary>Judged runs that are nobody's best are deleted once this old.</summary>
    public double PruneAfterHours { get; set; } = 48;

    /// <summary>Runs one token may submit a minute.</summary>
    public int SubmitsPerMinutePerToken { get; set; } = 30;

    /// <summary>Requests one address may make a minute.</summary>
    public int RequestsPerMinutePerAddress { get; set; } = 600;

    /// <summary>Players one address may register an hour.</summary>
    public int RegistrationsPerHourPerAddress { get; set; } = 20;
}

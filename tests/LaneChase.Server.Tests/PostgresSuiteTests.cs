namespace LaneChase.Server.Tests;

/// <summary>
/// Says so when the PostgreSQL half of the suite cannot run: skipped on a machine without PostgreSQL,
/// failed under CI, whose script installs it.
/// </summary>
public sealed class PostgresSuiteTests
{
    [PostgresPresentFact]
    public void ThePostgresHalfOfTheSuiteRuns() =>
        Assert.True(PostgresCluster.Missing == null, "the server tests ran on SQLite only: " + PostgresCluster.Missing);

    private sealed class PostgresPresentFactAttribute : FactAttribute
    {
        public PostgresPresentFactAttribute()
        {
            var ci = Environment.GetEnvironmentVariable("CI");
            var underCi = ci != null && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");
            if (!underCi && PostgresCluster.Missing is { } why)
            {
                Skip = "the server tests on PostgreSQL were skipped: " + why;
            }
        }
    }
}

namespace LaneChase.Server.Tests;

/// <summary>The databases the suite runs on: SQLite always, PostgreSQL where a cluster could be started.</summary>
public static class Backends
{
    public static TheoryData<string> All()
    {
        var all = new TheoryData<string> { ServerHost.Sqlite };
        if (PostgresCluster.Missing == null)
        {
            all.Add(ServerHost.Postgres);
        }

        return all;
    }
}

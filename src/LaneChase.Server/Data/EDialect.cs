namespace LaneChase.Server.Data;

/// <summary>The two databases the service runs on: one set of migrations and, but for a claim's lock, one set of statements.</summary>
public enum EDialect
{
    Sqlite,
    Postgres,
}

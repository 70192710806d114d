using SQLitePCL;

namespace LaneChase.Engine.Storage;

/// <summary>
/// One open SQLite database, talked to through the bare binding: the data layer on top of it costs a
/// few MB of resident memory the store has no use for. Closes on Dispose.
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    // How long a statement waits for a lock another connection holds before it reports busy: the 30 s
    // commands have always waited.
    private const int BusyTimeoutMs = 30_000;

    private static readonly object InitLock = new();
    private static bool initialised;

    private readonly sqlite3 db;

    private StoreConnection(sqlite3 db) => this.db = db;

    /// <summary>Opens <paramref name="dataSource"/>, a path or a <c>file:</c> URI; throws when SQLite refuses it.</summary>
    public static StoreConnection Open(string dataSource, StoreOpenMode mode)
    {
        Init();
        var flags = mode switch
        {
            StoreOpenMode.ReadOnly => raw.SQLITE_OPEN_READONLY,
            StoreOpenMode.ReadWrite => raw.SQLITE_OPEN_READWRITE,
            _ => raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE,
        };
        if (dataSource.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            flags |= raw.SQLITE_OPEN_URI;
        }

        var rc = raw.sqlite3_open_v2(dataSource, out var db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var failure = StoreException.From(rc, db);
            db?.Dispose();
            throw failure;
        }

        raw.sqlite3_busy_timeout(db, BusyTimeoutMs);
        return new StoreConnection(db);
    }

    /// <summary>Compiles one statement; throws what SQLite says is wrong with it.</summary>
    public StoreStatement Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            var failure = StoreException.From(rc, db);
            statement?.Dispose();
            throw failure;
        }

        return new StoreStatement(db, statement);
    }

    /// <summary>Runs one statement to its end, ignoring any rows it returns.</summary>
    public void Execute(string sql)
    {
        using var statement = Prepare(sql);
        statement.Run();
    }

    /// <summary>The first column of the first row as an integer, or null when there is no row or it is not one.</summary>
    public long? ScalarInt64(string sql)
    {
        using var statement = Prepare(sql);
        return statement.Step() && statement.Type(0) == raw.SQLITE_INTEGER ? statement.Int64(0) : null;
    }

    /// <summary>The first column of the first row as text, or null when there is no row or it is not text.</summary>
    public string? ScalarText(string sql)
    {
        using var statement = Prepare(sql);
        return statement.Step() && statement.Type(0) == raw.SQLITE_TEXT ? statement.Text(0) : null;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction taken at once, so a kill keeps all of it or none;
    /// rolls back when it throws.
    /// </summary>
    public void InTransaction<T>(T state, Action<StoreConnection, T> work)
    {
        Execute("BEGIN IMMEDIATE");
        try
        {
            work(this, state);
            Execute("COMMIT");
        }
        catch
        {
            // SQLite may have rolled back already; a rollback that fails too leaves the first failure to report.
            if (raw.sqlite3_get_autocommit(db) == 0)
            {
                raw.sqlite3_exec(db, "ROLLBACK");
            }

            throw;
        }
    }

    public void Dispose() => db.Dispose();

    private static void Init()
    {
        lock (InitLock)
        {
            if (!initialised)
            {
                Batteries_V2.Init();
                initialised = true;
            }
        }
    }
}

using System.Data.Common;
using FluentMigrator.Runner;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace LaneChase.Server.Data;

/// <summary>
/// Where the boards live: a SQLite file in the data folder, or a PostgreSQL server named by its connection
/// string. Both are brought to the same schema by the same migrations when the service starts.
/// </summary>
public sealed class Database : IDisposable
{
    private readonly NpgsqlDataSource? postgres;
    private readonly string? sqlite;

    private Database(EDialect dialect, string connectionString)
    {
        Dialect = dialect;
        ConnectionString = connectionString;
        if (dialect == EDialect.Postgres)
        {
            postgres = NpgsqlDataSource.Create(connectionString);
        }
        else
        {
            sqlite = connectionString;
        }
    }

    public EDialect Dialect { get; }

    internal string ConnectionString { get; }

    /// <summary>PostgreSQL when a connection string is given, else the SQLite file boards.db in the data folder.</summary>
    public static Database Open(string? postgresConnection, string dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(postgresConnection))
        {
            return new Database(EDialect.Postgres, postgresConnection);
        }

        Directory.CreateDirectory(dataFolder);
        var file = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, "boards.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        var db = new Database(EDialect.Sqlite, file.ToString());

        // Readers never wait on the writer; written once, the file keeps it.
        using var c = new SqliteConnection(db.sqlite);
        c.Open();
        using var wal = c.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL;";
        wal.ExecuteNonQuery();
        return db;
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        if (postgres != null)
        {
            return await postgres.OpenConnectionAsync(cancel).ConfigureAwait(false);
        }

        var c = new SqliteConnection(sqlite);
        await c.OpenAsync(cancel).ConfigureAwait(false);
        using var pragmas = c.CreateCommand();

        // A writer waits for another rather than failing at once; foreign keys are on per connection in SQLite.
        pragmas.CommandText = "PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON;";
        await pragmas.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return c;
    }

    /// <summary>
    /// Brings the schema up to date. On PostgreSQL an advisory lock is held meanwhile, so instances started
    /// together migrate one after another (the later ones find nothing left to do).
    /// </summary>
    public void Migrate()
    {
        using var services = new ServiceCollection()
            .AddFluentMigratorCore()
            .ConfigureRunner(runner =>
            {
                if (Dialect == EDialect.Postgres)
                {
                    runner.AddPostgres();
                }
                else
                {
                    runner.AddSQLite();
                }

                runner.WithGlobalConnectionString(ConnectionString).ScanIn(typeof(Database).Assembly).For.Migrations();
            })
            .BuildServiceProvider(validateScopes: false);
        using var scope = services.CreateScope();
        var runner = scope.ServiceProvider.GetRequiredService<IMigrationRunner>();
        if (postgres == null)
        {
            runner.MigrateUp();
            return;
        }

        using var c = postgres.OpenConnection();
        using (var lockIt = new NpgsqlCommand("SELECT pg_advisory_lock(31415926)", c))
        {
            lockIt.ExecuteNonQuery();
        }

        try
        {
            runner.MigrateUp();
        }
        finally
        {
            using var unlock = new NpgsqlCommand("SELECT pg_advisory_unlock(31415926)", c);
            unlock.ExecuteNonQuery();
        }
    }

    public void Dispose() => postgres?.Dispose();
}

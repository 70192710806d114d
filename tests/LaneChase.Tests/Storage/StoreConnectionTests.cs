/*
 * Compares StoreConnection with Microsoft.Data.Sqlite on the same file, and checks how it behaves
 * under a lock and after a failed statement. The theory prepares the file once with Make, runs one
 * statement through the provider and then through StoreConnection, and requires equal result codes
 * and messages. Make and ProviderMode turn the words and modes of the test data into a file state
 * and a provider setting. The other two tests look at the stored rows, since a correct exception
 * alone does not prove that the data is right.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace LaneChase.Tests.Storage;

/// <summary>
/// The store's own binding fails the way the ADO.NET provider did: the same result codes the recovery
/// checks, and the same messages its log lines quote.
/// </summary>
public sealed class StoreConnectionTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string StorePath => folder.Combine(SettingsStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each case names a file state, an opening mode and a statement. The first text must match a
    /// case in Make exactly, and any mode word other than the two named in the switch means create.
    /// </summary>
    [Theory]
    [InlineData("no file, opened read-only", "read-only", "SELECT 1")]
    [InlineData("a folder where the file should be", "create", "SELECT 1")]
    [InlineData("random bytes", "read-only", "PRAGMA user_version")]
    [InlineData("a sound store", "read-only", "PRAGMA user_version = 1")]
    [InlineData("a sound store", "read-write", "SELECT nothing FROM settings")]
    [InlineData("a sound store", "read-write", "INSERT INTO settings VALUES (NULL, 0, 1)")]
    [InlineData("a sound store", "read-write", "INSERT INTO settings VALUES ('GoldOfUser', 5, 1)")]
    [InlineData("an empty file", "read-write", "SELECT key FROM settings")]
    public void AFailureHasTheCodeAndMessageTheProviderGave(string file, string opening, string sql)
    {
        Make(file);
        var mode = opening switch
        {
            "read-only" => StoreOpenMode.ReadOnly,
            "read-write" => StoreOpenMode.ReadWrite,
            _ => StoreOpenMode.ReadWriteCreate,
        };
        var provider = Assert.Throws<SqliteException>(() =>
        {
            // Pooling is off so that disposing the connection really closes the file; a pooled
            // handle would stay open while StoreConnection opens the same path and the folder is
            // deleted.
            var builder = new SqliteConnectionStringBuilder { DataSource = StorePath, Mode = ProviderMode(mode), Pooling = false };
            // Opening sits inside the lambda along with the statement because some cases, such as
            // a missing file opened read-only, fail before any SQL is run.
            using var c = new SqliteConnection(builder.ToString());
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        });

        var ours = Assert.Throws<StoreException>(() =>
        {
            using var c = StoreConnection.Open(StorePath, mode);
            c.Execute(sql);
        });

        // Code and message are compared separately: the code is the number to branch on, and the
        // message is the text a log line would carry.
        Assert.Equal(provider.SqliteErrorCode, ours.ResultCode);
        Assert.Equal(provider.Message, ours.Message);
    }

    [Fact]
    public void AWriteWaitsForTheLockAnotherConnectionHoldsInsteadOfGivingUp()
    {
        var log = new MemoryLog();
        using var store = new SettingsStore(folder.Path, log);
        // Written before the lock is taken, so the file and table exist and the later write has
        // only the lock to contend with.
        store.SetInt("GoldOfUser", 1);

        var builder = new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false };
        using var other = new SqliteConnection(builder.ToString());
        other.Open();
        // The provider begins a non-deferred transaction, which takes SQLite's write lock at once
        // although nothing has been written through it.
        var holding = other.BeginTransaction();
        var release = new Thread(() =>
        {
            // Holds the lock for 300 ms while the main thread calls SetInt. A write that did not
            // wait would meet the lock and fail.
            Thread.Sleep(300);
            holding.Commit();
        });
        release.Start();

        store.SetInt("GoldOfUser", 2);
        // The commit must be finished before the checks, and before the other connection is
        // disposed at the end of the test.
        release.Join();

        Assert.True(store.IsPersistent, string.Join("\n", log.Lines));
        Assert.Empty(log.Lines);
        // Read from the file, not from the store, so a value kept only in memory would not pass.
        Assert.Equal(2L, StoreFile.Scalar(StorePath, "SELECT value FROM settings WHERE key = 'GoldOfUser'"));
    }

    [Fact]
    public void AFailedStatementLeavesTheConnectionUsableAndAFailedTransactionStoresNothing()
    {
        Make("a sound store");
        using var c = StoreConnection.Open(StorePath, StoreOpenMode.ReadWrite);
        using var insert = c.Prepare("INSERT INTO settings VALUES ($key, 0, $value)");
        insert.BindText(1, "Car2");
        insert.BindInt64(2, 1);
        insert.Run();

        // The second run breaks the key's uniqueness part-way through a transaction.
        Assert.Throws<StoreException>(() => c.InTransaction(insert, static (_, s) =>
        {
            // Level1 is inserted successfully first, so there is something to roll back when the
            // repeated Car2 fails.
            s.BindText(1, "Level1");
            s.Run();
            s.BindText(1, "Car2");
            s.Run();
        }));

        // Reuses the very statement that has just failed, which shows that the failure left both
        // it and the connection ready for another run.
        insert.BindText(1, "NextLevel");
        insert.Run();
        // The three rows are GoldOfUser from Make, Car2 and NextLevel. Level1 would be a fourth if
        // the transaction had not been undone.
        Assert.Equal(3L, c.ScalarInt64("SELECT count(*) FROM settings"));
        Assert.Null(c.ScalarInt64("SELECT value FROM settings WHERE key = 'Level1'"));
    }

    private static SqliteOpenMode ProviderMode(StoreOpenMode mode) => mode switch
    {
        StoreOpenMode.ReadOnly => SqliteOpenMode.ReadOnly,
        StoreOpenMode.ReadWrite => SqliteOpenMode.ReadWrite,
        _ => SqliteOpenMode.ReadWriteCreate,
    };

    /// <summary>
    /// Puts StorePath into the named state. An unknown name throws outside the Assert.Throws calls,
    /// so a misspelt case fails the test instead of quietly testing an absent file.
    /// </summary>
    private void Make(string file)
    {
        switch (file)
        {
            case "no file, opened read-only":
                break;
            case "a folder where the file should be":
                Directory.CreateDirectory(StorePath);
                break;
            case "random bytes":
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on each run, so the resulting error is
                // repeatable.
                new Random(3).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "a sound store":
                // The store is disposed before the test opens the file, so a failure comes from
                // the statement under test and not from a second user of the file.
                using (var store = new SettingsStore(folder.Path, new MemoryLog()))
                {
                    store.SetInt("GoldOfUser", 500);
                }

                break;
            case "an empty file":
                File.WriteAllBytes(StorePath, []);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(file), file, null);
        }
    }
}

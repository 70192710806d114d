/*
 * Holds the settings file to one format in both directions. WriteAsEarlierBuild creates a file
 * with plain provider statements for SettingsStore to read, while ReadAsEarlierBuild reads with
 * the provider what SettingsStore wrote. Both directions use the same Values table, so a new kind
 * of value added there is covered each way. The reading test also runs on a file whose writes are
 * still in the write-ahead log, which needs the files copied while their writer is open.
 */
using System.Text;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace LaneChase.Tests.Storage;

/// <summary>
/// The file is what builds of the game share: a player's store written by an earlier build (through the
/// ADO.NET provider) reads back whole, and what this build writes reads the way that build wrote it.
/// </summary>
public sealed class StoreFormatTests : IDisposable
{
    /// <summary>
    /// Compared as text with what sqlite_master keeps, so spacing and order count. SQLite drops IF
    /// NOT EXISTS from the stored text, which is why it is absent here though the statement in
    /// WriteAsEarlierBuild has it. The value column has no declared type, so integers and reals are
    /// stored as they are given.
    /// </summary>
    private const string Schema = "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, " +
        "kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value) WITHOUT ROWID";

    // Every kind of value a player's file holds, keys outside ASCII among them.
    private static readonly (string Key, bool IsFloat, int Int, float Float)[] Values =
    [
        ("GoldOfUser", false, 9999999, 0f),
        ("Level1", false, int.MinValue, 0f),
        ("Car2", false, int.MaxValue, 0f),
        ("NextLevel", false, 0, 0f),
        ("BestTimeEndless", true, 0, 61.5f),
        ("Tiny", true, 0, float.Epsilon),
        ("Below", true, 0, -0f),
        ("Far", true, 0, float.PositiveInfinity),
        ("Never", true, 0, float.NaN),
        ("Fahrerzeit_Straße_é", false, 3, 0f),
        ("车道🚗", true, 0, -123.456f),
        (string.Empty, false, 4, 0f),
    ];

    private readonly TempFolder folder = new();

    private string StorePath => folder.Combine(SettingsStore.FileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoreAnEarlierBuildWroteReadsBackWholeAndTakesWrites(bool leftItsWal)
    {
        WriteAsEarlierBuild(StorePath, leftItsWal);
        // Confirms the set-up before testing anything. SQLite removes the WAL when the last
        // connection closes properly, so the file exists only if the copy was made while the
        // writer was open.
        Assert.Equal(leftItsWal, File.Exists(StorePath + "-wal"));

        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent, string.Join("\n", log.Lines));
            AssertHoldsEveryValue(store);
            // Writing comes after the full read, so it shows that a file from the provider can be
            // updated as well as loaded.
            store.SetInt("GoldOfUser", 10256);
        }

        Assert.Empty(log.Lines);
        // An old but sound file must be opened in place; a file put aside as corrupt would mean
        // that the player's values had been replaced by a new store.
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
        using var reopened = new SettingsStore(folder.Path, log, lookOnly: true);
        Assert.Equal(10256, reopened.GetInt("GoldOfUser", 0));
        // Writing GoldOfUser must leave the other keys alone, so a value from the earlier build is
        // read again.
        Assert.Equal(61.5f, reopened.GetFloat("BestTimeEndless", 0f));
    }

    [Fact]
    public void WhatThisBuildWritesHasTheSchemaPragmasAndValueTypesAnEarlierBuildWrote()
    {
        using (var store = new SettingsStore(folder.Path, new MemoryLog()))
        {
            foreach (var (key, isFloat, i, f) in Values)
            {
                if (isFloat)
                {
                    store.SetFloat(key, f);
                }
                else
                {
                    store.SetInt(key, i);
                }
            }
        }

        Assert.Equal(Schema, StoreFile.Scalar(StorePath, "SELECT sql FROM sqlite_master WHERE name = 'settings'"));
        // One entry, the table itself. In a WITHOUT ROWID table the primary key is the table's own
        // tree; an ordinary table with a text key would add an automatic index as a second entry.
        Assert.Equal(1L, StoreFile.Scalar(StorePath, "SELECT count(*) FROM sqlite_master"));
        Assert.Equal(1L, StoreFile.Scalar(StorePath, "PRAGMA user_version"));
        Assert.Equal("wal", StoreFile.Scalar(StorePath, "PRAGMA journal_mode"));

        var rows = ReadAsEarlierBuild(StorePath);
        // Together with the lookup of each key below, an equal count proves that there are no
        // extra rows.
        Assert.Equal(Values.Length, rows.Count);
        foreach (var (key, isFloat, i, f) in Values)
        {
            // The key's bytes, not only its text: a different encoding would read as a different key.
            var (kind, value, type) = rows[Convert.ToHexString(Encoding.UTF8.GetBytes(key))];
            Assert.Equal(isFloat ? 1L : 0L, kind);
            // The provider returns INTEGER as long, REAL as double and NULL as DBNull. The values
            // are compared as boxed objects, so an int must be widened first: 3 as an int would
            // not equal 3 as a long.
            var expected = !isFloat ? (object)(long)i : float.IsNaN(f) ? DBNull.Value : (double)f;
            // SQLite turns a NaN into NULL when it is stored, so such a row keeps kind 1 but has
            // the type "null". The kind column is then the only sign that it was a float.
            Assert.Equal(!isFloat ? "integer" : float.IsNaN(f) ? "null" : "real", type);
            Assert.Equal(expected, value);
        }
    }

    private static void AssertHoldsEveryValue(SettingsStore store)
    {
        foreach (var (key, isFloat, i, f) in Values)
        {
            Assert.True(store.HasKey(key), key);
            if (!isFloat)
            {
                Assert.Equal(i, store.GetInt(key, 7));
                continue;
            }

            var back = store.GetFloat(key, 7f);
            // Bits are compared so that -0f does not pass for 0f. NaN is tested on its own because
            // its payload is not kept by a NULL.
            Assert.True(float.IsNaN(f) ? float.IsNaN(back) : BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(back), key);
        }
    }

    /// <summary>
    /// The statements an earlier build ran, through the ADO.NET provider: with <paramref name="leftItsWal"/>
    /// the files are copied while it still has them open, as a kill leaves them, its writes still in the WAL.
    /// </summary>
    private static void WriteAsEarlierBuild(string path, bool leftItsWal)
    {
        using var writerFolder = new TempFolder();
        // For the WAL case the database is written elsewhere and then copied to path. Written
        // directly at path, it would have its log folded in as soon as this connection closed.
        var writerPath = leftItsWal ? writerFolder.Combine(SettingsStore.FileName) : path;
        var builder = new SqliteConnectionStringBuilder { DataSource = writerPath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using (var c = new SqliteConnection(builder.ToString()))
        {
            c.Open();
            // Has to come before the transaction, since SQLite cannot switch to WAL inside one.
            Run(c, "PRAGMA journal_mode = WAL");
            Run(c, "PRAGMA synchronous = FULL");
            // The table and the version number are committed together, so a file never has one
            // without the other.
            using (var transaction = c.BeginTransaction())
            {
                using var create = c.CreateCommand();
                create.Transaction = transaction;
                create.CommandText = "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, " +
                    "kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value) WITHOUT ROWID; PRAGMA user_version = 1";
                create.ExecuteNonQuery();
                transaction.Commit();
            }

            using var upsert = c.CreateCommand();
            upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var key = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
            var kind = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$kind" });
            var value = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            upsert.Prepare();
            foreach (var (k, isFloat, i, f) in Values)
            {
                key.Value = k;
                kind.Value = isFloat ? 1L : 0L;
                // Widening a float to double is exact, so narrowing it on reading gives the same
                // float back, for example for -123.456f.
                value.Value = !isFloat ? i : float.IsNaN(f) ? DBNull.Value : (double)f;
                upsert.ExecuteNonQuery();
            }

            // Must stay inside the using block: disposing the connection checkpoints the log and
            // removes the -wal and -shm files.
            if (leftItsWal)
            {
                foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
                {
                    File.Copy(writerPath + suffix, path + suffix);
                }
            }
        }
    }

    /// <summary>Every row by the hex of its key's bytes: its kind, its value as the provider reads it, and its type.</summary>
    private static Dictionary<string, (long Kind, object Value, string Type)> ReadAsEarlierBuild(string path)
    {
        var rows = new Dictionary<string, (long, object, string)>(StringComparer.Ordinal);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var c = new SqliteConnection(builder.ToString());
        c.Open();
        using var command = c.CreateCommand();
        // hex() gives the key's bytes in upper-case digits, the same form as Convert.ToHexString,
        // so the caller can look rows up by the UTF-8 bytes it expects.
        command.CommandText = "SELECT hex(key), kind, value, typeof(value), typeof(key) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A key stored as a blob could have the same hex as a text key but would not match it
            // in a query, so the storage type is checked too.
            Assert.Equal("text", reader.GetString(4));
            rows.Add(reader.GetString(0), (reader.GetInt64(1), reader.GetValue(2), reader.GetString(3)));
        }

        return rows;
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

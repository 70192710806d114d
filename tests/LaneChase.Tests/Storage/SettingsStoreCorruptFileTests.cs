/*
 * Gives SettingsStore a database file it cannot use and checks that opening it renames the file
 * with its bytes intact, logs one error naming the new file and starts an empty store that
 * persists. MakeBadFile picks the damage by the text in InlineData, so those strings and its
 * switch have to stay in step. The bytes are read before the store opens, compared with the file
 * set aside, and a second open then shows that the fresh store kept its value.
 */
using System.Text.RegularExpressions;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

public sealed partial class SettingsStoreCorruptFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("random bytes")]
    [InlineData("random bytes with a WAL beside it")]
    [InlineData("another program's database, no user_version")]
    [InlineData("our user_version on other columns")]
    [InlineData("a store cut off half-way")]
    public void ABadFileIsMovedAsideLoggedAndAFreshStoreStarts(string bad)
    {
        var path = folder.Combine(SettingsStore.FileName);
        MakeBadFile(bad, path);
        var original = File.ReadAllBytes(path);
        // Null when the case has no WAL. Otherwise the same bytes must turn up beside the renamed
        // database, under its new name plus -wal.
        var originalWal = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;

        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("GoldOfUser"));
            Assert.Equal(9999999, store.GetInt("GoldOfUser", 9999999));
            store.SetInt("GoldOfUser", 40);
        }

        // The pattern also matches a -wal or -shm file that moved along, so the filter drops those
        // and the single match is the database itself.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Matches(AsideName(), Path.GetFileName(aside));
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (originalWal != null)
        {
            Assert.Equal(originalWal, File.ReadAllBytes(aside + "-wal"));
        }

        var line = Assert.Single(log.Lines);
        Assert.StartsWith("error: ", line, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), line, StringComparison.Ordinal);

        using var reopened = new SettingsStore(folder.Path, log);
        Assert.Equal(40, reopened.GetInt("GoldOfUser", 0));
        // Both opens share this log, so one line in total means that the second open reported
        // nothing.
        Assert.Single(log.Lines);
    }

    [GeneratedRegex(@"^progress\.db\.corrupt-\d{8}T\d{6}Z$")]
    private static partial Regex AsideName();

    private static void MakeBadFile(string bad, string path)
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(17);
        switch (bad)
        {
            case "random bytes":
            case "random bytes with a WAL beside it":
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                if (bad.EndsWith("WAL beside it", StringComparison.Ordinal))
                {
                    random.NextBytes(bytes);
                    File.WriteAllBytes(path + "-wal", bytes);
                }

                break;
            case "another program's database, no user_version":
                StoreFile.Execute(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3)");
                break;
            case "our user_version on other columns":
                StoreFile.Execute(path, "CREATE TABLE settings (key TEXT PRIMARY KEY, value); PRAGMA user_version = 1");
                break;
            case "a store cut off half-way":
                // The store is closed before its file is read and cut. The 400 long keys make the
                // file span several pages.
                using (var store = new SettingsStore(Path.GetDirectoryName(path)!, new MemoryLog()))
                {
                    for (var i = 0; i < 400; i++)
                    {
                        store.SetInt("Car" + i + "_SpeedPoint_with_a_long_key_to_fill_pages", i);
                    }
                }

                var whole = File.ReadAllBytes(path);
                // Keeps the first half: a file of 40960 bytes would shrink to 20480, leaving the
                // header whole but the later pages missing.
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(bad), bad, null);
        }
    }
}

/*
 * Checks that what is written to a SettingsStore is still there, with its type, after the store is
 * disposed and a second one is opened on the same folder. The tests write inside a using block so
 * that the first store is closed, then read through a new one from Open(). Reads pass a default
 * that differs from the stored value, so a lost key shows up as a mismatch. xUnit constructs the
 * class anew for each case, which gives each its own TempFolder, and Dispose deletes it
 * afterwards.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public static TheoryData<int> Ints => new() { int.MinValue, -1, 0, 1, 9999999, int.MaxValue };

    /// <summary>
    /// Includes the values that a conversion through text or a plain equality check could lose:
    /// negative zero, the smallest subnormal, the infinities and NaN.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, float.Epsilon, 0.1f, -123.456f, 61.5f, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntsSurviveReopeningAsInts(int value)
    {
        using (var store = Open())
        {
            store.SetInt("GoldOfUser", value);
        }

        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt("GoldOfUser", 7));
        // The key holds an int, so a float read must fall back to its default. 7 is not among the
        // Ints, so the default cannot be mistaken for the stored number.
        Assert.Equal(7f, reopened.GetFloat("GoldOfUser", 7f));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsSurviveReopeningBitForBit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("BestTimeEndless", value);
        }

        using var reopened = Open();
        var back = reopened.GetFloat("BestTimeEndless", 7f);
        // NaN has many bit patterns, so it is only required to come back as some NaN; the bit
        // comparison below is for the other values.
        if (float.IsNaN(value))
        {
            Assert.True(float.IsNaN(back));
        }
        else
        {
            // Compared as bits because -0f equals 0f as a float, and a lost sign would pass an
            // ordinary comparison.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        }

        Assert.Equal(7, reopened.GetInt("BestTimeEndless", 7));
    }

    [Fact]
    public void AValueReadWithTheOtherTypeReadsTheDefaultBeforeAndAfterReopening()
    {
        using (var store = Open())
        {
            store.SetInt("Level1", 3);
            store.SetFloat("BestTimeEndless", 42.5f);
            // The same key is written with both types. The later write decides the type, so
            // afterwards 2.5f is readable and the int 5 is gone.
            store.SetInt("Changed", 5);
            store.SetFloat("Changed", 2.5f);
            // The same assertions run on the live store and on the reopened one, so what is
            // answered before closing has to agree with what is loaded from the file.
            AssertTypes(store);
        }

        using var reopened = Open();
        AssertTypes(reopened);

        static void AssertTypes(SettingsStore s)
        {
            Assert.Equal(3, s.GetInt("Level1", -1));
            Assert.Equal(-1f, s.GetFloat("Level1", -1f));
            Assert.Equal(42.5f, s.GetFloat("BestTimeEndless", -1f));
            Assert.Equal(-1, s.GetInt("BestTimeEndless", -1));
            Assert.Equal(2.5f, s.GetFloat("Changed", -1f));
            Assert.Equal(-1, s.GetInt("Changed", -1));
        }
    }

    [Fact]
    public void AbsentKeysReadTheirDefaults()
    {
        using (var store = Open())
        {
            store.SetInt("GoldOfUser", 10);
            Assert.False(store.HasKey("Car2"));
            Assert.Equal(11, store.GetInt("Car2", 11));
        }

        using var reopened = Open();
        Assert.True(reopened.HasKey("GoldOfUser"));
        Assert.False(reopened.HasKey("Car2"));
        Assert.Equal(11, reopened.GetInt("Car2", 11));
        // BestTimeEndless was not written in this test, so this covers the float default of an
        // absent key.
        Assert.Equal(0.5f, reopened.GetFloat("BestTimeEndless", 0.5f));
    }

    [Fact]
    public void DeletingAKeyAndDeletingEverythingLastAcrossReopening()
    {
        using (var store = Open())
        {
            store.SetInt("GoldOfUser", 10);
            store.SetInt("Car2", 1);
            store.SetFloat("BestTimeEndless", 3f);
            // Deleted before the store closes, so the next opening shows whether the deletion
            // reached the file or only the open store.
            store.DeleteKey("Car2");
        }

        using (var store = Open())
        {
            Assert.False(store.HasKey("Car2"));
            Assert.Equal(10, store.GetInt("GoldOfUser", 0));
            // The effect is checked twice: at once on this store, and again after the next
            // opening, where a key not touched in this block must be gone too.
            store.DeleteAll();
            Assert.False(store.HasKey("GoldOfUser"));
        }

        using (var store = Open())
        {
            Assert.False(store.HasKey("GoldOfUser"));
            Assert.False(store.HasKey("BestTimeEndless"));
            // A store that has been emptied must still accept and keep new values.
            store.SetInt("NextLevel", 2);
        }

        using var last = Open();
        Assert.Equal(2, last.GetInt("NextLevel", 1));
    }

    [Fact]
    public void ANewFileIsMarkedAsOursAndKeptInAWriteAheadLog()
    {
        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            store.SetInt("GoldOfUser", 1);
            Assert.True(store.IsPersistent);
        }

        var path = folder.Combine(SettingsStore.FileName);
        Assert.Equal(1L, StoreFile.Scalar(path, "PRAGMA user_version"));
        Assert.Equal("wal", StoreFile.Scalar(path, "PRAGMA journal_mode"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AnEmptyFileIsANewStoreNotACorruptOne()
    {
        // SQLite accepts a file of zero bytes as an empty database, so the store has to set it up
        // and not put it aside as damaged.
        File.WriteAllBytes(folder.Combine(SettingsStore.FileName), []);
        var log = new MemoryLog();
        using (var store = new SettingsStore(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("GoldOfUser", 5);
        }

        // The second opening writes to the same log, so the empty log below covers both openings.
        using var reopened = new SettingsStore(folder.Path, log);
        Assert.Equal(5, reopened.GetInt("GoldOfUser", 0));
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
    }

    private SettingsStore Open() => new(folder.Path, new MemoryLog());
}

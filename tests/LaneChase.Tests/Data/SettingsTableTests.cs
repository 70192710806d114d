/*
 * Checks the tables that declare the game's stored values, and the StoredSettings that load,
 * change and reset them against a store. The main theory takes its cases from the tables
 * themselves, so a setting added to a listed table is tested with no change here. OtherValue
 * supplies a legal value that differs from the default, without which a lost write would look like
 * a success. The remaining tests pin the keys and kinds in the store, the refusal of bad
 * declarations, and a small table of their own that gains a setting in one line.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Achievements;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Data;

public sealed class SettingsTableTests : IDisposable
{
    /// <summary>
    /// The names let a test case be two plain strings; the test finds the table again by name and
    /// the setting by key.
    /// </summary>
    private static readonly (string Name, SettingsTable Table)[] Tables =
    {
        ("settings", GameSettings.Table),
        ("bindings", KeyBindings.Table),
        ("stats", LifetimeStats.Table),
        ("daily", DailyTable.Table),
        ("achievements", AchievementRecords.Table),
    };

    private readonly TempFolder folder = new();

    public static TheoryData<string, string> EveryDeclaration()
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, table) in Tables)
        {
            foreach (var s in table.All)
            {
                data.Add(name, s.Key);
            }
        }

        return data;
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(EveryDeclaration))]
    public void EveryDeclarationLoadsWhatWasSavedOnTheRealStoreAndResetsToItsDefault(string tableName, string key)
    {
        var table = Array.Find(Tables, t => t.Name == tableName).Table;
        var setting = table.All.Single(s => s.Key == key);
        var other = OtherValue(setting);
        var log = new MemoryLog();

        using (var store = new SettingsStore(folder.Path, log))
        {
            var values = new StoredSettings(table);
            values.Load(store, log);
            Assert.Equal(setting.DefaultNumber, values.GetNumber(setting));
            // No save is called after this, so the change has to reach the folder by the time the
            // store is disposed.
            values.SetNumber(setting, other);
        }

        using (var store = new SettingsStore(folder.Path, log))
        {
            var values = new StoredSettings(table);
            values.Load(store, log);
            Assert.Equal(other, values.GetNumber(setting));
            values.ResetToDefaults();
        }

        using (var store = new SettingsStore(folder.Path, log))
        {
            var values = new StoredSettings(table);
            values.Load(store, log);
            Assert.Equal(setting.DefaultNumber, values.GetNumber(setting));
            // The key must still be there after a reset: the default is written over the old
            // value, not left to a missing key.
            Assert.True(store.HasKey(key));
        }

        // All three openings share one log, so a complaint from any of them fails the test.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheWholeTableChangedAtOnceComesBackAsItWasLeft()
    {
        var store = new MemorySettingsStore();
        var log = new MemoryLog();
        var values = new StoredSettings(GameSettings.Table);
        values.Load(store, log);
        // All settings are changed before any is read back, so two that overwrote each other in
        // the store would be caught.
        foreach (var s in GameSettings.Table.All)
        {
            values.SetNumber(s, OtherValue(s));
        }

        var back = new StoredSettings(GameSettings.Table);
        back.Load(store, log);

        Assert.All(GameSettings.Table.All, s => Assert.Equal(OtherValue(s), back.GetNumber(s)));
        Assert.Empty(log.Lines);
    }

    // The keys players' progress files already hold: a renamed one would lose their choice.
    [Theory]
    [InlineData("MusicVolume", true)]
    [InlineData("EffectsVolume", true)]
    [InlineData("SteeringHelp", false)]
    [InlineData("ReduceMotion", false)]
    [InlineData("InterfaceScale", true)]
    [InlineData("Ghosts", false)]
    [InlineData("ShowFrameRate", false)]
    [InlineData("SoundSetting", false)]
    [InlineData("VibrationSetting", false)]
    public void EverySettingKeepsTheKeyAndTheKindTheStoreAlreadyHolds(string key, bool isFloat)
    {
        var setting = Assert.Single(GameSettings.Table.All, s => s.Key == key);
        // The kind matters as much as the key, since a stored value of the other kind is refused
        // and reads as the default.
        Assert.Equal(isFloat, setting.IsFloat);
    }

    [Fact]
    public void TheSoundSwitchReadsAProgressFileOfTheLastBuildTheSameWay()
    {
        // The switches were stored as 0 for on and 1 for off.
        var store = new MemorySettingsStore();
        store.SetInt("SoundSetting", 1);
        store.SetInt("VibrationSetting", 0);
        var values = new StoredSettings(GameSettings.Table);
        values.Load(store, new MemoryLog());

        Assert.Equal(Game.Race.GameManager.ESoundSetting.Off, values.Get(GameSettings.Sound));
        Assert.Equal(Game.Race.GameManager.EVibrationSetting.On, values.Get(GameSettings.Vibration));
    }

    [Theory]
    [InlineData("MusicVolume", false)]
    [InlineData("SteeringHelp", true)]
    [InlineData("SoundSetting", true)]
    public void AStoredValueOfTheOtherKindReadsAsItsDefaultWithALogLine(string key, bool storeAsFloat)
    {
        var store = new MemorySettingsStore();
        if (storeAsFloat)
        {
            store.SetFloat(key, 1);
        }
        else
        {
            store.SetInt(key, 0);
        }

        var log = new MemoryLog();
        var values = new StoredSettings(GameSettings.Table);
        values.Load(store, log);

        var setting = GameSettings.Table.All.Single(s => s.Key == key);
        Assert.Equal(setting.DefaultNumber, values.GetNumber(setting));
        Assert.Contains(log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal) && l.Contains("other kind", StringComparison.Ordinal));
    }

    [Fact]
    public void ATableRefusesAKeyTwiceADefaultOutsideItsRangeAndASettingOfAnotherTable()
    {
        // The key "Twice" is refused although the second declaration is of another type. "High"
        // has a default of 2 in a range of 0 to 1. "Odd" has a default of 2 that lies within 0 to
        // 9 but fails the rule for odd numbers.
        var table = new SettingsTable();
        table.Switch("Twice", false);

        Assert.Throws<ArgumentException>(() => table.Number("Twice", 0, 0, 1, 0.1f));
        Assert.Throws<ArgumentException>(() => table.Number("High", 2, 0, 1, 0.1f));
        Assert.Throws<ArgumentException>(() => table.Whole("Odd", 2, 0, 9, v => v % 2 == 1));
        Assert.Throws<ArgumentException>(() => new StoredSettings(table).Get(GameSettings.Ghosts));
    }

    // The number of a value that is not the setting's default and that it can hold.
    private static double OtherValue(Setting s)
    {
        if (s is NumberSetting number)
        {
            // Either end of the range is legal; the minimum is taken only when the default already
            // sits at the maximum. Brightness, 0.5 in 0.2 to 1, would give 1.
            return number.Max != number.Default ? number.Max : number.Min;
        }

        // Other kinds are searched for the first number that Refuse accepts. A switch that is off
        // by default refuses -1, skips its default 0 and gives 1.
        for (var n = -1; n < 100; n++)
        {
            if (n != s.DefaultNumber && s.Refuse(n) == null)
            {
                return s.Tidy(n);
            }
        }

        throw new InvalidOperationException(s.Key + " holds nothing but its default");
    }
}

/// <summary>A setting added to a table in one line has its load, its write, its check and its reset with no other code.</summary>
public sealed class OneLineSettingTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so the table has to stand above the
    /// settings declared on it.
    /// </summary>
    private static readonly SettingsTable Table = new();
    private static readonly SwitchSetting Existing = Table.Switch("Existing", false);

    // The one line.
    private static readonly NumberSetting Brightness = Table.Number("Brightness", 0.5f, 0.2f, 1, 0.1f);

    [Fact]
    public void ANewSettingLoadsSavesChecksAndResetsWithTheRestOfItsTable()
    {
        var store = new MemorySettingsStore();
        var log = new MemoryLog();
        var values = new StoredSettings(Table);
        values.Load(store, log);
        Assert.Equal(0.5f, values.Get(Brightness));

        // 0.73 is rounded to the step of 0.1, and the store must hold 0.7 straight after the call.
        values.Set(Brightness, 0.73f);
        values.Set(Existing, true);
        Assert.Equal(0.7f, store.GetFloat("Brightness", 0));

        var back = new StoredSettings(Table);
        back.Load(store, log);
        Assert.Equal((0.7f, true), (back.Get(Brightness), back.Get(Existing)));

        back.ResetToDefaults();
        // The fallback of 9 differs from the expected 0, so a key that was never written cannot
        // pass for a switch that is off.
        Assert.Equal((0.5f, 0), (store.GetFloat("Brightness", 0), store.GetInt("Existing", 9)));

        // Written straight to the store, past the checks of Set. The load must give the default
        // 0.5, not the nearest end of the range, 1.
        store.SetFloat("Brightness", 7);
        var bad = new StoredSettings(Table);
        bad.Load(store, log);
        Assert.Equal(0.5f, bad.Get(Brightness));
        Assert.Contains(log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal) && l.Contains("Brightness holds 7, outside 0.2 to 1", StringComparison.Ordinal));
    }
}

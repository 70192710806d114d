/*
 * Checks that the game's settings keep what the player chose and refuse values a store should not
 * hold. Each test builds a world through TestWorld.Build, in some cases over a store filled
 * beforehand, and then reads or changes the Settings of that world. The restart test runs on the
 * real store in a temporary folder, which it closes before opening it again; the others use a
 * memory store or the one the builder picks. Where a log is passed in, it shows whether a bad
 * value was reported.
 */
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;
using LaneChase.Game.Data;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Data;

[Collection(SceneCollection.Name)]
public sealed class SettingsManagerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EverySettingSurvivesARestartOnTheRealStore()
    {
        // The first store is closed at the end of this block, so the second one can get the values
        // only from the folder.
        using (var store = new SettingsStore(folder.Path, new MemoryLog()))
        {
            var settings = TestWorld.Build(settings: store).Settings;
            // The switches and the scale are set away from their defaults, so a value lost on the
            // way shows up as a difference.
            settings.MusicVolume = 0.3f;
            settings.EffectsVolume = 0.7f;
            settings.SteeringHelp = false;
            settings.ReduceMotion = true;
            settings.InterfaceScale = 1.3f;
            settings.Ghosts = false;
            settings.ShowFrameRate = true;
            settings.Bindings.Bind(EAction.Pause, 1, Key.M, out _);
        }

        using var reopened = new SettingsStore(folder.Path, new MemoryLog());
        var log = new MemoryLog();
        var back = TestWorld.Build(log: log, settings: reopened).Settings;

        Assert.Equal((0.3f, 0.7f, 1.3f), (back.MusicVolume, back.EffectsVolume, back.InterfaceScale));
        Assert.Equal((false, true, false, true), (back.SteeringHelp, back.ReduceMotion, back.Ghosts, back.ShowFrameRate));
        Assert.Equal(Key.M, back.Bindings.Get(EAction.Pause, 1));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal));
    }

    [Fact]
    public void AFreshStoreGivesTheDefaults()
    {
        var settings = TestWorld.Build().Settings;

        Assert.Equal((GameSettings.MusicVolume.Default, GameSettings.EffectsVolume.Default, 1f), (settings.MusicVolume, settings.EffectsVolume, settings.InterfaceScale));
        Assert.Equal((true, false, true, false), (settings.SteeringHelp, settings.ReduceMotion, settings.Ghosts, settings.ShowFrameRate));
    }

    /// <summary>
    /// NaN is among the cases because it fails both "below the minimum" and "above the maximum", so
    /// a range check written only that way would let it through.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", 3f)]
    [InlineData("EffectsVolume", float.NaN)]
    [InlineData("InterfaceScale", 0.2f)]
    [InlineData("InterfaceScale", float.PositiveInfinity)]
    public void AStoredFigureOutOfItsRangeReadsAsItsDefaultWithALogLine(string key, float value)
    {
        var store = new MemorySettingsStore();
        store.SetFloat(key, value);
        var log = new MemoryLog();

        var settings = TestWorld.Build(log: log, settings: store).Settings;

        Assert.Equal((GameSettings.MusicVolume.Default, GameSettings.EffectsVolume.Default, 1f), (settings.MusicVolume, settings.EffectsVolume, settings.InterfaceScale));
        Assert.Contains(log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("SteeringHelp", 7)]
    [InlineData("ReduceMotion", -1)]
    [InlineData("Ghosts", 2)]
    public void AStoredSwitchThatIsNeither0Nor1ReadsAsItsDefault(string key, int value)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, value);
        var log = new MemoryLog();

        var settings = TestWorld.Build(log: log, settings: store).Settings;

        Assert.Equal((true, false, true), (settings.SteeringHelp, settings.ReduceMotion, settings.Ghosts));
        Assert.Contains(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void StepsStopAtTheEndsAndLandOnWholeTenths()
    {
        var settings = TestWorld.Build().Settings;
        // Twenty steps overshoot both ranges, so the values must stop at 1 and 1.5. Seven steps of
        // 0.1 down then give 0.3 and 0.8. The comparison is exact, so rounding error left to pile
        // up over the steps would fail it.
        for (var i = 0; i < 20; i++)
        {
            settings.MusicVolume += GameSettings.MusicVolume.Step;
            settings.InterfaceScale += GameSettings.InterfaceScale.Step;
        }

        Assert.Equal((1f, 1.5f), (settings.MusicVolume, settings.InterfaceScale));
        for (var i = 0; i < 7; i++)
        {
            settings.MusicVolume -= GameSettings.MusicVolume.Step;
            settings.InterfaceScale -= GameSettings.InterfaceScale.Step;
        }

        Assert.Equal((0.3f, 0.8f), (settings.MusicVolume, settings.InterfaceScale));
    }
}

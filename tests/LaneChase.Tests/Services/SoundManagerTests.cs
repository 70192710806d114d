/*
 * Checks the sound and vibration switches and the play and stop calls of the sound manager by
 * comparing what a recording device journals, in order, with an expected list. Build makes a game
 * world around the test's own device and vibration counter, PlayAll starts the sounds one after
 * another, and the journal then tells which player was reached and at what volume. Tests that look
 * at a switch alone clear the journal first, so the entries before it don't count.
 */
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Services;

[Collection(SceneCollection.Name)]
public sealed class SoundManagerTests
{
    /// <summary>
    /// Journal names in the order the volume switch walks the players. PlayAll follows the same
    /// order, so a new sound needs its place in both.
    /// </summary>
    private static readonly string[] FieldOrder =
    {
        "button", "carCrash", "carSkid", "collect", "engine", "nitroBoost", "raceCountDown", "raceStart", "startCar", "win", "police", "locked", "record",
    };

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal and the buzz
    /// count start empty.
    /// </summary>
    private readonly RecordingSoundDevice device = new();
    private readonly NoVibration vibration = new();

    [Fact]
    public void SwitchingOffClicksAtFullVolumeThenSilencesEveryPlayerInFieldOrder()
    {
        var world = Build();
        PlayAll(world);
        device.Journal.Clear();

        world.Sound.SwitchSound();

        Assert.Equal(ESoundSetting.Off, world.Game.soundSetting);
        // The click is journalled at volume 1 because it plays before the volumes drop; the
        // thirteen volume entries follow it.
        var expected = new List<string> { "button.play@1" };
        expected.AddRange(FieldOrder.Select(f => f + ".volume=0"));
        Assert.Equal(expected, device.Journal);
    }

    [Fact]
    public void SwitchingOnClicksSilentlyThenRaisesTheVolumeSoTheClickIsHeard()
    {
        var world = Build();
        world.Sound.SwitchSound();
        device.Journal.Clear();

        world.Sound.SwitchSound();

        Assert.Equal(ESoundSetting.On, world.Game.soundSetting);
        // The click starts while the volume is still 0. The button is first in the walk, so its
        // volume rises right after and the running click becomes audible.
        Assert.Equal("button.play@0", device.Journal[0]);
        Assert.Equal("button.volume=1", device.Journal[1]);
        Assert.True(world.Sound.button!.IsPlaying);
        Assert.Equal(1f, world.Sound.button.Volume);
    }

    [Fact]
    public void ARunningEngineIsSilencedAndRestoredWithoutARestart()
    {
        var world = Build();
        world.Sound.PlayEngine();
        world.Sound.SwitchSound();
        world.Sound.SwitchSound();

        // One play after off and on again shows that the switch changes the volume and neither
        // stops nor starts the engine.
        Assert.Equal(1, world.Sound.engine!.PlayCount);
        Assert.True(world.Sound.engine.IsPlaying);
        Assert.Equal(1f, world.Sound.engine.Volume);
    }

    /// <summary>
    /// Vibration starts on: the first press turns it off without a buzz, the second turns it on
    /// with one, the third adds none. The button clicks on every press.
    /// </summary>
    [Theory]
    [InlineData(1, EVibrationSetting.Off, 0)]
    [InlineData(2, EVibrationSetting.On, 1)]
    [InlineData(3, EVibrationSetting.Off, 1)]
    public void OnlySwitchingVibrationOnBuzzes(int presses, EVibrationSetting final, int buzzes)
    {
        var world = Build();
        for (var i = 0; i < presses; i++)
        {
            world.Sound.SwitchVibration();
        }

        Assert.Equal(final, world.Game.vibrationSetting);
        Assert.Equal(buzzes, vibration.Count);
        Assert.Equal(presses, world.Sound.button!.PlayCount);
    }

    [Fact]
    public void EveryPlayerOfTheSoundManagerIsOnTheListTheSwitchAndTheMixWalk()
    {
        var world = Build();
        // Reflection finds the public SoundSource fields, so a player added as a field but left
        // off the list fails here.
        var fields = typeof(SoundManager).GetFields()
            .Where(f => f.FieldType == typeof(SoundSource))
            .Select(f => f.GetValue(world.Sound))
            .ToList();
        var listed = Enumerable.Range(0, SoundManager.PlayerCount).Select(world.Sound.Player).ToList();

        Assert.Equal(fields.Count, listed.Count);
        Assert.All(fields, f => Assert.Contains(f, listed));
        Assert.Null(world.Sound.Player(SoundManager.PlayerCount));
    }

    [Fact]
    public void EachStartAndStopReachesItsOwnPlayer()
    {
        var world = Build();
        PlayAll(world);
        var s = world.Sound;
        s.StopCarSkid();
        s.StopEngine();
        s.StopNitroBoost();
        s.StopPolice();

        // The journal isn't cleared after Build, so this also requires that building a world
        // journals nothing.
        var expected = FieldOrder.Select(f => f + ".play@1").ToList();
        expected.AddRange(new[] { "carSkid.stop", "engine.stop", "nitroBoost.stop", "police.stop" });
        Assert.Equal(expected, device.Journal);
    }

    private static void PlayAll(GameWorld world)
    {
        var s = world.Sound;
        s.PlayButton();
        s.PlayCarCrash();
        s.PlayCarSkid();
        s.PlayCollect();
        s.PlayEngine();
        s.PlayNitroBoost();
        s.PlayRaceCountDown();
        s.PlayRaceStart();
        s.PlayStartCar();
        s.PlayWin();
        s.PlayPolice();
        s.PlayLocked();
        s.PlayRecord();
    }

    private GameWorld Build() => GameScene.Build(new EngineServices
    {
        Sound = device,
        Vibration = vibration,
        Settings = new MemorySettingsStore(),
        Log = new MemoryLog(),
    });
}

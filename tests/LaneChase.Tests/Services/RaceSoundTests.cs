using LaneChase.Engine.Storage;
using LaneChase.Game.UI;
using LaneChase.Tests.Road;
using LaneChase.Tests.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Services;

/// <summary>The race sounds that other cars and the pause panel used to break, and the switches kept across launches.</summary>
[Collection(SceneCollection.Name)]
public sealed class RaceSoundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePolicesShorterBurnLeavesThePlayersBoostSoundAlone(bool policeOnTheRoad)
    {
        var device = new RecordingSoundDevice();
        var w = RoadWorld.Build(sound: device).StartRace();
        var d = w.Director;
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        w.PlaceAhead(police, -2, -12);
        w.Run(1);
        if (!policeOnTheRoad)
        {
            // Back in its pool the police car no longer hears the nitro button (a race must not depend on
            // the cars parked by the races before it), and the player's boost is the only one.
            w.Game.Reset();
            w.StartRace();
            Assert.DoesNotContain(police, d.listOfPolice);
        }

        w.OnlyReady();
        var hud = UIManager.Instance.game!;
        device.Journal.Clear();
        hud.OnClickNitro();
        Assert.Equal(policeOnTheRoad ? NitroStateActive : Game.Car.NitroComponent.StateOfNitroEngine.Ready, police.NitroComponent.State);

        // The police burns half as long as the player: well past its end, the player's boost still sounds.
        var playerBurn = w.Car.nitroPower * 4;
        var burntOutOnTheRoad = false;
        for (var frame = 0; frame < (int)(playerBurn * 0.75f / RoadWorld.Dt); frame++)
        {
            // Held in the mirror, so that it burns its nitro out on the road rather than fall behind.
            if (d.listOfPolice.Contains(police))
            {
                w.PlaceAhead(police, -2, -12);
            }

            w.Run(1);
            burntOutOnTheRoad |= d.listOfPolice.Contains(police) && police.NitroComponent.State != NitroStateActive;
        }

        Assert.Equal(policeOnTheRoad, burntOutOnTheRoad);
        Assert.Equal(NitroStateActive, w.Car.NitroComponent.State);
        Assert.Equal(1, device.Journal.Count(e => e == "nitroBoost.play@1"));
        Assert.DoesNotContain("nitroBoost.stop", device.Journal);
        Assert.DoesNotContain("engine.play@1", device.Journal);

        w.Run((int)(playerBurn * 0.3f / RoadWorld.Dt));
        Assert.Contains("nitroBoost.stop", device.Journal);
        Assert.Equal(1, device.Journal.Count(e => e == "engine.play@1"));
    }

    [Fact]
    public void TheSirenHoldsOnThePausePanelAndSoundsOnWhenTheRaceGoesOn()
    {
        var s = ScreenWorld.Launch();
        s.StartEndless();
        s.World.Sound.PlayPolice();
        var siren = s.World.Sound.police!;

        s.Click("Pause");
        Assert.Equal("pausePopup", s.Popup.shownPanel);
        Assert.False(siren.IsPlaying);
        Assert.Contains("police.pause", s.Sound.Journal);

        s.Click("Resume");
        // Resuming counts down before the race goes on: the siren is still silent at 2.5 s and
        // sounds by 3.2 s.
        s.Run(2.5f);
        Assert.False(siren.IsPlaying);
        s.Run(0.7f);
        Assert.Equal(EGameState.Playing, s.World.Game.gameState);
        Assert.True(siren.IsPlaying);
        // A count of one shows that the siren was resumed and not started afresh.
        Assert.Equal(1, siren.PlayCount);
    }

    [Fact]
    public void ASirenStoppedUnderThePauseStaysSilentAfterIt()
    {
        var s = ScreenWorld.Launch();
        s.StartEndless();
        s.World.Sound.PlayPolice();
        s.Click("Pause");
        // The stop comes while the siren is only paused, so it must also cancel the pending
        // resume. The 3.2 s below reach the point where a held siren would sound again.
        s.World.Sound.StopPolice();
        s.Click("Resume");
        s.Run(3.2f);
        Assert.False(s.World.Sound.police!.IsPlaying);
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Vibration")]
    public void ASwitchTurnedOffStaysOffAtTheNextLaunch(string button)
    {
        var store = new MemorySettingsStore();
        var s = ScreenWorld.Launch(store);
        s.Click("Setting");
        s.Click(button);

        s = ScreenWorld.Launch(store);
        var game = s.World.Game;
        Assert.Equal(button == "Sound" ? ESoundSetting.Off : ESoundSetting.On, game.soundSetting);
        Assert.Equal(button == "Vibration" ? EVibrationSetting.Off : EVibrationSetting.On, game.vibrationSetting);
        // The stored choice must reach the players' volume during the launch, not just the
        // setting.
        var volume = button == "Sound" ? 0f : 1f;
        Assert.Equal(volume, s.World.Sound.engine!.Volume);
        Assert.Equal(volume, s.World.Sound.button!.Volume);

        // A launch says nothing: no click, no buzz.
        Assert.Equal(0, s.World.Sound.button.PlayCount);

        // The settings screen shows the stored choice, and switching back on is kept too.
        s.Click("Setting");
        s.Run(ScreenWorld.Dt);
        Assert.Equal(button == "Sound" ? "OFF" : "ON", s.UI.settings!.sound.state!.Text);
        Assert.Equal(button == "Vibration" ? "OFF" : "ON", s.UI.settings.vibration.state!.Text);
        s.Click(button);
        s = ScreenWorld.Launch(store);
        Assert.Equal(ESoundSetting.On, s.World.Game.soundSetting);
        Assert.Equal(EVibrationSetting.On, s.World.Game.vibrationSetting);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredSwitchOfNoKnownValueReadsAsOn(int stored)
    {
        var store = new MemorySettingsStore();
        // Written straight into the store before the launch, as a damaged setting would be; both
        // numbers must fall back to On with full volume.
        store.SetInt("SoundSetting", stored);
        store.SetInt("VibrationSetting", stored);
        var s = ScreenWorld.Launch(store);
        Assert.Equal(ESoundSetting.On, s.World.Game.soundSetting);
        Assert.Equal(EVibrationSetting.On, s.World.Game.vibrationSetting);
        Assert.Equal(1f, s.World.Sound.engine!.Volume);
    }

    private const Game.Car.NitroComponent.StateOfNitroEngine NitroStateActive = Game.Car.NitroComponent.StateOfNitroEngine.Active;
}

/*
 * Plays the game's screens as a player would: clicks buttons by name, lets a set number of seconds
 * run, and checks which screen and panel are up, what state the race is in and what was stored.
 * The main path goes from the menu through the mode select to a count down, the race, a crash, the
 * first lose panel and the lose panel. The count down takes three seconds and a crash opens its
 * panel after two, so the waits are chosen to fall just before or just after those marks. Results
 * that arrive from a video or a link, and changes made behind the switcher's back, need one more
 * frame before they can be seen.
 */
using LaneChase.Engine.Storage;
using LaneChase.Game.Achievements;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;
using LaneChase.Tests.Road;
using LaneChase.Tests.Services;
using static LaneChase.Game.Race.GameManager;
using Environment = LaneChase.Game.Road.Environment;

namespace LaneChase.Tests.UI;

/// <summary>
/// The tests share one xUnit collection, so they do not run side by side; the scenery is reached
/// through the static EnvironmentManager.Instance.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ScreenFlowTests
{
    [Fact]
    public void EndlessFromTheMenuSetsUpTheSelectedCarAndCountsDownOnTheHud()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        var w = s.World;
        Assert.Equal(EUIState.Menu, s.UI.state);
        s.Click("Race");
        Assert.Equal(EUIState.GameMode, s.UI.state);
        Assert.True(ads.Banner!.Shown);

        // Left on as if by an earlier race, to prove that a new start clears it.
        s.Hud.effectBusted!.SetActive(true);
        s.Click("Endless");

        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameMode.Endless, w.Game.gameMode);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        Assert.False(s.Hud.effectBusted.ActiveSelf);
        Assert.False(ads.Banner.Shown);
        Assert.False(w.UI.gameMode!.Node.ActiveSelf);

        // The table's speeds arrive in scene units: 80 km/h is 10 units a second at 125 units a kilometre.
        var row = w.Data.DataOfCar[w.Data.CarID - 1];
        var scale = w.Data.DataOfGame.KilometerScale;
        Assert.Equal(row.MinSpeed / 1000 * scale, w.Car.MinSpeed, 4);
        Assert.Equal(row.MaxSpeed / 1000 * scale, w.Car.maxSpeed, 4);
        Assert.Equal("car1.1", w.Car.Node.GetBehaviour<LaneChase.Engine.PictureRenderer>()!.Picture!.Name);

        // With 1.5 of the 3 seconds gone, 1.5 remain, and the figure is rounded up to 2.
        s.Run(1.5f);
        Assert.True(s.Hud.txtCountDown!.Node.ActiveInTree);
        Assert.Equal("2", s.Hud.txtCountDown.Text);

        // This makes 3.2 seconds in all, just past the end of the count down. The figure is looked
        // for only a second later, when it must have gone from the HUD.
        s.Run(1.7f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
        s.Run(1);
        Assert.False(s.Hud.txtCountDown.Node.ActiveInTree);
        Assert.True(w.Car.passDistance > 0);
        Assert.Equal(ScreenText.SpeedFigure(w.Car.Speed, scale).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Hud.txtSpeed!.Text);
    }

    [Fact]
    public void EachEndlessStartDrawsItsSceneryAndRain()
    {
        // Set 7 mod 3 with rain (even), then set 5 mod 3 without (odd).
        var random = new ScriptedRandom(7, 0, 5, 1);
        var s = ScreenWorld.Launch(random: random);
        var sets = EnvironmentManager.Instance.environments;
        Assert.Equal(3, sets.Count);
        // The launch's own draws are dropped from the record, so the last check sees just those of
        // the two starts.
        random.Asked.Clear();

        s.Click("Race");
        s.Click("Endless");
        AssertRacingIn(s, sets, 1, raining: true);

        s.UI.SetState(EUIState.GameMode);
        s.Click("Endless");
        AssertRacingIn(s, sets, 2, raining: false);
        // Two draws for each start, the set first and the rain second, both over the full int
        // range and cut down by the caller: 7 mod 3 is set 1, 5 mod 3 is set 2.
        Assert.Equal(new[] { int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue }, random.Asked);
    }

    [Fact]
    public void ACrashOpensTheFirstLosePanelTwoSecondsLater()
    {
        var s = ScreenWorld.Launch();
        s.StartEndless();
        s.Crash();

        // The two waits straddle the two-second delay: at 1.9 seconds the race screen still
        // stands, at 2.1 the panel is up.
        s.Run(1.9f);
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.False(ScreenWorld.Shown(s.Popup.firstLose.popup));

        s.Run(0.2f);
        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.True(ScreenWorld.Shown(s.Popup.firstLose.popup));
        Assert.False(ScreenWorld.Shown(s.Popup.lose.popup));
        // The first loss offers a video for a second chance, so the final lose panel must not be
        // up yet.
        Assert.True(s.HasButton("YesVideo"));
        Assert.False(s.Hud.Node.ActiveSelf);
    }

    [Fact]
    public void NoCreditsTheGoldAndShowsTheLosePanelWithTheNewBestTime()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads).WithoutPacing();
        ads.Journal.Clear();
        var w = s.World;
        // Read before the race, because the total below also holds the streak's bonus.
        var storedGold = w.Data.Gold;
        s.StartEndless();
        s.Run(2);
        w.Car.Gold = 12;
        // Taken before the crash and compared exactly with the best time later, so the clock must
        // stand still through the two seconds before the panel.
        var survived = w.Game.passEndlessTime;
        s.Crash();
        s.Run(2.1f);

        s.Click("NoVideo");

        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.True(ScreenWorld.Shown(s.Popup.lose.popup));
        // The day's first race also pays the streak's first day.
        Assert.Equal(storedGold + 12 + DailyStreak.BonusOf(1), w.Data.Gold);
        Assert.Equal(survived, w.Data.BestTimeEndless);
        Assert.Equal(ScreenText.Clock(survived), s.Popup.lose.bestTime!.Text);
        Assert.Equal("00:02", s.Popup.lose.time!.Text);
        // The panel shows only the race's own 12 gold; the streak's bonus goes to the balance
        // without appearing here.
        Assert.Equal("12", s.Popup.lose.gold!.Text);
        Assert.True(ScreenWorld.Shown(s.Popup.lose.goBestTimeValue));
        Assert.True(ScreenWorld.Shown(s.Popup.lose.goBestTimeTitle));
        Assert.Equal(1, ads.Journal.Count(e => e == "interstitial.load"));
        // The first lose panel and this one belong to the same race and count as one result.
        Assert.Equal(1, w.Data.CountRoundToRace);
    }

    [Fact]
    public void ReplayResetsTheRaceAndCountsDownAgain()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        s.LoseEndlessRace();
        s.Hud.effectBusted!.SetActive(true);

        s.Click("Replay");

        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        // Time, distance, gold and lives all go back to their starting values; a leftover would
        // carry the lost race into the new one.
        Assert.Equal(0f, w.Game.passEndlessTime);
        Assert.Equal(0f, w.Car.passDistance);
        Assert.Equal(0, w.Car.Gold);
        Assert.Equal(2, w.Car.live);
        Assert.False(s.Hud.effectBusted.ActiveSelf);

        s.Run(3.2f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
    }

    [Fact]
    public void PauseHoldsTheRaceAndResumeRunsTheWholeCountDownAgain()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        s.StartEndless();
        s.Run(1);
        // The distance is compared exactly, during the pause and again through the count down
        // after it: the car may not creep forward in either.
        var driven = w.Car.passDistance;

        s.Click("Pause");
        Assert.Equal(EGameState.Pause, w.Game.gameState);
        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.True(ScreenWorld.Shown(s.Popup.pausePopup.popup));
        Assert.Contains("engine.pause", s.Sound.Journal);
        s.Run(1);
        Assert.Equal(driven, w.Car.passDistance);

        // Emptied so that the beeps of the race's first count down are not added to the three
        // expected after Resume.
        s.Sound.Journal.Clear();
        s.Click("Resume");
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        // The count starts from zero again, so at 2.9 seconds it is still running and at 3.2 the
        // race is on.
        Assert.Equal(0f, w.Game.coundDownPassTime);

        s.Run(2.9f);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        Assert.Equal(driven, w.Car.passDistance);
        Assert.Equal(3, s.Sound.Journal.FindAll(e => e.StartsWith("raceCountDown.play", StringComparison.Ordinal)).Count);
        s.Run(0.3f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
    }

    /// <summary>
    /// One second into the count down the pause is refused: no panel opens and the count goes on.
    /// Resume always replays the whole count, so there is nothing here for it to return to.
    /// </summary>
    [Fact]
    public void PauseDuringTheCountDownOnlyHoldsTheSounds()
    {
        var s = ScreenWorld.Launch();
        s.Click("Race");
        s.Click("Endless");
        s.Run(1);

        s.Click("Pause");

        Assert.Equal(EGameState.CountDown, s.World.Game.gameState);
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.NotEqual("pausePopup", s.Popup.shownPanel);
    }

    [Fact]
    public void TheSoundButtonsOwnClickIsHeardSwitchingOnAndCutSwitchingOff()
    {
        var s = ScreenWorld.Launch();
        s.StartEndless();
        var click = s.World.Sound.button!;
        var onButton = s.Hud.btnSoundOn!;

        s.Click("Sound");
        Assert.Equal(ESoundSetting.Off, s.World.Game.soundSetting);
        // The click is started even when it switches the sound off, but its volume is already 0,
        // so it is playing unheard.
        Assert.True(click.IsPlaying);
        Assert.Equal(0f, click.Volume);

        // The button's two pictures follow the setting on the next frame, not in the click itself.
        s.Run(ScreenWorld.Dt);
        Assert.False(onButton.ActiveSelf);
        Assert.True(s.Hud.btnSoundOff!.ActiveSelf);

        s.Sound.Journal.Clear();
        s.Click("Sound");
        Assert.Equal(ESoundSetting.On, s.World.Game.soundSetting);
        Assert.Equal("button.play@0", s.Sound.Journal[0]);
        Assert.True(click.IsPlaying);
        Assert.Equal(1f, click.Volume);

        s.Run(ScreenWorld.Dt);
        Assert.True(onButton.ActiveSelf);
        Assert.False(s.Hud.btnSoundOff.ActiveSelf);
    }

    /// <summary>
    /// The later launch comes 0, 6, 7 or 30 days on. After NotNow, 6 days are too few and 7 are
    /// enough; after Rate, even 30 days bring no second question.
    /// </summary>
    [Theory]
    [InlineData("Rate", 0, false)]
    [InlineData("Rate", 30, false)]
    [InlineData("NotNow", 0, false)]
    [InlineData("NotNow", 6, false)]
    [InlineData("NotNow", 7, true)]
    public void TheRatePanelComesAfterThreeResultsThenAWeekAfterNotNowAndNeverAfterRate(string answer, int daysLater, bool asksAgain)
    {
        var store = new MemorySettingsStore();
        var day = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        var s = ScreenWorld.Launch(store);
        s.World.Scene.Services.UtcNow = () => day;
        s.Popup.rateLink = "https://store.example/lane-chase";
        s.Links.Result = LaneChase.Engine.Platform.LinkOpenResult.Opened;
        // The first two results lead straight back to the menu; the third, played below, brings
        // the question in between.
        for (var race = 1; race <= 2; race++)
        {
            s.LoseEndlessRace();
            s.Click("BackMenu");
            Assert.Equal(EUIState.Menu, s.UI.state);
        }

        s.LoseEndlessRace();
        // The race is reset only once the question is answered: the distance must still stand
        // under the panel and be 0 in the menu.
        var driven = s.World.Car.passDistance;
        s.Click("BackMenu");
        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.True(ScreenWorld.Shown(s.Popup.rate.popup));
        Assert.Equal(driven, s.World.Car.passDistance);

        s.Click(answer);

        // The opener's answer comes to the frame thread.
        s.Run(ScreenWorld.Dt);
        Assert.Equal(EUIState.Menu, s.UI.state);
        Assert.Equal(0f, s.World.Car.passDistance);
        Assert.Equal(0, s.World.Data.CountRoundToRace);
        Assert.Equal(answer == "Rate" ? "https://store.example/lane-chase" : null, s.Links.LastUrl);

        // A later launch on the same progress, some days on, three more results.
        s = ScreenWorld.Launch(store);
        s.World.Scene.Services.UtcNow = () => day.AddDays(daysLater);
        for (var race = 1; race <= 3; race++)
        {
            s.LoseEndlessRace();
            s.Click("BackMenu");
        }

        // Only the third click on BackMenu can bring the panel, so the state left by the loop
        // tells whether it asked.
        Assert.Equal(asksAgain ? EUIState.Popup : EUIState.Menu, s.UI.state);
        Assert.Equal(asksAgain, ScreenWorld.Shown(s.Popup.rate.popup));
    }

    [Fact]
    public void TheSecondChanceVideoRefillsTheTankAndCountsDownWithoutAReset()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        var w = s.World;
        s.StartEndless();
        s.Run(1);
        s.Crash();
        s.Run(2.1f);
        // Read after the crash has played out, so it is the distance the second chance has to
        // keep, where Replay would set it to 0.
        var driven = w.Car.passDistance;
        ads.Video.IsLoaded = true;

        s.Click("YesVideo");
        // The id remembers what the video was watched for. Until the reward comes, the panel stays
        // up and the race does not go on.
        Assert.Equal(1, w.Game.idRewardVideo);
        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.Equal(1, ads.Video.Shows);

        ads.Video.RaiseRewarded();
        // The reward is acted on in the next frame, not inside the callback.
        s.Run(ScreenWorld.Dt);
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        Assert.Equal(1f, w.Car.GasComponent.Percent);
        Assert.Equal(driven, w.Car.passDistance);

        s.Run(2.9f);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        s.Run(0.3f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
        Assert.True(w.Sound.engine!.IsPlaying);
    }

    /// <summary>
    /// The same kind of video, started from the garage, must pay gold and open the reward panel
    /// instead of sending the player back into a race.
    /// </summary>
    [Fact]
    public void TheGaragesVideoCreditsTheRewardOnItsPanel()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        var w = s.World;
        var before = w.Data.Gold;
        s.Click("Garage");
        ads.Video.IsLoaded = true;
        s.Click("ViewRewardedVideo");
        ads.Video.RaiseRewarded();
        s.Run(ScreenWorld.Dt);

        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.True(ScreenWorld.Shown(s.Popup.videoReward.popup));
        Assert.Equal(before + w.Data.DataOfGame.VideoReward, w.Data.Gold);
        Assert.Equal("Reward: " + w.Data.DataOfGame.VideoReward, s.Popup.videoReward.gold!.Text);
    }

    [Fact]
    public void TheMenuMarkersFollowTheSteeringChoice()
    {
        var s = ScreenWorld.Launch();
        var menu = s.UI.menu!;
        Assert.True(menu.touchOn!.ActiveSelf);
        Assert.False(menu.tiltOn!.ActiveSelf);

        s.Click("Tilt");
        Assert.Equal(EControl.Tilt, s.World.Game.control);
        Assert.True(menu.tiltOn.ActiveSelf);
        Assert.False(menu.touchOn.ActiveSelf);

        s.Click("Touch");
        // Pressed twice on purpose: choosing the steering already chosen must keep it, not switch
        // back to tilt.
        s.Click("Touch");
        Assert.Equal(EControl.Touch, s.World.Game.control);
        Assert.True(menu.touchOn.ActiveSelf);
        Assert.False(menu.tiltOn.ActiveSelf);
    }

    [Theory]
    [InlineData("Garage", "Back", EUIState.Menu)]
    [InlineData("Race", "Back", EUIState.Menu)]
    [InlineData("Setting", "Back", EUIState.Menu)]
    public void EveryScreenHasItsWayBack(string into, string back, EUIState end)
    {
        var s = ScreenWorld.Launch();
        s.Click(into);
        // Without this check a click that opened nothing would pass, as the game would still be in
        // the menu at the end.
        Assert.NotEqual(EUIState.Menu, s.UI.state);
        s.Click(back);
        Assert.Equal(end, s.UI.state);
    }

    /// <summary>
    /// The map is opened from the mode select, so Back goes one step up to it and not all the way
    /// to the menu.
    /// </summary>
    [Fact]
    public void TheArcadeMapLeadsBackToTheModeSelect()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        s.Click("Race");
        s.Click("Arcade");
        Assert.Equal(EUIState.Arcade, s.UI.state);
        Assert.False(ads.Banner!.Shown);
        s.Click("Back");
        Assert.Equal(EUIState.GameMode, s.UI.state);
    }

    /// <summary>
    /// Checks that the race runs in the given set, that it alone is switched on, and that all its
    /// rain objects agree with the draw.
    /// </summary>
    private static void AssertRacingIn(ScreenWorld s, List<Environment> sets, int index, bool raining)
    {
        Assert.Same(sets[index], s.World.Game.environtment);
        for (var i = 0; i < sets.Count; i++)
        {
            Assert.Equal(i == index, sets[i].Node.ActiveSelf);
        }

        // Assert.All passes on an empty list, so a set without rain objects would otherwise prove
        // nothing.
        Assert.NotEmpty(sets[index].rains);
        Assert.All(sets[index].rains, r => Assert.Equal(raining, r.ActiveSelf));
    }

    [Fact]
    public void AScreenSwitchedOnBehindTheSwitchersBackIsOffAgainNextFrame()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        var calls = ads.Journal.Count;
        // Setting the screen that is already up must do nothing, which shows in the ad journal: no
        // further banner call is made.
        s.UI.SetState(EUIState.Menu);
        Assert.Equal(calls, ads.Journal.Count);

        // Switched on directly, past SetState. The switcher must put every frame's screens back in
        // line with its own state, or the HUD would stay drawn over the menu.
        s.UI.game!.Node.SetActive(true);
        s.Run(ScreenWorld.Dt);
        Assert.False(s.UI.game.Node.ActiveSelf);
        Assert.True(s.UI.menu!.Node.ActiveSelf);
    }
}

/*
 * Ends races in different ways and checks which panel opens, when it opens, and what happens to
 * the best time, gold, sound and HUD. A test starts a race through RaceFixture, then either calls
 * GameOver directly or sets the fields up so that a stepped frame ends the race. A win opens its
 * panel at once, while a loss holds the HUD for two seconds first. After that wait the cause of
 * the loss and the car's live count decide between the second-chance panel and the lose panel.
 */
using LaneChase.Game.UI;
using LaneChase.Tests.Car;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Race;

[Collection(SceneCollection.Name)]
public sealed class RaceEndTests
{
    // A quarter second is exact in binary, so the 2 s wait ends on a known frame.
    private const float Dt = 0.25f;
    /// <summary>
    /// 8 frames of 0.25 s make the 2 s wait, counted from the frame after the one that ended the
    /// race. Changing Dt means changing this count too.
    /// </summary>
    private const int FramesOfTheWait = 8;

    /// <summary>
    /// The middle case is the edge: 40 against a best of 40 only equals it, so the best stays.
    /// </summary>
    [Theory]
    [InlineData(40f, 10f, true)]
    [InlineData(40f, 40f, false)]
    [InlineData(40f, 90f, false)]
    public void AnEndlessRunThatGoesDryOpensTheWinPanelAtOnceRaisingTheBestOnlyWhenBeaten(float survived, float best, bool raised)
    {
        var f = RaceFixture.Build().StartRace(EGameMode.Endless);
        f.Data.BestTimeEndless = best;
        f.Car.passDistance = 5 * f.RangePerPoint;

        // The car coasts below 5 on a dry tank; the frame the run ends must already show the panel.
        for (var i = 0; i < 100 && f.Game.gameState == EGameState.Playing; i++)
        {
            // Rewound before every step because the frame that ends the run is not known
            // beforehand: 39.75 plus the step's own 0.25 gives exactly 40 on whichever frame that
            // is.
            f.Game.passEndlessTime = survived - Dt;
            f.Scene.Step(Dt);
        }

        Assert.Equal(EGameState.GameOver, f.Game.gameState);
        Assert.Equal("win", f.Popup.shownPanel);
        Assert.True(f.Popup.win.star01!.ActiveSelf && f.Popup.win.star02!.ActiveSelf && f.Popup.win.star03!.ActiveSelf);
        Assert.Equal(EUIState.Popup, f.UI.state);
        Assert.Equal(raised ? survived : best, f.Data.BestTimeEndless);
        // The stored value must agree with the one in memory; the default of -1 would give away a
        // key that was never written.
        Assert.Equal(raised ? survived : best, f.Settings.GetFloat("BestTimeEndless", -1));
        Assert.False(f.Sound.engine!.IsPlaying);
    }

    /// <summary>
    /// Gold counts from 100 of 100 upwards, 99 misses, and time needs something left on the clock,
    /// since 0 earns no star.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 100, true, true, true)]
    [InlineData(true, 0, 99, true, false, false)]
    [InlineData(true, 30, 101, true, true, true)]
    [InlineData(false, 30, 0, false, true, false)]
    public void AnArcadeWinPassesTheThreeGoalsAsStars(bool pastGoal, float timeLeft, int gold, bool distance, bool time, bool goldStar)
    {
        var f = RaceFixture.Build().StartRace(EGameMode.Arcade);
        f.Game.maxDistance = 500;
        f.Game.targetGold = 100;
        f.Game.remainArcadeTime = timeLeft;
        f.Car.passDistance = pastGoal ? 500.5f : 499;
        f.Car.Gold = gold;

        // Called directly so that no frame moves the clock or the distance. The distance star
        // follows passDistance and not the win flag: at 499 of 500 the panel is still the win
        // panel, but that star stays off.
        f.Game.GameOver(true);

        Assert.Equal("win", f.Popup.shownPanel);
        Assert.Equal(distance, f.Popup.win.star01!.ActiveSelf);
        Assert.Equal(time, f.Popup.win.star02!.ActiveSelf);
        Assert.Equal(goldStar, f.Popup.win.star03!.ActiveSelf);
        Assert.Equal(EUIState.Popup, f.UI.state);
    }

    [Theory]
    [InlineData(EGameMode.Endless)]
    [InlineData(EGameMode.Arcade)]
    public void TheFirstCrashOffersTheSecondChanceTwoSecondsLaterAndTheScreenHoldsMeanwhile(EGameMode mode)
    {
        var f = RaceFixture.Build().StartRace(mode);
        f.Game.maxDistance = 1e6f;
        f.Data.BestTimeEndless = 5;
        f.Game.passEndlessTime = 60;
        // Started by hand so that finding it silent afterwards proves the loss stopped it.
        f.Sound.engine!.Play();

        f.Game.GameOver(false);

        Assert.Equal(EGameState.GameOver, f.Game.gameState);
        Assert.Equal(1, f.Car.live);
        Assert.False(f.Sound.engine.IsPlaying);
        AssertTheHudHoldsForTheWait(f);

        Assert.Equal("firstLose", f.Popup.shownPanel);
        Assert.Equal(EUIState.Popup, f.UI.state);
        // 60 s would beat the best of 5, but the best is not raised while a second chance is still
        // on offer.
        Assert.Equal(5, f.Data.BestTimeEndless);
    }

    [Theory]
    [InlineData(EGameMode.Endless, 60f)]
    [InlineData(EGameMode.Arcade, 5f)]
    public void ACrashAfterTheSecondChanceOpensTheLosePanelWithTheEndlessBestUpToDate(EGameMode mode, float bestAfter)
    {
        var f = RaceFixture.Build().StartRace(mode);
        f.Game.maxDistance = 1e6f;
        f.Data.BestTimeEndless = 5;
        f.Game.passEndlessTime = 60;
        // A live count of 1 is what the first loss leaves behind, so this race has already used
        // its second chance.
        f.Car.live = 1;

        f.Game.GameOver(false);
        // The new best is not there yet at the crash; it is in place by the time the lose panel
        // shows, and only for Endless.
        Assert.Equal(5, f.Data.BestTimeEndless);
        AssertTheHudHoldsForTheWait(f);

        Assert.Equal("lose", f.Popup.shownPanel);
        Assert.Equal(EUIState.Popup, f.UI.state);
        Assert.Equal(bestAfter, f.Data.BestTimeEndless);
    }

    [Fact]
    public void APoliceBodyOnTheCarIsABustThatGoesToTheLosePanelEvenOnTheFirstLoss()
    {
        var f = RaceFixture.Build().StartRace(EGameMode.Endless);
        // The body overlaps the car from 1.5 units behind it on Z, which is why the blast is
        // expected on the positive Z side below.
        var police = f.AddVolume(f.Car.Node.WorldPosition + new System.Numerics.Vector3(0.3f, 0, -1.5f), "Body", "Police");

        f.Scene.Step(Dt);

        Assert.Equal(EGameState.GameOver, f.Game.gameState);
        // The count drops from 2 to 1 as in any first loss, yet the lose panel follows: a bust
        // skips the second chance by its cause, not by the count.
        Assert.Equal(1, f.Car.live);
        Assert.True(f.UI.game!.effectBusted!.ActiveSelf);
        Assert.Equal(1, f.Sound.carCrash!.PlayCount);
        Assert.Equal(1, f.Vibration.Count);

        // The blast sits on the police car, a unit towards the player.
        var blast = Assert.Single(RaceFixture.Copies(police.Parent!, f.Car.Effects.explosion!.Name));
        Assert.Equal(1, blast.LocalPosition.Length(), 4);
        Assert.True(blast.LocalPosition.Z > 0);
        Assert.Equal(3, blast.GetBehaviourInChildren<Game.Car.EffectComponent>()!.IntervalTime);

        AssertTheHudHoldsForTheWait(f);
        Assert.Equal("lose", f.Popup.shownPanel);
    }

    /// <summary>
    /// A bust needs the name and the tag together, so the first two cases get one right and the
    /// other wrong; the last shows that the name is matched by case.
    /// </summary>
    [Theory]
    [InlineData("Body", "Opponent")]
    [InlineData("Detect", "Police")]
    [InlineData("Tar", "Obstacle")]
    [InlineData("body", "Police")]
    public void AnyOtherContactWithTheBodyIsLeftToItsOwner(string name, string tag)
    {
        var f = RaceFixture.Build().StartRace(EGameMode.Endless);
        var other = f.AddVolume(f.Car.Node.WorldPosition, name, tag);

        f.Run(3, Dt);

        Assert.Equal(EGameState.Playing, f.Game.gameState);
        Assert.Equal(2, f.Car.live);
        Assert.False(f.UI.game!.effectBusted!.ActiveSelf);
        Assert.Empty(RaceFixture.Copies(other.Parent!, f.Car.Effects.explosion!.Name));
        Assert.Equal(0, f.Vibration.Count);
    }

    [Fact]
    public void WhenSeveralEndRulesHoldInOneFrameOnlyTheFirstEndsTheRace()
    {
        // Time runs out on the frame the goal is passed: the loss comes first, and no win panel is paid out.
        var f = RaceFixture.Build().StartRace(EGameMode.Arcade);
        // Distance 2 is past the goal of 1, and 0.125 s left is less than the 0.25 s step, so both
        // end rules hold on the same frame.
        f.Game.maxDistance = 1;
        f.Game.remainArcadeTime = Dt / 2;
        f.Car.passDistance = 2;
        var gold = f.Data.Gold;

        f.Scene.Step(Dt);
        // A win would have opened its panel within this step, so no panel here means that the loss
        // was taken.
        Assert.Null(f.Popup.shownPanel);
        f.Run(FramesOfTheWait, Dt);

        Assert.Equal("lose", f.Popup.shownPanel);
        Assert.Equal(gold, f.Data.Gold);
    }

    [Fact]
    public void ARaceLostOnTimeGoesStraightToTheLosePanel()
    {
        // A second chance refuels the car but gives no time back: the video would buy nothing.
        var f = RaceFixture.Build().StartRace(EGameMode.Arcade);
        // Both lives are still there, so it is the time running out, not a used second chance,
        // that leads to the lose panel.
        Assert.Equal(2, f.Car.live);
        f.Game.remainArcadeTime = Dt / 2;

        f.Scene.Step(Dt);
        f.Run(FramesOfTheWait, Dt);

        Assert.Equal(EGameState.GameOver, f.Game.gameState);
        Assert.Equal("lose", f.Popup.shownPanel);
    }

    [Fact]
    public void ALaterCrashEndsTheRaceAgainAfterTheSecondChance()
    {
        var f = RaceFixture.Build().StartRace(EGameMode.Endless);
        f.Game.GameOver(false);
        f.Run(FramesOfTheWait, Dt);
        Assert.Equal("firstLose", f.Popup.shownPanel);

        // The video paid: back on the road without a reset, then a second crash.
        f.UI.SetState(EUIState.Game);
        f.Game.gameState = EGameState.Playing;
        // One frame in play between the two losses, so that the second GameOver ends a running
        // race and starts a wait of its own.
        f.Scene.Step(Dt);
        f.Game.GameOver(false);
        f.Run(FramesOfTheWait, Dt);

        Assert.Equal("lose", f.Popup.shownPanel);
        Assert.Equal(EUIState.Popup, f.UI.state);
    }

    /// <summary>Through the 2 s wait the HUD stays on screen and no panel is asked for; the wait then ends.</summary>
    private static void AssertTheHudHoldsForTheWait(RaceFixture f)
    {
        // Seven frames, 1.75 s, must change nothing, and the eighth must swap the HUD for the
        // popup, so a wait that is too short or too long fails. Call it straight after the frame
        // or call that ended the race: a step in between would shift the count.
        for (var i = 0; i < FramesOfTheWait - 1; i++)
        {
            f.Scene.Step(Dt);
            Assert.Equal(EUIState.Game, f.UI.state);
            Assert.True(f.UI.game!.Node.ActiveSelf);
            Assert.False(f.Popup.Node.ActiveSelf);
            Assert.Null(f.Popup.shownPanel);
            Assert.Equal(EGameState.GameOver, f.Game.gameState);
        }

        f.Scene.Step(Dt);
        Assert.True(f.Popup.Node.ActiveSelf);
        Assert.False(f.UI.game!.Node.ActiveSelf);
    }
}

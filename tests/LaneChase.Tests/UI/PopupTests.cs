/*
 * Checks the result, level, pause and price panels of a launched ScreenWorld: what they write, and
 * what a result pays into the player's data. A test sets the race's figures straight on the car
 * and the game instead of driving, then opens a panel through GameOver or one of the Show methods.
 * Showing a win or a loss also does the paying, so balances are compared with one read just before
 * that call. Where saved progress matters, the store is filled before the launch that reads it.
 */
using LaneChase.Game.UI;
using LaneChase.Tests.Services;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class PopupTests
{
    // Default gold, video reward, gold per kilometre, gold per minute, police level.
    private const string WorkedExampleTable = "DefaultGold,VideoReward,RewardPerKilometer,RewardPerMinute,LevelEnablePoliceInArcade\n100,50,10,5,5\n";

    /// <summary>
    /// The pay is 37. The 187.5 units driven are 1.5 km at 125 units a kilometre, counted as 2
    /// started kilometres at 10 gold each; the 61 seconds left count as 2 started minutes at 5
    /// each; the car carried 7. So 20 + 10 + 7.
    /// </summary>
    [Fact]
    public void AnArcadeWinPaysGoldPlusStartedKilometresAndMinutesLeft()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(gameTable: WorkedExampleTable, ads: ads).WithoutPacing();
        // Emptied after the launch, so that the count at the end holds only the load this result
        // asks for.
        ads.Journal.Clear();
        var w = s.World;
        w.Car.Init(1, 1, 20, 30, 10, null);
        w.Data.ArcadeNode = 1;
        w.Game.SetGameMode(EGameMode.Arcade);
        // The distance goal is met exactly and time is left, but the 7 gold carried falls short of
        // the 100 asked: the first two stars are won and the third is not.
        w.Game.maxDistance = 187.5f;
        w.Game.targetGold = 100;
        w.Game.remainArcadeTime = 61;
        w.Car.passDistance = 187.5f;
        w.Car.Gold = 7;
        var before = w.Data.Gold;

        w.Game.GameOver(true);

        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.True(ScreenWorld.Shown(s.Popup.win.popup));
        Assert.Equal("37", s.Popup.win.gold!.Text);
        Assert.Equal("1.5 km", s.Popup.win.distance!.Text);
        Assert.Equal("01:01", s.Popup.win.time!.Text);
        Assert.Equal(before + 37, w.Data.Gold);
        Assert.True(s.Popup.win.star01!.ActiveSelf);
        Assert.True(s.Popup.win.star02!.ActiveSelf);
        Assert.False(s.Popup.win.star03!.ActiveSelf);
        // The stars are kept against level 1, and winning it moves the furthest level to 2.
        Assert.Equal(2, w.Data.GetStarOfNode(1));
        Assert.Equal(2, w.Data.GetNextLevel());
        Assert.Equal(1, ads.Journal.Count(e => e == "interstitial.load"));
        Assert.True(w.Sound.win!.IsPlaying);
    }

    [Fact]
    public void TheWonStarsComeInOneAfterAnother()
    {
        var s = ScreenWorld.Launch();
        s.World.Game.SetGameMode(EGameMode.Endless);
        s.Popup.ShowWinPopup(true, true, true);
        s.UI.SetState(EUIState.Popup);
        var stars = new[] { s.Popup.win.star01!, s.Popup.win.star02!, s.Popup.win.star03! };
        // A star's progress is read from its picture's alpha: 0 while it waits its turn, 255 once
        // it is fully in.
        byte Alpha(int i) => stars[i].GetBehaviour<LaneChase.Engine.UI.ImageControl>()!.Color.A;

        // A quarter of a second in, only the first star has begun to show; by 1.25 seconds all
        // three must be opaque.
        s.Run(0.25f);
        Assert.True(Alpha(0) > 0);
        Assert.Equal(0, Alpha(1));
        Assert.Equal(0, Alpha(2));

        s.Run(1);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.Equal(255, Alpha(i)));
    }

    /// <summary>
    /// The 250 units are exactly 2 km, so no third kilometre has been started: 2 at 10 gold, and
    /// the 3 carried, make 23. Had the clock's five minutes been paid at 5 each, the sum would be
    /// 48.
    /// </summary>
    [Fact]
    public void AnEndlessWinShowsNoClockAndCreditsTheReward()
    {
        var s = ScreenWorld.Launch(gameTable: WorkedExampleTable);
        var w = s.World;
        w.Game.SetGameMode(EGameMode.Endless);
        w.Car.passDistance = 250;
        w.Car.Gold = 3;

        // The Arcade clock stands full while an Endless race runs: its minutes are no part of the pay.
        w.Game.remainArcadeTime = 300;
        var before = w.Data.Gold;

        s.Popup.ShowWinPopup(true, true, true);

        Assert.Equal("--:--", s.Popup.win.time!.Text);
        Assert.Equal("23", s.Popup.win.gold!.Text);
        Assert.Equal(before + 3 + 20, w.Data.Gold);
        Assert.Equal(0, w.Data.GetStarOfNode(w.Data.ArcadeNode));
    }

    [Fact]
    public void ResultPanelsCountUpToThreeAndNoFurther()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads).WithoutPacing();
        ads.Journal.Clear();
        s.World.Game.SetGameMode(EGameMode.Endless);
        // Losses and wins take turns, three and two, so both kinds of panel feed the same counter.
        // It stops at 3, while the interstitial is asked for at all five.
        for (var i = 0; i < 5; i++)
        {
            if (i % 2 == 0)
            {
                s.Popup.ShowLosePopup();
            }
            else
            {
                s.Popup.ShowWinPopup(true, true, true);
            }
        }

        Assert.Equal(3, s.World.Data.CountRoundToRace);
        Assert.Equal(5, ads.Journal.Count(e => e == "interstitial.load"));
    }

    [Fact]
    public void AnArcadeLoseShowsTheTimeLeftAndHidesTheBestTime()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        w.Game.SetGameMode(EGameMode.Arcade);
        // The clock text drops the fraction: 42.7 seconds read 00:42, not 00:43.
        w.Game.remainArcadeTime = 42.7f;
        w.Car.Gold = 4;
        var before = w.Data.Gold;

        s.Popup.ShowLosePopup();

        Assert.Equal("00:42", s.Popup.lose.time!.Text);
        Assert.False(s.Popup.lose.goBestTimeTitle!.ActiveSelf);
        Assert.False(s.Popup.lose.goBestTimeValue!.ActiveSelf);
        // A loss credits just the gold the car carried, with nothing for the time left.
        Assert.Equal(before + 4, w.Data.Gold);
    }

    [Theory]
    [InlineData(EGameMode.Endless, true)]
    [InlineData(EGameMode.Endless, false)]
    [InlineData(EGameMode.Arcade, true)]
    public void GoldAtTheTopStaysAtTheTopAfterARace(EGameMode mode, bool won)
    {
        var store = new LaneChase.Engine.Storage.MemorySettingsStore();
        // This leaves room for 647 more gold before int.MaxValue. The 1613 carried would overshoot
        // it by 966, and a plain int sum would wrap round to a negative balance; the total has to
        // stop at the maximum, in memory and in the store.
        store.SetInt("GoldOfUser", 2147483000);
        var s = ScreenWorld.Launch(store);
        var w = s.World;
        w.Data.ArcadeNode = 1;
        w.Game.SetGameMode(mode);
        w.Car.passDistance = 1000;
        w.Car.Gold = 1613;

        if (won)
        {
            s.Popup.ShowWinPopup(true, true, true);
        }
        else
        {
            s.Popup.ShowLosePopup();
        }

        Assert.Equal(int.MaxValue, store.GetInt("GoldOfUser", 0));
        Assert.Equal(int.MaxValue, w.Data.Gold);
    }

    /// <summary>
    /// Level 200 is the last one: winning it offers 200 again, where 199 still moves on to 200.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(199, 200)]
    [InlineData(200, 200)]
    public void NextLevelMovesOnAndShowsTheLevelsGoals(int from, int to)
    {
        // The player has come as far as the level just won, so winning it opens the next one.
        var store = new LaneChase.Engine.Storage.MemorySettingsStore();
        store.SetInt("NextLevel", from);
        var s = ScreenWorld.Launch(store);
        var w = s.World;
        w.Game.SetGameMode(EGameMode.Arcade);
        w.Data.ArcadeNode = from;

        s.UI.SetState(EUIState.Popup);
        s.Popup.ShowWinPopup(true, true, true);
        s.Click("NextLevel");

        // The card and the race are both checked against the map's own row, so a change to the
        // level table does not break the test. Length / 1000 is in kilometres for the card's text
        // and is multiplied by KilometerScale for the distance the race is run in.
        var map = w.Data.DataOfMap.Find(m => m.Level == to)!;
        Assert.Equal(to, w.Data.ArcadeNode);
        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.True(ScreenWorld.Shown(s.Popup.info.popup));
        Assert.Equal("Level " + to, s.Popup.info.level!.Text);
        Assert.Equal("Complete distance " + (map.Length / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + " km", s.Popup.info.star01!.Text);
        Assert.Equal("Complete time " + ScreenText.Clock(map.Time), s.Popup.info.star02!.Text);
        Assert.Equal("Complete " + map.Gold + " gold", s.Popup.info.star03!.Text);
        Assert.Equal(map.Time, w.Game.remainArcadeTime);
        Assert.Equal(map.Length / 1000 * w.Data.DataOfGame.KilometerScale, w.Game.maxDistance, 3);

        s.Click("Race");
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
    }

    [Fact]
    public void ALevelCardIsWrittenWithoutGarbage()
    {
        // The bot and a player open a level's card before every Arcade race: its goals make no strings. The
        // count is of a call the same as one made before: the first call of a path counts what the runtime
        // does on the thread then (compiling, first-use set-up), which is no garbage of the card's.
        var s = ScreenWorld.Launch();
        s.Popup.ShowInfoPopup(3, 1.2f, 40, 150);
        s.Popup.ShowInfoPopup(17, 2.75f, 95, 1250);
        // The first card is put back so that the measured call has to change every line of text.
        // Measuring a card already on show could pass merely because nothing needed writing.
        s.Popup.ShowInfoPopup(3, 1.2f, 40, 150);

        // Nothing else may stand between the two readings, as whatever this thread allocates there
        // is counted; the text is checked afterwards.
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Popup.ShowInfoPopup(17, 2.75f, 95, 1250);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal("Level 17", s.Popup.info.level!.Text);
        Assert.Equal("Complete distance 2.75 km", s.Popup.info.star01!.Text);
        Assert.Equal("Complete time 01:35", s.Popup.info.star02!.Text);
        Assert.Equal("Complete 1250 gold", s.Popup.info.star03!.Text);
    }

    /// <summary>
    /// The race is already over when the pause panel is opened. Resume must then play its click and
    /// leave both states alone, or a finished race would start counting down again.
    /// </summary>
    [Fact]
    public void ResumeOutsideAPauseOnlyClicks()
    {
        var s = ScreenWorld.Launch();
        var w = s.World;
        w.Game.gameState = EGameState.GameOver;
        s.UI.SetState(EUIState.Popup);
        s.Popup.ShowPausePopup();
        var clicks = w.Sound.button!.PlayCount;

        s.Click("Resume");

        Assert.Equal(clicks + 1, w.Sound.button.PlayCount);
        Assert.Equal(EGameState.GameOver, w.Game.gameState);
        Assert.Equal(EUIState.Popup, s.UI.state);
    }

    [Fact]
    public void NotEnoughGoldShowsThePrice()
    {
        var s = ScreenWorld.Launch();
        s.Popup.ShowNotEnoughGoldPopup(1200);
        Assert.Equal("1200", s.Popup.notEnoughGold.gold!.Text);
        Assert.True(s.Popup.notEnoughGold.popup!.ActiveSelf);
        // The win panel stays off, so the price is not shown over a result.
        Assert.False(s.Popup.win.popup!.ActiveSelf);
    }
}

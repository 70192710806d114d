/*
 * Plays through screens with house adverts switched on and compares the advert client, its views
 * and the game after each step. ScreenWorld launches the scene, presses buttons by name and
 * advances time with Run, so the durations in the tests are game seconds rather than waiting. A
 * click changes the client at once, while the view nodes follow on a later frame, which is why
 * many checks run one Dt first. The tests share a collection and so do not run side by side, which
 * matters because UINotice.Instance is static.
 */
using LaneChase.Desktop.Platform;
using LaneChase.Game.Services;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>Whole flows with the desktop's house adverts, on a network that always fills and on one that never does.</summary>
[Collection(SceneCollection.Name)]
public sealed class AdvertFlowTests
{
    /// <summary>
    /// Loads finish after 0.5 s in both settings; only the outcome differs. One second of running
    /// is therefore enough for a first advert to arrive.
    /// </summary>
    private static readonly HouseAdSettings AlwaysFills = new() { FillRate = 1, LoadSeconds = 0.5f };
    private static readonly HouseAdSettings NeverFills = new() { FillRate = 0, LoadSeconds = 0.5f };

    [Fact]
    public void TheBannerShowsOnTheModeSelectAndTheRacingHudAndNowhereElse()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        s.Run(1);
        Assert.True(s.Adverts!.Banner!.IsLoaded);
        // The banner is loaded by now but must stay hidden here, so being loaded is not enough to
        // show it.
        AssertBanner(s, false);

        s.Click("Race");
        AssertBanner(s, true);
        s.Click("Arcade");
        AssertBanner(s, false);
        s.Click("Back");
        AssertBanner(s, true);
        s.Click("Endless");
        AssertBanner(s, false);
        // Long enough for the countdown to end. The banner is hidden during the countdown and
        // appears with the race.
        s.Run(3.5f);
        AssertBanner(s, true);
        s.Click("Pause");
        AssertBanner(s, false);
        s.Click("Resume");
        // Resuming does not bring the banner straight back; it returns only after the next 3.5 s
        // have run.
        AssertBanner(s, false);
        s.Run(3.5f);
        AssertBanner(s, true);
        s.Click("Pause");
        s.Click("BackMenu");
        AssertBanner(s, false);
        s.Click("Garage");
        AssertBanner(s, false);
    }

    [Fact]
    public void EveryWinAndLosePanelShowsAnInterstitialThatClosesAtOnce()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills).WithoutPacing();
        var interstitial = s.Adverts!.Interstitial!;
        s.LoseEndlessRace();
        s.Run(ScreenWorld.Dt);
        Assert.True(interstitial.IsShowing);
        Assert.True(ScreenWorld.Shown(s.AdvertViews!.InterstitialNode));
        Assert.True(s.HasButton(HouseAdViews.CloseAdvert));
        // The advert lies over the result panel and does not replace it, so the panel under it is
        // still the one shown.
        Assert.Equal("lose", s.Popup.shownPanel);

        s.Click(HouseAdViews.CloseAdvert);
        Assert.False(interstitial.IsShowing);
        // IsShowing falls with the click itself, but the node is hidden on the next frame.
        s.Run(ScreenWorld.Dt);
        Assert.False(ScreenWorld.Shown(s.AdvertViews.InterstitialNode));
        Assert.Equal("lose", s.Popup.shownPanel);

        // Closed, the next is asked for; it has come by the next result.
        s.Run(1);
        Assert.True(interstitial.IsLoaded);
        s.World.Game.SetGameMode(EGameMode.Endless);
        s.World.Game.GameOver(true);
        s.Run(ScreenWorld.Dt);
        Assert.Equal("win", s.Popup.shownPanel);
        Assert.True(interstitial.IsShowing);
        // Counts both results of this test, the loss and the win, with one advert for each.
        Assert.Equal(2, interstitial.Shows);
        s.Click(HouseAdViews.CloseAdvert);
        Assert.False(interstitial.IsShowing);
    }

    [Fact]
    public void EscapeClosesTheAdvertAndLeavesThePanelUnderIt()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills).WithoutPacing();
        s.LoseEndlessRace();
        s.Run(ScreenWorld.Dt);
        // A desktop session is put over the same world so that Escape takes the route of a real
        // key press instead of calling the advert directly.
        var session = new LaneChase.Desktop.GameSession(s.World, null);
        Assert.True(s.Adverts!.Interstitial!.IsShowing);

        session.Frame.Pressed[(int)LaneChase.Engine.Input.Key.Escape] = true;
        session.Update(ScreenWorld.Dt, 540, 960);

        Assert.False(s.Adverts.Interstitial.IsShowing);
        // One press closes only the topmost thing. If the same Escape also reached the popup, the
        // lose panel would be gone here.
        Assert.Equal("lose", s.Popup.shownPanel);
        Assert.Equal(EUIState.Popup, s.UI.state);
    }

    [Fact]
    public void WatchingTheSecondChanceVideoCountsTheRaceDownAgainWithAFullTank()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        var w = s.World;
        s.StartEndless();
        s.Run(2);
        s.Crash();
        // The panel that offers the video comes up a while after the crash, so the YesVideo button
        // needs this wait.
        s.Run(2.1f);
        // Remembered to show that the second chance continues the same race: the distance must be
        // unchanged after the restart.
        var driven = w.Car.passDistance;

        s.Click("YesVideo");
        Assert.True(s.Adverts!.Video.IsPlaying);
        s.Run(ScreenWorld.Dt);
        Assert.True(ScreenWorld.Shown(s.AdvertViews!.VideoNode));
        Assert.True(s.HasButton(HouseAdViews.CloseVideo));
        // Just short of the video's end. Nothing may be granted yet, so the panel and the GameOver
        // state must still stand.
        s.Run(4.5f);
        Assert.Equal("firstLose", s.Popup.shownPanel);
        Assert.Equal(EGameState.GameOver, w.Game.gameState);

        // Brings the time since the click to a little over 5.1 s, past the end of the video, where
        // the reward is given.
        s.Run(0.6f);
        Assert.False(ScreenWorld.Shown(s.AdvertViews.VideoNode));
        Assert.Equal(EUIState.Game, s.UI.state);
        Assert.Equal(EGameState.CountDown, w.Game.gameState);
        Assert.Equal(1f, w.Car.GasComponent.Percent);
        Assert.Equal(driven, w.Car.passDistance);
        // The race first counts down again, and only then goes back to Playing.
        s.Run(3.2f);
        Assert.Equal(EGameState.Playing, w.Game.gameState);
    }

    [Fact]
    public void ClosingTheVideoEarlyPaysNothingAndLeavesTheQuestionUp()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        var w = s.World;
        s.StartEndless();
        s.Crash();
        s.Run(2.1f);
        var fuel = w.Car.GasComponent.Percent;
        // The tank must have been used a little. With a full tank the comparison at the end could
        // not tell a refill from none.
        Assert.True(fuel < 1);

        s.Click("YesVideo");
        s.Run(2);
        s.Click(HouseAdViews.CloseVideo);
        // With the 2 s before closing this is longer than the whole video, so one still running
        // unseen would have paid by now.
        s.Run(6);

        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.Equal("firstLose", s.Popup.shownPanel);
        Assert.Equal(EGameState.GameOver, w.Game.gameState);
        Assert.Equal(fuel, w.Car.GasComponent.Percent);

        // The next video is two minutes off: the panel no longer promises one.
        Assert.Equal(UIPopup.NoVideoYet, s.Popup.firstLose.yesVideo!.GetBehaviourInChildren<LaneChase.Engine.UI.TextLabel>()!.Text);
        Assert.Equal(UIPopup.NoVideoOffer, s.Popup.firstLose.offer!.Text);
    }

    [Fact]
    public void TheGaragesVideoPaysItsGoldOnceAndTheNextComesOnlyTwoMinutesLater()
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        var w = s.World;
        s.Run(1);
        s.Click("Garage");
        var gold = w.Data.Gold;
        var reward = w.Data.DataOfGame.VideoReward;

        s.Click("ViewRewardedVideo");
        s.Run(5.2f);
        Assert.Equal("videoReward", s.Popup.shownPanel);
        Assert.Equal(gold + reward, w.Data.Gold);
        s.Click("BackGarage");
        // Ten more seconds with the video over would reveal a reward paid a second time.
        s.Run(10);
        Assert.Equal(gold + reward, w.Data.Gold);

        s.Click("ViewRewardedVideo");
        // Only about ten seconds have passed since the reward, so the press plays nothing and the
        // notice says why.
        Assert.False(s.Adverts!.Video.IsPlaying);
        Assert.Equal(AdvertisingManager.NoVideo, UINotice.Instance.Text);

        // With the 10 s above this makes about 130 s since the reward, past the two-minute pause.
        s.Run(120);
        s.Click("ViewRewardedVideo");
        Assert.True(s.Adverts.Video.IsPlaying);
    }

    [Fact]
    public void WithNoFillTheRequestsSpreadOutToOneAMinute()
    {
        using var s = ScreenWorld.Launch(adverts: NeverFills);
        var video = s.Adverts!.Video;
        // The first request has already been made by the time the world is launched, so it starts
        // the list.
        var asked = new List<double> { video.LastRequestAt };
        for (var t = 0f; t < 130; t += ScreenWorld.Dt)
        {
            s.Run(ScreenWorld.Dt);
            // The time is sampled after each frame, and a changed value means that a new request
            // was made in that frame.
            if (video.LastRequestAt != asked[^1])
            {
                asked.Add(video.LastRequestAt);
            }
        }

        // Each failure comes a load's time after its request, and the next request a pause after that.
        var pauses = asked.Zip(asked.Skip(1), (a, b) => Math.Round(b - a - NeverFills.LoadSeconds, 1)).ToList();
        // The pause doubles until 64 would exceed the limit of 60. The seven pauses add up to 123
        // s, and seven failed loads of 0.5 s bring the last request to about 126.5 s, inside the
        // 130 s run; the next would come a minute later. Rounding to one decimal absorbs the frame
        // in which a request is noticed.
        Assert.Equal(new double[] { 1, 2, 4, 8, 16, 32, 60 }, pauses);
        Assert.False(s.Adverts.Banner!.IsVisible);
        // The banner has failed just as often, so its delay must have reached the same limit.
        Assert.Equal(AdRetry.LongestDelay, AdvertisingManager.BannerRetryDelay);
    }

    [Fact]
    public void WithNoFillTheVideoButtonSaysSoAndNothingIsShownOrPaid()
    {
        using var s = ScreenWorld.Launch(adverts: NeverFills);
        var w = s.World;
        s.StartEndless();
        s.Crash();
        s.Run(2.1f);
        var gold = w.Data.Gold;
        var fuel = w.Car.GasComponent.Percent;
        var asked = s.Adverts!.Video.LoadRequests;

        s.Click("YesVideo");
        Assert.Equal(AdvertisingManager.NoVideo, UINotice.Instance.Text);
        // A press may cause at most one extra load request, so it cannot be used to get round the
        // growing pauses.
        Assert.True(s.Adverts.Video.LoadRequests <= asked + 1);
        // Gives a late load or reward time to appear before the state is compared with the values
        // taken above.
        s.Run(10);

        Assert.Equal("firstLose", s.Popup.shownPanel);
        Assert.Equal(EGameState.GameOver, w.Game.gameState);
        Assert.Equal(gold, w.Data.Gold);
        Assert.Equal(fuel, w.Car.GasComponent.Percent);
        Assert.False(s.Adverts.Video.IsPlaying);
        Assert.False(ScreenWorld.Shown(s.AdvertViews!.VideoNode));
    }

    // The replay bar lies where the banner would: no banner while a race is watched, at any scale.
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    public void NoBannerWhileAReplayPlaysAndTheBarsButtonsAreTheTopmostUnderThePointer(float scale)
    {
        using var s = ScreenWorld.Launch(adverts: AlwaysFills);
        s.World.Settings.InterfaceScale = scale;
        s.LoseEndlessRace();
        s.Click("Watch");
        AssertBanner(s, false);
        // Tall, wide and small screens, since a bar that fits one shape may run off the edge or be
        // covered in another.
        foreach (var (width, height) in new[] { (540, 960), (1920, 1080), (1080, 1920), (800, 600), (270, 480) })
        {
            var screen = (LaneChase.Engine.Platform.FixedScreen)s.World.Scene.Services.Screen;
            (screen.Width, screen.Height) = (width, height);
            // The new size takes effect in the scene over one frame, so the layout below must be
            // built after it.
            s.Run(ScreenWorld.Dt);
            AssertBanner(s, false);
            var layout = new LaneChase.Desktop.Rendering.UiLayout();
            layout.Build(s.World.Scene, width, height);
            foreach (var name in new[] { "Back", "ReplayPause", "ReplaySpeed", "LastSeconds" })
            {
                // Button names are not unique, Back for one, so inactive controls are skipped and
                // the last matching item in the layout is taken.
                var item = layout.Items.Last(i => i.Control.Node.Name == name && i.Control.IsActive);
                Assert.True(item.Rect.Min.Y >= 0 && item.Rect.Max.Y <= height && item.Rect.Min.X >= 0 && item.Rect.Max.X <= width, $"{name} {item.Rect} off a {width}x{height} screen");
                // Asks the layout what a press at the button's centre would hit. A banner or
                // another button lying over it would answer with a different name.
                Assert.Equal(name, layout.ButtonAt(item.Rect.Center)?.Node.Name);
            }
        }

        s.Click("Back");
        AssertBanner(s, false);
    }

    /// <summary>
    /// Runs one frame before looking, so each call also moves the game on by Dt. Both the client's
    /// flag and the node are checked, because they are updated separately and could disagree.
    /// </summary>
    private static void AssertBanner(ScreenWorld s, bool shown)
    {
        s.Run(ScreenWorld.Dt);
        Assert.Equal(shown, s.Adverts!.Banner!.IsVisible);
        Assert.Equal(shown, ScreenWorld.Shown(s.AdvertViews!.BannerNode));
    }
}

/*
 * Checks how the game asks for banners, interstitials and rewarded videos, shows them, retries
 * them and pays for them. Each test hands a FakeAdvertising to the game, raises network events on
 * it and reads back its counters and the game's state. A raised event is only noted at first and
 * takes effect in the next scene step, which is why a short Run follows nearly every Raise call.
 * Tests that compare Loads take the count first, because start-up has already asked for each kind
 * once.
 */
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Services;

/// <summary>The game's side of the advertising network, against a network the test drives by hand.</summary>
[Collection(SceneCollection.Name)]
public sealed class AdvertisingManagerTests
{
    [Fact]
    public void StartUpAsksInOrderWithTheBuildsIdentifiersAndSubscribesEveryEventOnce()
    {
        var ads = new FakeAdvertising();
        var world = GameScene.Build(new EngineServices { Ads = ads, Log = new MemoryLog(), Settings = new MemorySettingsStore() });
        // The identifiers are static and are read in the first scene step, so they must be set
        // before it for the journal to show them.
        AdvertisingManager.appId = "app-1";
        AdvertisingManager.adUnitIDBanner = "banner-1";
        AdvertisingManager.adUnitIDInterstitial = "inter-1";
        AdvertisingManager.adUnitIDRewardedVideo = "video-1";

        world.Scene.Step(ScreenWorld.Dt);

        // The order matters as much as the content: the network is initialised before anything is
        // created, and the banner is hidden straight after its load is requested, so it does not
        // appear before a screen wants it.
        Assert.Equal(
            new[] { "init app-1", "banner.create banner-1 320x50 Bottom", "banner.load", "banner.hide", "interstitial.create inter-1", "interstitial.load", "video.load video-1" },
            ads.Journal);
        // One entry per event, each with a single subscriber. A second subscription would make the
        // game handle the same event twice.
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, ads.Banner!.Subscribers());
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, ads.Interstitial!.Subscribers());
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, ads.Video.Subscribers());
    }

    [Fact]
    public void ABannerThatLoadsWhileTheHudShowsStaysHiddenUntilAScreenShowsItAgain()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        s.StartEndless();
        Assert.True(ads.Banner!.Shown);

        ads.Banner.RaiseLoaded();
        // Still shown, because the event has only been queued; the step that follows handles it
        // and hides the banner.
        Assert.True(ads.Banner.Shown);
        s.Run(ScreenWorld.Dt);
        Assert.False(ads.Banner.Shown);

        s.Click("Pause");
        s.Click("Resume");
        // Resume does not bring the banner back at once. It returns within the 3.2 s that follow,
        // when the HUD shows it again.
        Assert.False(ads.Banner.Shown);
        s.Run(3.2f);
        Assert.True(ads.Banner.Shown);
    }

    [Fact]
    public void EventsRaisedOnAnotherThreadAreActedOnOnlyByTheFrameThread()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        s.Click("Garage");
        ads.Video.IsLoaded = true;
        s.Click("ViewRewardedVideo");
        var gold = s.World.Data.Gold;

        var network = new Thread(ads.Video.RaiseRewarded);
        network.Start();
        // Join makes sure the event has been raised before the checks, so unchanged gold proves
        // that the work was put off and not that the thread was late.
        network.Join();
        Assert.Equal(EUIState.Garage, s.UI.state);
        Assert.Equal(gold, s.World.Data.Gold);

        s.Run(ScreenWorld.Dt);
        Assert.Equal("videoReward", s.Popup.shownPanel);
        // Gold and popup both change in one step on the thread that runs the frames.
        Assert.Equal(gold + s.World.Data.DataOfGame.VideoReward, s.World.Data.Gold);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("video")]
    public void AFailedLoadIsAskedAgainAfterPausesThatDoubleToAMinuteAndASuccessStartsThemOver(string kind)
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        FakeAdvertising.FakeAd ad = kind switch
        {
            "banner" => ads.Banner!,
            "interstitial" => ads.Interstitial!,
            _ => ads.Video,
        };

        // The pause doubles from 1 s to 32 s; the next would be 64 s and is cut to 60, where it
        // stays.
        foreach (var expected in new[] { 1f, 2, 4, 8, 16, 32, 60, 60 })
        {
            // Pauses are measured in whole frames and run slightly over, hence the comparison to
            // one decimal.
            Assert.Equal(expected, PauseAfterFailure(s, ad), 1);
        }

        ad.RaiseLoaded();
        // The success must be handled before the next failure is raised, or the pauses would not
        // yet have started over.
        s.Run(ScreenWorld.Dt);
        Assert.Equal(1f, PauseAfterFailure(s, ad), 1);
        Assert.Equal(2f, PauseAfterFailure(s, ad), 1);
    }

    [Fact]
    public void AFailureWhileARequestWaitsAsksNoSooner()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        var banner = ads.Banner!;
        var loads = banner.Loads;
        banner.RaiseFailedToLoad();
        s.Run(0.5f);
        banner.RaiseFailedToLoad();
        s.Run(0.6f);
        // Now 1.1 s after the first failure, its one-second pause has run out. Had the second
        // failure restarted the wait, the request would come no earlier than 1.5 s and this would
        // fail.
        Assert.Equal(loads + 1, banner.Loads);
        s.Run(3);
        // Three more seconds show that the second failure did not queue a request of its own.
        Assert.Equal(loads + 1, banner.Loads);
    }

    [Fact]
    public void ASuccessWhileARequestWaitsCancelsTheRequest()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        var loads = ads.Video.Loads;
        ads.Video.RaiseFailedToLoad();
        s.Run(0.2f);
        ads.Video.RaiseLoaded();
        // Two seconds is well past the one-second pause, so a request that was still waiting would
        // have been sent by now.
        s.Run(2);
        Assert.Equal(loads, ads.Video.Loads);
    }

    [Fact]
    public void EachResultPanelShowsALoadedInterstitialAndOnlyAsksForOneOtherwise()
    {
        var ads = new FakeAdvertising();
        // Pacing is switched off because it would hold back the advert of the first result.
        var s = ScreenWorld.Launch(ads: ads).WithoutPacing();
        s.World.Game.SetGameMode(EGameMode.Endless);
        var interstitial = ads.Interstitial!;
        var loads = interstitial.Loads;

        interstitial.IsLoaded = true;
        s.Popup.ShowWinPopup(true, true, true);
        // Showing an interstitial uses it up, so it has to be marked as loaded again for the
        // second panel. The third panel below finds none and asks for one instead.
        interstitial.IsLoaded = true;
        s.Popup.ShowLosePopup();
        Assert.Equal(2, interstitial.Shows);
        Assert.Equal(loads, interstitial.Loads);

        s.Popup.ShowLosePopup();
        Assert.Equal(2, interstitial.Shows);
        Assert.Equal(loads + 1, interstitial.Loads);

        // The next one is asked for as soon as one is closed.
        interstitial.RaiseClosed();
        // The closing is acted on in this step, which adds the second request.
        s.Run(ScreenWorld.Dt);
        Assert.Equal(loads + 2, interstitial.Loads);
    }

    [Theory]
    [InlineData("Garage", "ViewRewardedVideo")]
    [InlineData("firstLose", "YesVideo")]
    public void AVideoButtonWithNoVideoSaysSoAsksForOneAndPaysNothing(string place, string button)
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        if (place == "Garage")
        {
            s.Click("Garage");
        }
        else
        {
            s.StartEndless();
            s.Crash();
            // The panel that offers a video to go on appears a moment after the crash, so the
            // button cannot be clicked earlier.
            s.Run(2.1f);
        }

        var state = s.UI.state;
        var panel = s.Popup.shownPanel;
        var gold = s.World.Data.Gold;
        var loads = ads.Video.Loads;

        s.Click(button);

        Assert.Equal(0, ads.Video.Shows);
        // The request goes out within the click itself, without waiting for a step.
        Assert.Equal(loads + 1, ads.Video.Loads);
        Assert.True(UINotice.Instance.IsShowing);
        Assert.Equal(AdvertisingManager.NoVideo, UINotice.Instance.Text);
        // A second of play gives any wrongly queued reward or change of screen time to show up.
        s.Run(1);
        Assert.Equal(state, s.UI.state);
        Assert.Equal(panel, s.Popup.shownPanel);
        Assert.Equal(gold, s.World.Data.Gold);
    }

    [Fact]
    public void TheRewardIsTheOneAskedForWhenTheVideoWasShownAndIsPaidOnce()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        s.StartEndless();
        s.Crash();
        s.Run(2.1f);
        ads.Video.IsLoaded = true;
        s.Click("YesVideo");

        // Something else sets the global kind to gold while the video runs: the continuation is still paid.
        s.World.Game.idRewardVideo = 0;
        var gold = s.World.Data.Gold;
        ads.Video.RaiseRewarded();
        // Both rewards wait for the same step. The first settles what was owed, so the second
        // finds nothing to pay.
        ads.Video.RaiseRewarded();
        s.Run(ScreenWorld.Dt);

        Assert.Equal(EUIState.Game, s.UI.state);
        // The continuation puts the race back into its countdown, while the unchanged gold shows
        // that the later change of kind was ignored.
        Assert.Equal(EGameState.CountDown, s.World.Game.gameState);
        Assert.Equal(gold, s.World.Data.Gold);
        Assert.NotEqual("videoReward", s.Popup.shownPanel);
    }

    [Fact]
    public void ALateContinuationNeverThrowsThePlayerBackIntoARace()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        s.StartEndless();
        s.Crash();
        s.Run(2.1f);
        ads.Video.IsLoaded = true;
        s.Click("YesVideo");

        // The player took the loss and went back to the menu before the reward came.
        s.Click("NoVideo");
        s.Click("BackMenu");
        ads.Video.RaiseRewarded();
        s.Run(ScreenWorld.Dt);

        Assert.Equal(EUIState.Menu, s.UI.state);
        Assert.NotEqual(EGameState.CountDown, s.World.Game.gameState);
        // The reward is dropped but leaves a line in the log, which tells this case apart from an
        // event that never arrived.
        Assert.Contains(s.Log.Lines, l => l.Contains("too late"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void GoldFromAVideoIsPaidEvenWhenTheGarageHasGoneMeanwhile(int? held)
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        if (held is { } start)
        {
            // Gold is set close to the limit before the video is asked for; null keeps whatever
            // the launch gave.
            s.World.Data.Gold = start;
        }

        s.Click("Garage");
        ads.Video.IsLoaded = true;
        s.Click("ViewRewardedVideo");
        s.Click("Back");
        var gold = s.World.Data.Gold;

        ads.Video.RaiseRewarded();
        s.Run(ScreenWorld.Dt);

        // Near the top the pay stops at the most gold there can be: it never wraps round to nothing.
        Assert.Equal(EUIState.Menu, s.UI.state);
        // The sum is made in long so that the test itself cannot overflow. From int.MaxValue - 1 a
        // reward of 5 would give four more than an int can hold, and int.MaxValue is expected.
        Assert.Equal(Math.Min((long)gold + s.World.Data.DataOfGame.VideoReward, int.MaxValue), s.World.Data.Gold);
    }

    [Fact]
    public void ARewardWithNoVideoShownPaysNothing()
    {
        var ads = new FakeAdvertising();
        var s = ScreenWorld.Launch(ads: ads);
        s.Click("Garage");
        var gold = s.World.Data.Gold;
        // No video was asked for, so no reward is owed and the event must change neither gold nor
        // screen.
        ads.Video.RaiseRewarded();
        s.Run(ScreenWorld.Dt);
        Assert.Equal(EUIState.Garage, s.UI.state);
        Assert.Equal(gold, s.World.Data.Gold);
    }

    [Fact]
    public void TheAdvertsOfAnEarlierStartAreLetGoAndTheirEventsIgnored()
    {
        var first = new FakeAdvertising();
        ScreenWorld.Launch(ads: first);
        var old = first.Banner!;

        var second = new FakeAdvertising();
        // Launching again is what destroys the first network's adverts and removes their handlers.
        var s = ScreenWorld.Launch(ads: second);
        Assert.True(old.Destroyed);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, old.Subscribers());

        s.Click("Race");
        // The new banner has to be visible here, because a handled load event hides it; staying
        // visible after the old banner's event shows that the event went nowhere.
        Assert.True(second.Banner!.Shown);
        old.RaiseLoaded();
        s.Run(ScreenWorld.Dt);
        Assert.True(second.Banner.Shown);
    }

    // Fails a load and measures the pause until the game asks again, in game time.
    private static float PauseAfterFailure(ScreenWorld s, FakeAdvertising.FakeAd ad)
    {
        // Expects no request to be waiting already, or the time measured would be what is left of
        // that one.
        var loads = ad.Loads;
        ad.RaiseFailedToLoad();
        var waited = 0f;
        while (ad.Loads == loads)
        {
            s.Run(ScreenWorld.Dt);
            waited += ScreenWorld.Dt;
            // Ends the loop if the game never asks again; 120 s is twice the longest pause
            // allowed.
            Assert.True(waited < 120, "no new request for two minutes");
        }

        return waited;
    }
}

/*
 * Presses the menu's More and Rate buttons with good, bad and empty links and with openers that
 * succeed, fail or answer late. The tests check three things: which address reached the opener,
 * what the on-screen notice says and for how long, and whether the rating question counts as
 * settled. Links and openers are set after launch and before the click, and a frame is run before
 * the notice is read.
 */
using LaneChase.Engine.Platform;
using LaneChase.Game.UI;

namespace LaneChase.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class StoreLinkTests
{
    private const string Maker = "https://store.example/maker";

    /// <summary>
    /// A null in the third column means the opener must not be asked at all: the empty, plain http
    /// and space-carrying links are turned away first. A null in the last column means that no
    /// notice may appear.
    /// </summary>
    [Theory]
    [InlineData("", LinkOpenResult.Opened, null, StoreLink.NoLink)]
    [InlineData("http://store.example/maker", LinkOpenResult.Opened, null, StoreLink.BadLink)]
    [InlineData("https://store.example/maker --new-window", LinkOpenResult.Opened, null, StoreLink.BadLink)]
    [InlineData(Maker, LinkOpenResult.Opened, Maker, null)]
    [InlineData(Maker, LinkOpenResult.NoOpener, Maker, StoreLink.OpenByHand + Maker)]
    [InlineData(Maker, LinkOpenResult.Failed, Maker, StoreLink.NotOpened)]
    [InlineData(Maker, LinkOpenResult.Refused, Maker, StoreLink.NotOpened)]
    public void MoreOpensOnlyASafeLinkAndSaysOnScreenWhenItCannot(string link, LinkOpenResult opener, string? asked, string? notice)
    {
        var s = ScreenWorld.Launch();
        s.UI.menu!.moreGamesLink = link;
        s.Links.Result = opener;

        s.Click("More");
        s.Run(ScreenWorld.Dt);

        Assert.Equal(EUIState.Menu, s.UI.state);
        Assert.Equal(asked, s.Links.LastUrl);
        var shown = UINotice.Instance;
        Assert.Equal(notice != null, shown.IsShowing);
        Assert.Equal(notice != null, ScreenWorld.Shown(shown.card));
        if (notice != null)
        {
            Assert.Equal(notice, shown.Text);
            Assert.True(shown.text!.FontSize >= 26, "the notice must read at " + shown.text.FontSize);
        }
    }

    [Fact]
    public void TheNoticeGoesAfterAMomentAndALinkToCopyStaysLonger()
    {
        var s = ScreenWorld.Launch();
        s.Click("More");
        s.Run(UINotice.Seconds + 0.1f);
        Assert.False(ScreenWorld.Shown(UINotice.Instance.card));

        // With a link to copy, the notice must outlast the ordinary time. The two runs add up to
        // LongSeconds + 0.1, just past the longer limit.
        s.UI.menu!.moreGamesLink = Maker;
        s.Click("More");
        s.Run(UINotice.Seconds + 0.1f);
        Assert.True(ScreenWorld.Shown(UINotice.Instance.card));
        s.Run(UINotice.LongSeconds - UINotice.Seconds);
        Assert.False(ScreenWorld.Shown(UINotice.Instance.card));
    }

    [Theory]
    [InlineData("https://store.example/lane-chase", LinkOpenResult.Opened, 1)]
    [InlineData("https://store.example/lane-chase", LinkOpenResult.NoOpener, 0)]
    [InlineData("https://store.example/lane-chase", LinkOpenResult.Failed, 0)]
    [InlineData("", LinkOpenResult.Opened, 0)]
    [InlineData("https://player@store.example/lane-chase", LinkOpenResult.Opened, 0)]
    public void RateSettlesTheQuestionOnlyWhenThePageOpened(string link, LinkOpenResult opener, int rateStar)
    {
        var s = ScreenWorld.Launch();
        s.Popup.rateLink = link;
        s.Links.Result = opener;
        s.World.Data.CountRoundToRace = 3;
        s.Click("Rate");
        Assert.True(ScreenWorld.Shown(s.Popup.rate.popup));

        // The button has the same name as the one that opened the panel. Click takes the first
        // active match, which is now the panel's own.
        s.Click("Rate");
        s.Run(ScreenWorld.Dt);

        Assert.Equal(EUIState.Menu, s.UI.state);
        Assert.Equal(rateStar, s.World.Data.RateStar);
        // The race count goes back to zero in each row, even when the page did not open and
        // RateStar stays 0.
        Assert.Equal(0, s.World.Data.CountRoundToRace);
        Assert.Equal(rateStar == 0, UINotice.Instance.IsShowing);
    }

    [Theory]
    [InlineData(LinkOpenResult.Opened, 1)]
    [InlineData(LinkOpenResult.Failed, 0)]
    public async Task RateWaitsForTheOpenersOwnAnswerWithoutHoldingTheFrame(LinkOpenResult answer, int rateStar)
    {
        var s = ScreenWorld.Launch();
        var opener = new LateOpener();
        s.World.Scene.Services.Links = opener;
        s.Popup.rateLink = "https://store.example/lane-chase";
        s.World.Data.CountRoundToRace = 3;
        s.Click("Rate");
        s.Click("Rate");

        // The opener has started and not yet said: the game goes on, the question still open.
        s.Run(0.5f);
        // Half a second is 30 frames, all run without an answer. RateStar must not move on the
        // mere start of the opener.
        Assert.Equal(EUIState.Menu, s.UI.state);
        Assert.Equal(0, s.World.Data.RateStar);

        // Its answer comes from its own thread, and counts on the next frame.
        await Task.Run(() => opener.Answer(answer));
        // Awaiting the task ensures the answer has been given before this frame, so one frame is
        // enough to pick it up.
        s.Run(ScreenWorld.Dt);
        Assert.Equal(rateStar, s.World.Data.RateStar);
        Assert.Equal(rateStar == 0, UINotice.Instance.IsShowing);
    }

    /// <summary>An opener that answers when the test says, as a real one answers when its program has ended.</summary>
    private sealed class LateOpener : ILinkOpener
    {
        /// <summary>
        /// Empty until the Rate click calls the two-argument Open, so Answer may only be used after
        /// that click.
        /// </summary>
        private Action<LinkOpenResult>? settled;

        /// <summary>
        /// Throws so that a rate button using the immediate form fails the test instead of passing
        /// with an early answer.
        /// </summary>
        public LinkOpenResult Open(string url) => throw new InvalidOperationException("the rate button must wait for the opener's answer");

        public void Open(string url, Action<LinkOpenResult> settled) => this.settled = settled;

        public void Answer(LinkOpenResult result) => settled!(result);
    }
}

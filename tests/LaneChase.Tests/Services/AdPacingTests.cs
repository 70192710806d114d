/*
 * Checks how often the game may interrupt the player with a full-screen advert or the question to
 * rate it. The first tests drive an AdPacing by hand: Raced adds seconds, ResultWantsAdvert is
 * asked once per result, and AdvertShown starts the spacing again. One test reads the same limits
 * from build settings. The last two launch the whole game with adverts set to fill, so that a
 * missing advert is down to the pacing and not to an empty network.
 */
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Data;
using LaneChase.Game.Services;
using LaneChase.Game.UI;
using LaneChase.Tests.UI;
using Xunit.Abstractions;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Services;

/// <summary>
/// The whole-game tests read AdPacing.Current, which is static, so they must not overlap with
/// another test that launches a game.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class AdPacingTests
{
    private const float Dt = 1f / 60;

    private readonly ITestOutputHelper output;

    public AdPacingTests(ITestOutputHelper output) => this.output = output;

    // Results at these seconds of racing: which bring a full-screen advert.
    [Theory]
    [InlineData(180f, 2, new[] { 200f, 10f, 100f, 100f }, new[] { false, true, false, true })]
    [InlineData(180f, 2, new[] { 30f, 30f, 30f, 30f, 30f, 30f }, new[] { false, false, false, false, false, true })]
    [InlineData(0f, 2, new[] { 1f, 1f, 1f }, new[] { false, true, true })]
    [InlineData(180f, 0, new[] { 200f, 1f, 200f }, new[] { true, false, true })]
    [InlineData(0f, 0, new[] { 1f, 1f }, new[] { true, true })]
    public void AFullScreenAdvertWaitsForTheSecondResultAndItsSpacingOfRacing(float spacing, int firstRace, float[] raced, bool[] advert)
    {
        // In the first row 200 s would be enough, but it is only the first result; the second
        // stands at 210 s and brings an advert, which restarts the count; 100 s is then too little
        // and 200 s is enough. In the second row six races of 30 s reach exactly 180, so the limit
        // itself counts as reached.
        var pacing = new AdPacing { SpacingSeconds = spacing, FirstRace = firstRace };
        for (var i = 0; i < raced.Length; i++)
        {
            pacing.Raced(raced[i]);
            var due = pacing.ResultWantsAdvert();
            Assert.True(advert[i] == due, "result " + (i + 1));
            if (due)
            {
                pacing.AdvertShown();
            }
        }
    }

    [Fact]
    public void AnAdvertThatDidNotLoadLeavesTheNextResultDue()
    {
        var pacing = new AdPacing();
        pacing.Raced(400);
        Assert.False(pacing.ResultWantsAdvert());
        // Asking is what counts a result, so this second call passes the first-race rule without
        // more racing. The answer stays true until AdvertShown, since an advert that was due but
        // never appeared uses nothing up.
        Assert.True(pacing.ResultWantsAdvert());
        Assert.True(pacing.ResultWantsAdvert());
        pacing.AdvertShown();
        Assert.False(pacing.ResultWantsAdvert());
    }

    [Theory]
    [InlineData(0, 0, 7, 100, true)]
    [InlineData(1, 0, 7, 100, false)]
    [InlineData(1, 0, 0, 100, false)]
    [InlineData(0, 100, 7, 100, false)]
    [InlineData(0, 100, 7, 106, false)]
    [InlineData(0, 100, 7, 107, true)]
    [InlineData(0, 100, 0, 100, true)]
    public void TheRateQuestionComesBackAWeekAfterNotNowAndNeverOnceRated(int rated, int declinedDay, int days, int today, bool asks)
    {
        var pacing = new AdPacing { RateAgainDays = days };
        // With a refusal on day 100 and a wait of 7, day 106 is six days on and still silent,
        // while day 107 asks. A wait of 0 asks again the same day, but a rated game is not asked
        // even then.
        Assert.Equal(asks, pacing.MayAskRate(rated, declinedDay, today));
    }

    [Theory]
    [InlineData("", 180f, 2, 7, 0)]
    [InlineData("advertSpacingSeconds,0\nadvertFirstRace,0\nrateAgainDays,0", 0f, 0, 0, 0)]
    [InlineData("advertSpacingSeconds,90.5\nadvertFirstRace,3\nrateAgainDays,14", 90.5f, 3, 14, 0)]
    [InlineData("advertSpacingSeconds,-1\nadvertFirstRace,2.5\nrateAgainDays,often", 180f, 2, 7, 3)]
    [InlineData("advertSpacingSeconds,1e9", 180f, 2, 7, 1)]
    public void TheLimitsAreBuildSettingsAndABadOneKeepsItsDefault(string rows, float spacing, int first, int days, int warnings)
    {
        var log = new MemoryLog();
        var s = BuildSettings.Parse(new TextResource("settings.csv", "Name,Value\n" + rows), log);

        Assert.Equal(spacing, s.AdvertSpacingSeconds);
        Assert.Equal(first, s.AdvertFirstRace);
        Assert.Equal(days, s.RateAgainDays);
        // The count is exact, so good values must not warn either. A negative number, a fraction
        // for a whole number, a word and the oversized 1e9 each give one warning and leave the
        // default; zero is accepted as a value.
        Assert.Equal(warnings, log.Lines.Count(l => l.StartsWith("warn", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheFirstResultOfASessionShowsNoAdvertAndAQuickSecondNeither()
    {
        using var s = ScreenWorld.Launch(adverts: new HouseAdSettings { FillRate = 1, LoadSeconds = 0.5f });
        // One second outlasts the half-second load, so an advert is ready before the first result.
        s.Run(1);
        s.LoseEndlessRace();
        Assert.Equal("-", Over(s));
        s.Click("Replay");
        s.Run(3.2f);
        s.Run(10);
        s.Crash();
        s.Run(2.1f);
        s.Click("NoVideo");
        Assert.Equal("-", Over(s));
        Assert.Equal(0, AdPacing.Current.AdvertsShown);
    }

    // The bot plays twenty minutes of game time with adverts that always fill; in Arcade it finishes a race
    // every half minute or so (in Endless it drives one race for the whole time).
    [Fact]
    public void TwentyMinutesOfTheBotsPlayBringAtMostSevenAdvertsNoneBeforeTheSecondRaceAndOneRateQuestion()
    {
        using var s = ScreenWorld.Launch(new MemorySettingsStore(), adverts: new HouseAdSettings { FillRate = 1, LoadSeconds = 1 });
        var w = s.World;
        var bot = new AutoPlayer(w.Scene, EGameMode.Arcade);
        var adverts = 0;
        var rateAsked = 0;
        var results = 0;
        var advertBeforeSecond = false;
        var wasAdvert = false;
        var wasRate = false;
        var wasResult = false;
        // 72,000 frames of 1/60 s make the twenty minutes, in game time and not on the clock.
        for (var frame = 0; frame < 20 * 60 * 60; frame++)
        {
            bot.BeforeFrame(Dt);
            s.Adverts!.Advance(Dt);
            w.Scene.Step(Dt);
            w.Scene.Services.Input.ClearPresses();
            // A rewarded video covers the screen too, but the player chose it, so it is left out
            // of the count.
            var advert = s.Adverts.Covers && !s.Adverts.Video.IsPlaying;
            if (advert && !wasAdvert)
            {
                adverts++;
                // Results are counted further down, so this compares with the number reached by
                // the end of the previous frame.
                advertBeforeSecond |= results < 2;
            }

            var rate = s.UI.state == EUIState.Popup && s.Popup.shownPanel == "rate";
            if (rate && !wasRate)
            {
                rateAsked++;
            }

            // The "or" belongs to the pattern, so the popup state is required for both panel
            // names. Only the change from hidden to shown counts, or a panel would be counted
            // again in each frame it stays up.
            var result = s.UI.state == EUIState.Popup && s.Popup.shownPanel is "win" or "lose";
            if (result && !wasResult)
            {
                results++;
            }

            (wasAdvert, wasRate, wasResult) = (advert, rate, result);
        }

        output.WriteLine($"{results} results, {adverts} full-screen adverts, rate asked {rateAsked} times, {AdPacing.Current.RacedSinceAdvert:0} s raced since the last advert");
        // Without enough finished races the upper limits below would hold for a bot that did
        // nothing.
        Assert.True(results >= 10, "the bot finished only " + results + " races");
        // At the default spacing of 180 s, 1,200 s hold 6.67 spacings, which rounds up to seven.
        Assert.InRange(adverts, 0, 7);
        Assert.False(advertBeforeSecond);
        Assert.InRange(rateAsked, 0, 1);
    }

    private static string Over(ScreenWorld s) => LaneChase.Desktop.Scripting.StatusLine.Over(s.World.Scene);
}

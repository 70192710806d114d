/*
 * Drives the advert network by hand through Advance, which moves its clock, and records what its
 * events report. A test creates an advert, subscribes, calls Load, advances past the load time and
 * reads the outcome as soon as Advance returns, although the handlers run on the network's worker.
 * Showing an advert uses up its fill, so another Load has to come before the next showing. The
 * settings test at the end needs no network and only reads a file.
 */
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Platform;

namespace LaneChase.Tests.Desktop;

/// <summary>The desktop's house advert network on its own: loads on its worker, fills, the video's run.</summary>
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// Load time counts on the network's own clock, so no test has to wait it out in real time.
    /// Left at the defaults, loads fill and take one second. Settle is on because the tests read
    /// what the handlers wrote with no waiting of their own.
    /// </summary>
    private static HouseAdNetwork Network(float fill = 1, float load = 1, int seed = 1) =>
        new(new HouseAdSettings { FillRate = fill, LoadSeconds = load, Seed = seed, Settle = true }, new MemoryLog());

    [Fact]
    public void ALoadEndsAfterItsTimeOnTheNetworksOwnThread()
    {
        using var network = Network();
        var banner = network.CreateBanner("b", AdSize.Standard, AdPosition.Bottom);
        // Managed thread ids are positive, so -1 means that the event has not come yet.
        var thread = -1;
        banner.Loaded += (_, _) => thread = Environment.CurrentManagedThreadId;

        banner.Load();
        network.Advance(0.5f);
        Assert.Equal(-1, thread);
        Assert.False(((HouseBanner)banner).IsLoaded);

        // The two steps add up to 1.1 s, past the one second load, where the first 0.5 s alone was
        // short of it.
        network.Advance(0.6f);
        Assert.NotEqual(-1, thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.True(((HouseBanner)banner).IsLoaded);
        Assert.NotNull(((HouseBanner)banner).Creative);
    }

    [Fact]
    public void ANetworkThatNeverFillsOnlyFails()
    {
        using var network = Network(fill: 0, load: 0);
        var interstitial = network.CreateInterstitial("i");
        var failures = 0;
        interstitial.FailedToLoad += (_, _) => failures++;
        interstitial.Loaded += (_, _) => Assert.Fail("a network that never fills filled");

        // Twenty failures from twenty loads also show that a failed load leaves the advert free to
        // ask again: were it still counted as loading, the later Load calls would be ignored and
        // the count would fall short.
        for (var i = 0; i < 20; i++)
        {
            interstitial.Load();
            network.Advance(0.1f);
        }

        Assert.Equal(20, failures);
        Assert.False(interstitial.IsLoaded);
        // Showing an advert that has no fill is allowed and does nothing.
        interstitial.Show();
        Assert.False(((HouseInterstitial)interstitial).IsShowing);
    }

    [Fact]
    public void TheSameSeedServesTheSameFills()
    {
        static string Fills(int seed)
        {
            using var network = Network(fill: 0.5f, load: 0, seed: seed);
            var interstitial = (HouseInterstitial)network.CreateInterstitial("i");
            var seen = new System.Text.StringBuilder();
            interstitial.Loaded += (_, _) => seen.Append('+');
            interstitial.FailedToLoad += (_, _) => seen.Append('-');
            for (var i = 0; i < 40; i++)
            {
                interstitial.Load();
                network.Advance(0.1f);
                // A filled advert is shown and closed to use it up, since Load is ignored while
                // one is still held. After a failed round there is nothing to show.
                interstitial.Show();
                interstitial.CloseByPlayer();
            }

            return seen.ToString();
        }

        var first = Fills(3);
        // One sign for each round: no load was skipped, and none reported twice.
        Assert.Equal(40, first.Length);
        Assert.Contains('+', first);
        Assert.Contains('-', first);
        Assert.Equal(first, Fills(3));
    }

    [Fact]
    public void OneLoadAtATimeAndNoneForAnAdvertAlreadyLoaded()
    {
        using var network = Network(load: 1);
        var interstitial = (HouseInterstitial)network.CreateInterstitial("i");
        interstitial.Load();
        interstitial.Load();
        Assert.Equal(1, interstitial.LoadRequests);

        // The load is now complete, so the third call is turned down because the advert is held,
        // not because a load is under way.
        network.Advance(1.1f);
        interstitial.Load();
        Assert.Equal(1, interstitial.LoadRequests);
        Assert.True(interstitial.IsLoaded);
    }

    [Fact]
    public void TheVideoPaysAtItsEndAndItsCloseGivesTheRewardUp()
    {
        using var network = Network(load: 0);
        var video = network.Video;
        var events = new List<string>();
        video.Opening += (_, _) => events.Add("opening");
        video.Started += (_, _) => events.Add("started");
        video.Rewarded += (_, _) => events.Add("rewarded");
        video.Closed += (_, _) => events.Add("closed");

        video.Load("v");
        network.Advance(0.1f);
        video.Show();
        Assert.True(video.IsPlaying);
        Assert.False(video.IsLoaded);
        // The video lasts about five seconds from Show: at 4.9 s it has only opened and started,
        // and at 5.1 s it has paid and then closed, in that order.
        network.Advance(4.9f);
        Assert.Equal(new[] { "opening", "started" }, events);
        network.Advance(0.2f);
        Assert.Equal(new[] { "opening", "started", "rewarded", "closed" }, events);
        Assert.False(video.IsPlaying);

        // The next one, closed half way: it closes and pays nothing.
        events.Clear();
        // Without this gap the second Load would not fill, and the close would have no video to
        // act on.
        network.Advance(network.Settings.VideoSpacingSeconds);
        video.Load("v");
        network.Advance(0.1f);
        video.Show();
        network.Advance(2);
        video.CloseByPlayer();
        network.Advance(5);
        Assert.Equal(new[] { "opening", "started", "closed" }, events);
    }

    [Fact]
    public void AfterAVideoNoOtherFillsForTwoMinutesOfPlay()
    {
        using var network = Network(load: 0);
        var video = network.Video;
        video.Load("v");
        network.Advance(0.1f);
        video.Show();
        network.Advance(6);

        var fills = new List<double>();
        video.Loaded += (_, _) => fills.Add(network.Now);
        // About 6.1 s have been played by now. The loop asks again each second, as a refused load
        // is not retried by itself, and gives up at 200 s so that a network that never fills again
        // fails the Single check instead of hanging. The one second step is why the range allows
        // up to 122.
        while (network.Now < 200 && fills.Count == 0)
        {
            video.Load("v");
            network.Advance(1);
        }

        Assert.Single(fills);
        Assert.InRange(fills[0], 120, 122);
    }

    [Fact]
    public void ADestroyedAdvertSaysNothingMore()
    {
        using var network = Network(load: 1);
        var banner = (HouseBanner)network.CreateBanner("b", AdSize.Standard, AdPosition.Bottom);
        var said = 0;
        banner.Loaded += (_, _) => said++;
        banner.Load();
        banner.Show();
        // The load is still under way here; the two seconds that follow would have finished it.
        banner.Destroy();
        network.Advance(2);
        Assert.Equal(0, said);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void DisposingStopsTheWorker()
    {
        // No using here, as Dispose is the act under test. The worker is caught from inside its
        // own event, and Join returns false if it is still running after five seconds.
        var network = Network(load: 0);
        var banner = network.CreateBanner("b", AdSize.Standard, AdPosition.Bottom);
        Thread? worker = null;
        banner.Loaded += (_, _) => worker = Thread.CurrentThread;
        banner.Load();
        network.Advance(0.1f);
        Assert.NotNull(worker);

        network.Dispose();
        Assert.True(worker!.Join(TimeSpan.FromSeconds(5)));
    }

    /// <summary>
    /// The numbers are the expected fill rate, load time and count of warnings. A fill rate of 3
    /// and a load time of -1 are both out of range, so both fall back to 1 with two warnings; a
    /// word or an empty value gives one. An unknown name, or text that is no table, leaves the
    /// defaults without a warning.
    /// </summary>
    [Theory]
    [InlineData("Name,Value\nhouseAdFillRate,0.25\nhouseAdLoadSeconds,2", 0.25f, 2f, 0)]
    [InlineData("Name,Value\nhouseAdFillRate,3\nhouseAdLoadSeconds,-1", 1f, 1f, 2)]
    [InlineData("Name,Value\nhouseAdFillRate,all", 1f, 1f, 1)]
    [InlineData("Name,Value\nhouseAdFillRate,", 1f, 1f, 1)]
    [InlineData("Name,Value\nappId,x", 1f, 1f, 0)]
    [InlineData("not a table", 1f, 1f, 0)]
    public void TheSettingsFileSetsFillAndLoadTimeAndABadValueKeepsItsDefault(string file, float fill, float load, int warnings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-adsettings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, HouseAdSettings.FileName), file);
            var log = new MemoryLog();
            var settings = HouseAdSettings.Load(folder, seed: 4, settle: false, log);
            Assert.Equal(fill, settings.FillRate);
            Assert.Equal(load, settings.LoadSeconds);
            Assert.Equal(4, settings.Seed);
            Assert.Equal(warnings, log.Lines.Count(l => l.StartsWith("warn", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

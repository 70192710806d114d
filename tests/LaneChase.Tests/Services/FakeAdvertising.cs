/*
 * Stands in for the advertising network and does nothing of its own accord. Calls from the game go
 * inwards: each advert updates its counters or flags and writes a line through Log into the
 * client's one Journal, so order can be checked across adverts. Events go outwards: a test calls a
 * Raise method, which runs the subscribers synchronously on the calling thread. The video exists
 * from construction, whereas the banner and the interstitial are null until the game creates them.
 */
using LaneChase.Engine.Platform;

namespace LaneChase.Tests.Services;

/// <summary>
/// An advertising client a test drives by hand: it writes every call into one journal and raises whatever
/// event the test asks for, on the test's thread or any other.
/// </summary>
internal sealed class FakeAdvertising : IAdvertisingClient
{
    public FakeAdvertising() => Video = new FakeVideo(this);

    public List<string> Journal { get; } = new();

    /// <summary>
    /// Holds the latest banner only, so a test that needs an earlier one must keep its own
    /// reference.
    /// </summary>
    public FakeBanner? Banner { get; private set; }

    public FakeInterstitial? Interstitial { get; private set; }

    public FakeVideo Video { get; }

    public IRewardedVideoAd RewardedVideo => Video;

    public void Initialize(string appId) => Journal.Add("init " + appId);

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        // A 320 by 50 banner at the bottom gives "banner.create banner-1 320x50 Bottom", text that
        // tests compare exactly.
        Journal.Add($"banner.create {adUnitId} {size.Width}x{size.Height} {position}");
        return Banner = new FakeBanner(this);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Journal.Add("interstitial.create " + adUnitId);
        return Interstitial = new FakeInterstitial(this);
    }

    /// <summary>The events of one advert, each with its number of subscribers.</summary>
    internal abstract class FakeAd
    {
        protected FakeAd(FakeAdvertising client, string name)
        {
            Client = client;
            Name = name;
        }

        public event EventHandler? Loaded;

        public event EventHandler? FailedToLoad;

        public event EventHandler? Opening;

        public event EventHandler? Closed;

        public event EventHandler? LeavingApplication;

        public string Name { get; }

        /// <summary>
        /// Tests may set this directly to make an advert ready without raising Loaded. A failed
        /// load leaves it as it was.
        /// </summary>
        public bool IsLoaded { get; set; }

        /// <summary>
        /// Counts requests, not successes: a load completes only when the test raises an event.
        /// </summary>
        public int Loads { get; protected set; }

        protected FakeAdvertising Client { get; }

        /// <summary>
        /// Tests compare the array by position, so the order here is part of the contract.
        /// </summary>
        public virtual int[] Subscribers() => new[] { Count(Loaded), Count(FailedToLoad), Count(Opening), Count(Closed), Count(LeavingApplication) };

        public void RaiseLoaded()
        {
            // Set before the event, so that a handler which reads IsLoaded already sees true.
            IsLoaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }

        public void RaiseFailedToLoad() => FailedToLoad?.Invoke(this, EventArgs.Empty);

        public void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

        public void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

        public void RaiseLeavingApplication() => LeavingApplication?.Invoke(this, EventArgs.Empty);

        /// <summary>
        /// An event with no handler is a null delegate and counts 0; the same handler added twice
        /// counts 2.
        /// </summary>
        protected static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

        protected void Log(string what) => Client.Journal.Add(Name + "." + what);
    }

    internal sealed class FakeBanner : FakeAd, IBannerAd
    {
        public FakeBanner(FakeAdvertising client)
            : base(client, "banner")
        {
        }

        public bool Shown { get; private set; }

        public bool Destroyed { get; private set; }

        public void Load()
        {
            Loads++;
            Log("load");
        }

        public void Show()
        {
            Shown = true;
            Log("show");
        }

        public void Hide()
        {
            Shown = false;
            Log("hide");
        }

        public void Destroy()
        {
            // Only the flag changes. The subscribers stay attached, so a count of zero afterwards
            // proves that the game removed its own handlers.
            Destroyed = true;
            Log("destroy");
        }
    }

    internal sealed class FakeInterstitial : FakeAd, IInterstitialAd
    {
        public FakeInterstitial(FakeAdvertising client)
            : base(client, "interstitial")
        {
        }

        public int Shows { get; private set; }

        public void Load()
        {
            Loads++;
            Log("load");
        }

        public void Show()
        {
            Shows++;
            // A showing uses up the loaded advert, so the next one needs a new load or a test that
            // sets the flag again.
            IsLoaded = false;
            Log("show");
        }

        public void Destroy() => Log("destroy");
    }

    internal sealed class FakeVideo : FakeAd, IRewardedVideoAd
    {
        public FakeVideo(FakeAdvertising client)
            : base(client, "video")
        {
        }

        public event EventHandler? Started;

        public event EventHandler? Rewarded;

        public int Shows { get; private set; }

        /// <summary>
        /// C# lets only the declaring class read an event's delegate, so the base counts its five
        /// and this adds two, making seven.
        /// </summary>
        public override int[] Subscribers() => base.Subscribers().Concat(new[] { Count(Started), Count(Rewarded) }).ToArray();

        public void Load(string adUnitId)
        {
            Loads++;
            // The video has no create call, so its unit identifier is recorded with each load.
            Log("load " + adUnitId);
        }

        public void Show()
        {
            Shows++;
            IsLoaded = false;
            Log("show");
        }

        public void RaiseStarted() => Started?.Invoke(this, EventArgs.Empty);

        public void RaiseRewarded() => Rewarded?.Invoke(this, EventArgs.Empty);
    }
}

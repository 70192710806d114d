/*
 * Lets the game run without an advertising network by answering each request with an object whose
 * methods do nothing. Banners and interstitials are made anew per call, while the rewarded video
 * is a single instance kept by the client. Callers can subscribe, load and show as usual and need
 * no null checks.
 */
namespace LaneChase.Engine.Platform;

/// <summary>A network that never fills: loads fail quietly and nothing is ever shown.</summary>
public sealed class NoAdvertisingClient : IAdvertisingClient
{
    /// <summary>
    /// Created once with the client, so handlers added through this property gather on the same
    /// object.
    /// </summary>
    public IRewardedVideoAd RewardedVideo { get; } = new NoVideo();

    public void Initialize(string appId)
    {
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NoBanner();

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NoInterstitial();

#pragma warning disable CS0067 // a network that never fills raises nothing
    /// <summary>
    /// The interface demands these events; handlers can be added but are not called.
    /// </summary>
    private sealed class NoBanner : IBannerAd
    {
        public event EventHandler? Loaded;

        public event EventHandler? FailedToLoad;

        public event EventHandler? Opening;

        public event EventHandler? Closed;

        public event EventHandler? LeavingApplication;

        /// <summary>
        /// Raises neither Loaded nor FailedToLoad, so a caller must not wait for one of them.
        /// </summary>
        public void Load()
        {
        }

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }

    private sealed class NoInterstitial : IInterstitialAd
    {
        public event EventHandler? Loaded;

        public event EventHandler? FailedToLoad;

        public event EventHandler? Opening;

        public event EventHandler? Closed;

        public event EventHandler? LeavingApplication;

        /// <summary>
        /// Stays false even after Load, so a caller that checks it first skips Show.
        /// </summary>
        public bool IsLoaded => false;

        public void Load()
        {
        }

        public void Show()
        {
        }

        public void Destroy()
        {
        }
    }

    private sealed class NoVideo : IRewardedVideoAd
    {
        public event EventHandler? Loaded;

        public event EventHandler? FailedToLoad;

        public event EventHandler? Opening;

        public event EventHandler? Started;

        public event EventHandler? Rewarded;

        public event EventHandler? Closed;

        public event EventHandler? LeavingApplication;

        public bool IsLoaded => false;

        public void Load(string adUnitId)
        {
        }

        /// <summary>
        /// Returns at once without Rewarded or Closed, so nothing that hangs on those events runs.
        /// </summary>
        public void Show()
        {
        }
    }
#pragma warning restore CS0067
}

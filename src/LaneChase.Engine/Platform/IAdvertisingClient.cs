namespace LaneChase.Engine.Platform;

/// <summary>
/// The advertising network: a banner, interstitials and one shared rewarded-video object. Events may arrive
/// on another thread; whoever handles them carries the work over to the frame thread.
/// </summary>
public interface IAdvertisingClient
{
    void Initialize(string appId);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedVideoAd RewardedVideo { get; }
}

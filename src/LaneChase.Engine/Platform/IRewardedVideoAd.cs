/*
 * Takes the ad unit with each Load, since one video object is shared, and reports the reward apart
 * from closing.
 */
namespace LaneChase.Engine.Platform;

public interface IRewardedVideoAd
{
    event EventHandler? Loaded;

    event EventHandler? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Started;

    event EventHandler? Rewarded;

    event EventHandler? Closed;

    event EventHandler? LeavingApplication;

    bool IsLoaded { get; }

    void Load(string adUnitId);

    void Show();
}

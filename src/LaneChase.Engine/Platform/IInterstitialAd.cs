/*
 * Separates loading an interstitial from showing it, with IsLoaded to ask in between.
 */
namespace LaneChase.Engine.Platform;

public interface IInterstitialAd
{
    event EventHandler? Loaded;

    event EventHandler? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    event EventHandler? LeavingApplication;

    bool IsLoaded { get; }

    void Load();

    void Show();

    void Destroy();
}

/*
 * Controls one banner from loading to destruction, with events reporting back what became of it.
 */
namespace LaneChase.Engine.Platform;

public interface IBannerAd
{
    event EventHandler? Loaded;

    event EventHandler? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    event EventHandler? LeavingApplication;

    void Load();

    void Show();

    void Hide();

    void Destroy();
}

using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Platform;

/// <summary>The strip at the foot of the screen: on show while a screen wants it and a fill has come.</summary>
public sealed class HouseBanner : HouseAd, IBannerAd
{
    private bool wanted;

    public HouseBanner(HouseAdNetwork network, AdSize size, AdPosition position)
        : base(network)
    {
        Size = size;
        Position = position;
    }

#pragma warning disable CS0067 // the house banner takes no presses, so it never opens, closes or leaves
    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler? LeavingApplication;
#pragma warning restore CS0067

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>On screen now: shown by a screen, loaded, not destroyed.</summary>
    public bool IsVisible => wanted && IsLoaded && !IsDestroyed;

    public void Load() => RequestLoad();

    public void Show() => wanted = true;

    public void Hide() => wanted = false;

    public void Destroy()
    {
        wanted = false;
        MarkDestroyed();
    }
}

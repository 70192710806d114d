using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Platform;

/// <summary>The full-screen advert: shown once per load, on screen until the player closes it.</summary>
public sealed class HouseInterstitial : HouseAd, IInterstitialAd
{
    public HouseInterstitial(HouseAdNetwork network)
        : base(network)
    {
    }

    public event EventHandler? Opening;

    public event EventHandler? Closed;

#pragma warning disable CS0067 // a house advert leads nowhere outside the game
    public event EventHandler? LeavingApplication;
#pragma warning restore CS0067

    public bool IsShowing { get; private set; }

    /// <summary>The creative on show (kept from its load: the next load may bring another).</summary>
    public HouseCreative? Showing { get; private set; }

    /// <summary>Times it has been on screen; for tests.</summary>
    public int Shows { get; private set; }

    public void Load() => RequestLoad();

    public void Show()
    {
        if (!IsLoaded || IsShowing || IsDestroyed)
        {
            return;
        }

        Showing = Creative;
        UseUp();
        IsShowing = true;
        Shows++;
        Opening?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The Close button: gone at once.</summary>
    public void CloseByPlayer()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        Closed?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        IsShowing = false;
        MarkDestroyed();
    }
}

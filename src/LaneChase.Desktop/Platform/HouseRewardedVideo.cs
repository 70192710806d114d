using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// The rewarded video: a house advert that runs a few seconds and pays only when it has run to the end;
/// its Close ends it at once and pays nothing. After one is shown the next fills only a while later.
/// </summary>
public sealed class HouseRewardedVideo : HouseAd, IRewardedVideoAd
{
    private readonly float length;
    private readonly float spacing;
    private double nextFillAt = double.NegativeInfinity;

    public HouseRewardedVideo(HouseAdNetwork network, float length, float spacing)
        : base(network)
    {
        this.length = length;
        this.spacing = spacing;
    }

    public event EventHandler? Opening;

    public event EventHandler? Started;

    public event EventHandler? Rewarded;

    public event EventHandler? Closed;

#pragma warning disable CS0067 // a house advert leads nowhere outside the game
    public event EventHandler? LeavingApplication;
#pragma warning restore CS0067

    public bool IsPlaying { get; private set; }

    public HouseCreative? Showing { get; private set; }

    /// <summary>Seconds of the video still to run.</summary>
    public float Left { get; private set; }

    public float Length => length;

    /// <summary>Videos started so far; for tests.</summary>
    public int Shows { get; private set; }

    /// <summary>The placement the game asked for; the house network serves every placement alike.</summary>
    public string AdUnitId { get; private set; } = string.Empty;

    public void Load(string adUnitId)
    {
        AdUnitId = adUnitId;
        RequestLoad();
    }

    public void Show()
    {
        if (!IsLoaded || IsPlaying)
        {
            return;
        }

        Showing = Creative;
        UseUp();
        IsPlaying = true;
        Left = length;
        Shows++;
        nextFillAt = Network.Now + spacing;
        Opening?.Invoke(this, EventArgs.Empty);
        Started?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The Close button: the video ends now and pays nothing.</summary>
    public void CloseByPlayer()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        Closed?.Invoke(this, EventArgs.Empty);
    }

    internal override bool CanFillAt(double due) => due >= nextFillAt;

    /// <summary>Frame thread, from the network's clock: a video run to its end pays, then closes.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying)
        {
            return;
        }

        Left = MathF.Max(0, Left - dt);
        if (Left > 0)
        {
            return;
        }

        IsPlaying = false;
        Rewarded?.Invoke(this, EventArgs.Empty);
        Closed?.Invoke(this, EventArgs.Empty);
    }
}

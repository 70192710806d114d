namespace LaneChase.Desktop.Platform;

/// <summary>
/// What the three kinds of house advert share: one load at a time, run by the network's worker, which
/// reports its end on its own thread; and the creative the last fill brought.
/// </summary>
public abstract class HouseAd
{
    private volatile bool loaded;
    private volatile bool destroyed;
    private volatile HouseCreative? creative;

    protected HouseAd(HouseAdNetwork network) => Network = network;

    public event EventHandler? Loaded;

    public event EventHandler? FailedToLoad;

    public bool IsLoaded => loaded;

    public bool IsDestroyed => destroyed;

    /// <summary>What the last fill brought; null before one.</summary>
    public HouseCreative? Creative => creative;

    /// <summary>Loads asked of the network so far, and the network time of the last; for tests.</summary>
    public int LoadRequests { get; private set; }

    public double LastRequestAt { get; private set; } = double.NaN;

    protected HouseAdNetwork Network { get; }

    // The network's worker state, guarded by the network's lock.
    internal bool Requested { get; set; }

    internal bool Working { get; set; }

    internal double Due { get; set; }

    internal bool Fills { get; set; }

    /// <summary>Whether a load due at <paramref name="due"/> may fill, apart from the fill rate.</summary>
    internal virtual bool CanFillAt(double due) => true;

    /// <summary>On the worker: the load is over. A destroyed advert says nothing.</summary>
    internal void Finish()
    {
        if (destroyed)
        {
            return;
        }

        if (Fills)
        {
            creative = Network.NextCreative();
            loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            FailedToLoad?.Invoke(this, EventArgs.Empty);
        }
    }

    /// <summary>Frame thread: one load at a time, none for an advert that is loaded or destroyed.</summary>
    protected void RequestLoad()
    {
        if (destroyed || loaded)
        {
            return;
        }

        if (Network.Request(this))
        {
            LoadRequests++;
            LastRequestAt = Network.Now;
        }
    }

    /// <summary>An advert shown is used up; the next needs a load of its own.</summary>
    protected void UseUp() => loaded = false;

    protected void MarkDestroyed()
    {
        destroyed = true;
        loaded = false;
    }
}

using LaneChase.Engine;
using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// The desktop's advertising network, serving the game's own house adverts. A load takes a while on a
/// worker thread of the network's and ends there, as a real network's would: the game's handlers carry
/// the news over to the frame thread. Whether a load fills is drawn when it is asked for, from a seeded
/// source, so the same seed serves the same adverts. The network's clock is the game's frame time, fed
/// by the host through <see cref="Advance"/>.
/// </summary>
public sealed class HouseAdNetwork : IAdvertisingClient, IDisposable
{
    // Long enough for a worker that was merely slow to be scheduled; a settle that waits longer is a fault.
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(5);

    private readonly HouseAdSettings settings;
    private readonly ILog log;
    private readonly Random fills;
    private readonly object gate = new();

    // At most a banner, an interstitial and the video load at a time; room for them from the start.
    private readonly List<HouseAd> ads = new(4);
    private Thread? worker;
    private bool stopping;
    private double now;

    // Only the worker serves, one load at a time: the adverts come in turn across the three kinds.
    private int served;

    public HouseAdNetwork(HouseAdSettings settings, ILog log)
    {
        this.settings = settings;
        this.log = log;
        fills = new Random(settings.Seed);
        Video = new HouseRewardedVideo(this, settings.VideoSeconds, settings.VideoSpacingSeconds);
        ads.Add(Video);
    }

    public HouseAdSettings Settings => settings;

    /// <summary>Seconds of game time the network has seen.</summary>
    public double Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    public string AppId { get; private set; } = string.Empty;

    /// <summary>The banner made last, or null before one.</summary>
    public HouseBanner? Banner { get; private set; }

    /// <summary>The interstitial made last, or null before one.</summary>
    public HouseInterstitial? Interstitial { get; private set; }

    public HouseRewardedVideo Video { get; }

    IRewardedVideoAd IAdvertisingClient.RewardedVideo => Video;

    /// <summary>A full-screen advert covers the game: the video or an interstitial.</summary>
    public bool Covers => Video.IsPlaying || (Interstitial?.IsShowing ?? false);

    /// <summary>Closes what covers the game, as its Close would: a video closed so pays nothing.</summary>
    public void CloseShowing()
    {
        Video.CloseByPlayer();
        Interstitial?.CloseByPlayer();
    }

    public void Initialize(string appId)
    {
        AppId = appId;
        var fill = settings.FillRate.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        var load = settings.LoadSeconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        log.Info("adverts: house adverts, " + fill + " of loads fill, " + load + " s a load" + (appId.Length == 0 ? string.Empty : ", app " + appId));
    }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBanner(this, size, position);
        Replace(Banner, banner);
        Banner = banner;
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var interstitial = new HouseInterstitial(this);
        Replace(Interstitial, interstitial);
        Interstitial = interstitial;
        return interstitial;
    }

    /// <summary>
    /// Once a frame, on the frame thread: the clock moves on, loads now due are handed to the worker (and,
    /// when settling, waited for), and a video on show runs.
    /// </summary>
    public void Advance(float dt)
    {
        lock (gate)
        {
            now += dt;
            if (AnyDue())
            {
                Monitor.PulseAll(gate);
                if (settings.Settle)
                {
                    Settle();
                }
            }
        }

        Video.Advance(dt);
    }

    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = worker;
            Monitor.PulseAll(gate);
        }

        running?.Join(SettleLimit);
    }

    /// <summary>On the worker: the next of the house adverts.</summary>
    internal HouseCreative NextCreative() => HouseCreative.All[served++ % HouseCreative.All.Count];

    /// <summary>Frame thread: takes a load for the worker; false when one is already under way.</summary>
    internal bool Request(HouseAd ad)
    {
        lock (gate)
        {
            if (ad.Requested || stopping)
            {
                return false;
            }

            var due = now + settings.LoadSeconds;
            ad.Requested = true;
            ad.Due = due;
            ad.Fills = fills.NextDouble() < settings.FillRate && ad.CanFillAt(due);
            if (worker == null)
            {
                worker = new Thread(Work) { IsBackground = true, Name = "house adverts" };
                worker.Start();
            }

            Monitor.PulseAll(gate);
            return true;
        }
    }

    private void Replace(HouseAd? old, HouseAd made)
    {
        lock (gate)
        {
            if (old != null)
            {
                ads.Remove(old);
            }

            ads.Add(made);
        }
    }

    private bool AnyDue()
    {
        for (var i = 0; i < ads.Count; i++)
        {
            if (ads[i].Requested && ads[i].Due <= now)
            {
                return true;
            }
        }

        return false;
    }

    // Holds the lock: the worker takes it between loads, so a wait always sees its progress.
    private void Settle()
    {
        while (AnyDue() && !stopping)
        {
            if (!Monitor.Wait(gate, SettleLimit))
            {
                log.Warn("adverts: a load did not end in time; the game goes on without waiting for it");
                return;
            }
        }
    }

    private void Work()
    {
        while (true)
        {
            HouseAd? job;
            lock (gate)
            {
                while ((job = NextDue()) == null && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (stopping)
                {
                    return;
                }

                job!.Working = true;
            }

            // The load ends here, on the network's thread, as a real network's does.
            try
            {
                job.Finish();
            }
            catch (Exception e)
            {
                log.Error("adverts: a handler failed on the network's thread: " + e.Message);
            }

            lock (gate)
            {
                job.Working = false;
                job.Requested = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private HouseAd? NextDue()
    {
        for (var i = 0; i < ads.Count; i++)
        {
            var ad = ads[i];
            if (ad.Requested && !ad.Working && ad.Due <= now)
            {
                return ad;
            }
        }

        return null;
    }
}

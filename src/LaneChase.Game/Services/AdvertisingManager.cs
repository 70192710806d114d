using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;

namespace LaneChase.Game.Services;

/// <summary>
/// The game's side of the advertising network: a banner for the mode select and the HUD, a full-screen
/// advert at every result panel and the rewarded video behind the second chance and the garage's free
/// gold. The network may report from a thread of its own: every handler hands its work to the frame thread,
/// and only there are screens and the race touched.
/// </summary>
public static class AdvertisingManager
{
    public static string appId = string.Empty;
    public static string adUnitIDBanner = string.Empty;
    public static string adUnitIDInterstitial = string.Empty;
    public static string adUnitIDRewardedVideo = string.Empty;
    public static IBannerAd? banner;
    public static IInterstitialAd? interstitial;
    public static IRewardedVideoAd? rewardedVideo;

    /// <summary>What a video button says when there is no video to show yet.</summary>
    public const string NoVideo = "No video right now";

    private const int NoReward = -1;

    // The frame-thread work of each event, made once, so that handing it over costs no garbage.
    private static readonly Action bannerLoaded = OnBannerLoaded;
    private static readonly Action bannerFailed = OnBannerFailed;
    private static readonly Action interstitialLoaded = OnInterstitialLoaded;
    private static readonly Action interstitialFailed = OnInterstitialFailed;
    private static readonly Action interstitialClosed = LoadInterstitial;
    private static readonly Action videoLoaded = OnVideoLoaded;
    private static readonly Action videoFailed = OnVideoFailed;
    private static readonly Action videoRewarded = PayReward;
    private static readonly Action videoClosed = LoadRewardedVideo;

    private static readonly AdRetry bannerRetry = new(LoadBanner);
    private static readonly AdRetry interstitialRetry = new(LoadInterstitial);
    private static readonly AdRetry videoRetry = new(LoadRewardedVideo);

    private static IAdvertisingClient? client;
    private static FrameThreadQueue? frameThread;
    private static ILog? log;

    // The reward is taken with the request, not read from the race controller when it comes: a reward
    // that arrives late must not pay what a later screen asked for.
    private static int requestedReward = NoReward;

    /// <summary>The pause before the banner is asked for again after a failure now; for tests.</summary>
    public static float BannerRetryDelay => bannerRetry.NextDelay;

    /// <summary>Starts the network with <see cref="appId"/>; the handles of an earlier start are let go first.</summary>
    public static void Init()
    {
        DestroyBanner();
        DestroyInterstitial();
        DestroyRewardedVideo();
        bannerRetry.Clear();
        interstitialRetry.Clear();
        videoRetry.Clear();
        requestedReward = NoReward;

        var services = GameManager.Instance.Services;
        client = services.Ads;
        frameThread = services.FrameThread;
        log = services.Log;
        client.Initialize(appId);
    }

    public static void InitBanner(AdSize adSize, AdPosition adPosition)
    {
        if (client == null)
        {
            return;
        }

        banner = client.CreateBanner(adUnitIDBanner, adSize, adPosition);
        banner.Loaded += HandleBannerLoaded;
        banner.FailedToLoad += HandleBannerFailedToLoad;
        banner.Opening += HandleBannerOpening;
        banner.Closed += HandleBannerClosed;
        banner.LeavingApplication += HandleBannerLeftApplication;
    }

    /// <summary>Asks for a banner and keeps it hidden: a screen shows it.</summary>
    public static void LoadBanner()
    {
        if (banner != null)
        {
            banner.Load();
            banner.Hide();
        }
    }

    public static void ShowHideBanner(bool enable)
    {
        if (banner == null)
        {
            return;
        }

        if (enable)
        {
            banner.Show();
        }
        else
        {
            banner.Hide();
        }
    }

    public static void DestroyBanner()
    {
        if (banner == null)
        {
            return;
        }

        banner.Loaded -= HandleBannerLoaded;
        banner.FailedToLoad -= HandleBannerFailedToLoad;
        banner.Opening -= HandleBannerOpening;
        banner.Closed -= HandleBannerClosed;
        banner.LeavingApplication -= HandleBannerLeftApplication;
        banner.Destroy();
        banner = null;
    }

    public static void InitInterstitial()
    {
        if (client == null)
        {
            return;
        }

        interstitial = client.CreateInterstitial(adUnitIDInterstitial);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpening;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeavingApplication += HandleInterstitialLeftApplication;
    }

    public static void LoadInterstitial() => interstitial?.Load();

    /// <summary>Shows the full-screen advert when one has loaded (true); otherwise asks for one and shows nothing.</summary>
    public static bool ShowInterstitial()
    {
        if (interstitial == null)
        {
            return false;
        }

        if (interstitial.IsLoaded)
        {
            interstitial.Show();
            return true;
        }

        interstitial.Load();
        return false;
    }

    public static void DestroyInterstitial()
    {
        if (interstitial == null)
        {
            return;
        }

        interstitial.Loaded -= HandleInterstitialLoaded;
        interstitial.FailedToLoad -= HandleInterstitialFailedToLoad;
        interstitial.Opening -= HandleInterstitialOpening;
        interstitial.Closed -= HandleInterstitialClosed;
        interstitial.LeavingApplication -= HandleInterstitialLeftApplication;
        interstitial.Destroy();
        interstitial = null;
    }

    public static void InitRewardedVideo()
    {
        if (client == null)
        {
            return;
        }

        rewardedVideo = client.RewardedVideo;
        rewardedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardedVideo.Started += HandleRewardBasedVideoStarted;
        rewardedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardedVideo.LeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    public static void LoadRewardedVideo() => rewardedVideo?.Load(adUnitIDRewardedVideo);

    /// <summary>
    /// Shows the video when one has loaded, to pay what <see cref="GameManager.idRewardVideo"/> asks for now.
    /// Otherwise a video is asked for and the player hears that there is none yet; nothing is paid.
    /// </summary>
    public static void ShowRewardedVideo()
    {
        if (rewardedVideo != null && rewardedVideo.IsLoaded)
        {
            requestedReward = GameManager.Instance.idRewardVideo;
            rewardedVideo.Show();
            return;
        }

        LoadRewardedVideo();
        UINotice.Instance.Show(NoVideo);
    }

    /// <summary>Whether a video has loaded and can be shown now.</summary>
    public static bool VideoReady => rewardedVideo?.IsLoaded ?? false;

    /// <summary>Forgets the reward of a video asked for: it pays nothing when it ends (the attract mode asked for it).</summary>
    public static void CancelRewardedVideo() => requestedReward = NoReward;

    /// <summary>Lets go of the shared video's events; the object itself belongs to the network.</summary>
    public static void DestroyRewardedVideo()
    {
        if (rewardedVideo == null)
        {
            return;
        }

        rewardedVideo.Loaded -= HandleRewardBasedVideoLoaded;
        rewardedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardedVideo.Opening -= HandleRewardBasedVideoOpened;
        rewardedVideo.Started -= HandleRewardBasedVideoStarted;
        rewardedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardedVideo.Closed -= HandleRewardBasedVideoClosed;
        rewardedVideo.LeavingApplication -= HandleRewardBasedVideoLeftApplication;
        rewardedVideo = null;
    }

    private static void HandleBannerLoaded(object? sender, EventArgs args) => Hand(sender, banner, bannerLoaded);

    private static void HandleBannerFailedToLoad(object? sender, EventArgs args) => Hand(sender, banner, bannerFailed);

    private static void HandleBannerOpening(object? sender, EventArgs args)
    {
    }

    private static void HandleBannerClosed(object? sender, EventArgs args)
    {
    }

    private static void HandleBannerLeftApplication(object? sender, EventArgs args)
    {
    }

    private static void HandleInterstitialLoaded(object? sender, EventArgs args) => Hand(sender, interstitial, interstitialLoaded);

    private static void HandleInterstitialFailedToLoad(object? sender, EventArgs args) => Hand(sender, interstitial, interstitialFailed);

    private static void HandleInterstitialOpening(object? sender, EventArgs args)
    {
    }

    private static void HandleInterstitialClosed(object? sender, EventArgs args) => Hand(sender, interstitial, interstitialClosed);

    private static void HandleInterstitialLeftApplication(object? sender, EventArgs args)
    {
    }

    private static void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Hand(sender, rewardedVideo, videoLoaded);

    private static void HandleRewardBasedVideoFailedToLoad(object? sender, EventArgs args) => Hand(sender, rewardedVideo, videoFailed);

    private static void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
    }

    private static void HandleRewardBasedVideoStarted(object? sender, EventArgs args)
    {
    }

    private static void HandleRewardBasedVideoRewarded(object? sender, EventArgs args) => Hand(sender, rewardedVideo, videoRewarded);

    private static void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Hand(sender, rewardedVideo, videoClosed);

    private static void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
    }

    // Any thread: the work goes to the frame thread, unless the event comes from a handle let go since
    // (the network of an earlier start still finishing a load).
    private static void Hand(object? sender, object? handle, Action work)
    {
        if (sender != null && !ReferenceEquals(sender, handle))
        {
            return;
        }

        frameThread?.Post(work);
    }

    // A freshly loaded banner stays hidden until a screen shows it.
    private static void OnBannerLoaded()
    {
        bannerRetry.Succeeded();
        ShowHideBanner(false);
    }

    private static void OnBannerFailed() => Retry(bannerRetry);

    private static void OnInterstitialLoaded() => interstitialRetry.Succeeded();

    private static void OnInterstitialFailed() => Retry(interstitialRetry);

    private static void OnVideoLoaded() => videoRetry.Succeeded();

    private static void OnVideoFailed() => Retry(videoRetry);

    // No line in the log: a load that does not fill is the network's everyday way (a video is not offered
    // again for a while), and the pauses keep a network that never fills from being asked more than once a
    // minute.
    private static void Retry(AdRetry retry)
    {
        var host = GameManager.Existing;
        if (host != null)
        {
            retry.Failed(host);
        }
    }

    /// <summary>The video was watched to the end: it pays what was asked for when it was shown, once.</summary>
    private static void PayReward()
    {
        var kind = requestedReward;
        requestedReward = NoReward;
        var ui = UIManager.Instance;
        switch (kind)
        {
            case 0:
                if (ui.state == EUIState.Garage)
                {
                    ui.SetState(EUIState.Popup);
                    ui.popup?.ShowVideoRewardPopup();
                }
                else
                {
                    // Watched is watched: the gold is the player's even when the garage has gone meanwhile.
                    var data = DataManager.Instance;
                    data.Gold = ProgressRange.AddGold(data.Gold, data.DataOfGame.VideoReward);
                    log?.Info("adverts: the video's gold is credited; the garage is no longer on show");
                }

                break;
            case 1:
                Continue(ui);
                break;
        }
    }

    /// <summary>The second chance, only while its question is still on show: a late reward never starts a race.</summary>
    private static void Continue(UIManager ui)
    {
        var game = GameManager.Instance;
        if (ui.state != EUIState.Popup || ui.popup?.shownPanel != nameof(UIPopup.firstLose) || game.gameState != GameManager.EGameState.GameOver)
        {
            log?.Info("adverts: the video came too late for the second chance; nothing is paid");
            return;
        }

        SecondChance();
    }

    /// <summary>The race goes on from its loss, refuelled and counted down again; a replay plays it back here too.</summary>
    public static void SecondChance()
    {
        var game = GameManager.Instance;
        var ui = UIManager.Instance;
        ReplayManager.Instance.Note(ETapeEvent.SecondChance);
        ui.SetState(EUIState.Game);

        // The count-down clock still stands where the lost race left it; from there the race would go on at
        // once, with no count-down and no engine.
        game.coundDownPassTime = 0;
        game.gameState = GameManager.EGameState.CountDown;
        ui.game?.effectBusted?.SetActive(false);
        game.maincharacter?.GasComponent.Refull();
    }
}

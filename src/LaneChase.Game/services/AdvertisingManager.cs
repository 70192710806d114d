using LaneChase.Engine.Platform;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Services;

/// <summary>
/// The advertising calls the race controller and the screens make. The network itself is wired in later;
/// until then the calls only record what was asked, and a requested rewarded video waits for someone (a
/// test, the desktop) to watch it to the end through <see cref="CompleteRewardedVideo"/>.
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

    /// <summary>Whether a screen wants the banner on show now.</summary>
    public static bool BannerShown { get; private set; }

    /// <summary>Banner show or hide calls since start-up.</summary>
    public static int BannerCalls { get; private set; }

    /// <summary>Full-screen adverts asked for since start-up.</summary>
    public static int InterstitialRequests { get; private set; }

    /// <summary>Rewarded videos asked for since start-up.</summary>
    public static int RewardedVideoRequests { get; private set; }

    /// <summary>A rewarded video was asked for and has not been watched yet.</summary>
    public static bool RewardedVideoPending { get; private set; }

    /// <summary>Start-up clears what an earlier scene asked for.</summary>
    public static void Init()
    {
        BannerShown = false;
        BannerCalls = 0;
        InterstitialRequests = 0;
        RewardedVideoRequests = 0;
        RewardedVideoPending = false;
    }

    public static void InitBanner(AdSize adSize, AdPosition adPosition)
    {
    }

    public static void LoadBanner()
    {
    }

    public static void ShowHideBanner(bool enable)
    {
        BannerShown = enable;
        BannerCalls++;
    }

    public static void InitInterstitial()
    {
    }

    public static void LoadInterstitial()
    {
    }

    public static void ShowInterstitial() => InterstitialRequests++;

    public static void InitRewardedVideo()
    {
    }

    public static void LoadRewardedVideo()
    {
    }

    public static void ShowRewardedVideo()
    {
        RewardedVideoRequests++;
        RewardedVideoPending = true;
    }

    /// <summary>Forgets a requested video: it pays nothing when it ends (the attract mode asked for it).</summary>
    public static void CancelRewardedVideo() => RewardedVideoPending = false;

    /// <summary>The requested video was watched to the end: pays its reward. Without a request it pays nothing.</summary>
    public static bool CompleteRewardedVideo()
    {
        if (!RewardedVideoPending)
        {
            return false;
        }

        RewardedVideoPending = false;
        HandleRewardBasedVideoRewarded(null, EventArgs.Empty);
        return true;
    }

    /// <summary>The rewarded event: gold from the garage, or the second chance from the first-lose panel.</summary>
    public static void HandleRewardBasedVideoRewarded(object? sender, EventArgs args)
    {
        var game = GameManager.Instance;
        var ui = UIManager.Instance;
        switch (game.idRewardVideo)
        {
            case 0:
                ui.SetState(EUIState.Popup);
                ui.popup?.ShowVideoRewardPopup();
                break;
            case 1:
                ui.SetState(EUIState.Game);

                // The count-down clock still stands where the lost race left it; from there the race would
                // go on at once, with no count-down and no engine.
                game.coundDownPassTime = 0;
                game.gameState = GameManager.EGameState.CountDown;
                ui.game?.effectBusted?.SetActive(false);
                game.maincharacter?.GasComponent.Refull();
                break;
        }
    }
}

using LaneChase.Engine.Platform;

namespace LaneChase.Game.Services;

/// <summary>
/// The advertising calls the race controller and the screens make. The network itself is wired in later;
/// until then every call is a no-op, so the game plays without adverts.
/// </summary>
public static class AdvertisingManager
{
    public static void Init()
    {
    }

    public static void InitBanner(AdSize adSize, AdPosition adPosition)
    {
    }

    public static void LoadBanner()
    {
    }

    public static void ShowHideBanner(bool enable)
    {
    }

    public static void InitInterstitial()
    {
    }

    public static void LoadInterstitial()
    {
    }

    public static void ShowInterstitial()
    {
    }

    public static void InitRewardedVideo()
    {
    }

    public static void LoadRewardedVideo()
    {
    }

    public static void ShowRewardedVideo()
    {
    }
}

using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Scenes;

/// <summary>
/// Builds the whole game scene, what a scene editor would have held. Registration order is tick order:
/// the race controller first, so everything that follows the car sees this frame's move.
/// </summary>
public static class GameScene
{
    public static GameWorld Build(EngineServices services)
    {
        var scene = new Scene(services);
        var game = ManagersBuilder.BuildGameManager(scene);
        var data = ManagersBuilder.BuildDataManager(scene);
        var sound = ManagersBuilder.BuildSoundManager(scene);
        var car = PlayerCarBuilder.Build(scene);
        var camera = CameraRigBuilder.Build(scene, out var rig);
        car.mainCamera = rig;
        var director = RoadBuilder.BuildDirector(scene);
        SceneryBuilder.Build(scene);
        var ui = ScreensBuilder.Build(scene);

        game.maincharacter = car;
        game.componentManager = director;
        ApplyBuildSettings(BuildSettings.Load(services), ui);

        return new GameWorld
        {
            Scene = scene,
            Game = game,
            Data = data,
            Sound = sound,
            UI = ui,
            Car = car,
            Director = director,
            CameraRig = rig,
            Camera = camera,
        };
    }

    /// <summary>The identifiers and store links of the build, read once per launch.</summary>
    private static void ApplyBuildSettings(BuildSettings settings, UIManager ui)
    {
        AdvertisingManager.appId = settings.AppId;
        AdvertisingManager.adUnitIDBanner = settings.AdUnitIDBanner;
        AdvertisingManager.adUnitIDInterstitial = settings.AdUnitIDInterstitial;
        AdvertisingManager.adUnitIDRewardedVideo = settings.AdUnitIDRewardedVideo;
        if (ui.menu != null)
        {
            ui.menu.moreGamesLink = settings.MoreGamesLink;
        }

        if (ui.popup != null)
        {
            ui.popup.rateLink = settings.RateLink;
        }
    }
}

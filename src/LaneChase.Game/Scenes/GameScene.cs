using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Missions;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Scenes;

/// <summary>
/// Builds the whole game scene, what a scene editor would have held. Registration order is tick order:
/// the race controller first, so everything that follows the car sees this frame's move.
/// </summary>
public static class GameScene
{
    public static GameWorld Build(EngineServices services) => Build(services, withRoad: true);

    /// <summary>
    /// Without the road there is no scenery and the spawn director is a bare one the race never ticks: no
    /// traffic comes and only the caller ends a race. The car's own tests race on that.
    /// </summary>
    public static GameWorld Build(EngineServices services, bool withRoad)
    {
        var scene = new Scene(services);
        var game = ManagersBuilder.BuildGameManager(scene);
        var starter = ManagersBuilder.BuildRaceStarter(scene);
        var data = ManagersBuilder.BuildDataManager(scene);
        var sound = ManagersBuilder.BuildSoundManager(scene);
        var settings = ManagersBuilder.BuildSettingsManager(scene);
        var car = PlayerCarBuilder.Build(scene);
        var camera = CameraRigBuilder.Build(scene, out var rig);
        car.mainCamera = rig;
        ComponentManager director;
        if (withRoad)
        {
            director = RoadBuilder.BuildDirector(scene);
            SceneryBuilder.Build(scene);
            game.componentManager = director;
        }
        else
        {
            director = scene.CreateNode("ComponentManager").AddBehaviour<ComponentManager>();
        }

        var replays = ReplaysBuilder.Build(scene, out var ghost);
        scene.CreateNode("MissionBook").AddBehaviour<MissionBook>();
        var ui = ScreensBuilder.Build(scene);
        ReplayScreensBuilder.Build(ui, replays, ghost);

        game.maincharacter = car;
        ApplyBuildSettings(BuildSettings.Load(services), ui);

        return new GameWorld
        {
            Scene = scene,
            Game = game,
            Starter = starter,
            Data = data,
            Sound = sound,
            Settings = settings,
            UI = ui,
            Car = car,
            Director = director,
            CameraRig = rig,
            Camera = camera,
            FrameRate = ui.Node.FindChild("FrameRate")?.GetBehaviour<FrameRateLabel>(),
            Replays = replays,
        };
    }

    /// <summary>The identifiers and store links of the build, read once per launch.</summary>
    private static void ApplyBuildSettings(BuildSettings settings, UIManager ui)
    {
        AdPacing.Current = new AdPacing();
        AdPacing.Current.Apply(settings);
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

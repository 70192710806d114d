using LaneChase.Engine;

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
        var settings = ManagersBuilder.BuildSettingsManager(scene);
        var car = PlayerCarBuilder.Build(scene);
        var camera = CameraRigBuilder.Build(scene, out var rig);
        car.mainCamera = rig;
        var director = RoadBuilder.BuildDirector(scene);
        SceneryBuilder.Build(scene);
        var replays = ReplaysBuilder.Build(scene, out var ghost);
        var ui = ScreensBuilder.Build(scene);
        ReplayScreensBuilder.Build(ui, replays, ghost);

        game.maincharacter = car;
        game.componentManager = director;

        return new GameWorld
        {
            Scene = scene,
            Game = game,
            Data = data,
            Sound = sound,
            Settings = settings,
            UI = ui,
            Car = car,
            Director = director,
            CameraRig = rig,
            Camera = camera,
            FrameRate = ui.Node.FindChild("FrameRate")?.GetBehaviour<UI.FrameRateLabel>(),
            Replays = replays,
        };
    }
}

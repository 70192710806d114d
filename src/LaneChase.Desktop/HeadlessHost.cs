using LaneChase.Engine;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop;

/// <summary>Runs the game without a window or audio: the scene, fixed frames, the log.</summary>
public static class HeadlessHost
{
    public static int Run(GameOptions options, EngineServices services)
    {
        var world = GameScene.Build(services);
        var dt = options.FixedDt ?? (1f / 60f);
        var frames = options.Frames > 0 ? options.Frames : 600;
        world.Run(frames, dt);
        services.Log.Info($"headless run ended after {frames} frames ({frames * dt:0.0} s of game time)");
        return 0;
    }
}

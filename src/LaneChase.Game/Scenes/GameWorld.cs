using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Scenes;

/// <summary>The built game scene and the objects hosts and tests reach for.</summary>
public sealed class GameWorld
{
    public required Scene Scene { get; init; }

    public required GameManager Game { get; init; }

    public required DataManager Data { get; init; }

    public required SoundManager Sound { get; init; }

    public required SettingsManager Settings { get; init; }

    public required UIManager UI { get; init; }

    public required MainCharacter Car { get; init; }

    public required ComponentManager Director { get; init; }

    public required SceneNode CameraRig { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>The frame-rate corner; the host writes what it measured into it.</summary>
    public FrameRateLabel? FrameRate { get; init; }

    public required ReplayManager Replays { get; init; }

    /// <summary>Where every race starts.</summary>
    public required RaceStarter Starter { get; init; }

    /// <summary>Runs frames of a fixed length without drawing.</summary>
    public void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(dt);
        }
    }
}

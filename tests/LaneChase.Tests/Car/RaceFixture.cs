using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Car;

/// <summary>
/// The race world around the player car: the game's own scene without the road. The spawn director is
/// there but never ticked, so no traffic comes and only the test ends a race.
/// </summary>
internal sealed class RaceFixture
{
    public const float MinSpeed = 20;
    public const float MaxSpeed = 30;
    public const float TurnSpeed = 10;
    public const float GasPerPoint = 1;
    public const float Nitro = 1;

    private RaceFixture(GameWorld world, NoVibration vibration, MemorySettingsStore settings)
    {
        World = world;
        Vibration = vibration;
        Settings = settings;
    }

    public GameWorld World { get; }

    public NoVibration Vibration { get; }

    public MemorySettingsStore Settings { get; }

    public Scene Scene => World.Scene;

    public GameManager Game => World.Game;

    public DataManager Data => World.Data;

    public SoundManager Sound => World.Sound;

    public UIManager UI => World.UI;

    public MainCharacter Car => World.Car;

    public SceneNode Rig => World.CameraRig;

    public Camera Camera => World.Camera;

    public InputState Input => Scene.Services.Input;

    public Movement Follower => Rig.GetBehaviour<Movement>()!;

    public SceneNode CameraNode => Camera.Node;

    public UIPopup Popup => UI.popup!;

    /// <summary>Scene units of one fuel point.</summary>
    public float RangePerPoint => GasPerPoint * Data.DataOfGame.KilometerScale;

    public static RaceFixture Build()
    {
        var vibration = new NoVibration();
        var settings = new MemorySettingsStore();
        var services = new EngineServices
        {
            Settings = settings,
            Random = new SeededRandom(1),
            Log = new MemoryLog(),
            Vibration = vibration,
        };
        var fixture = new RaceFixture(GameScene.Build(services, withRoad: false), vibration, settings);

        // Start-up: the first ticks load the tables, record start positions and hook the reset chain.
        fixture.Scene.Step(0.02f);
        return fixture;
    }

    /// <summary>A race under way, as a race start leaves it once the count-down is over.</summary>
    public RaceFixture StartRace(
        GameManager.EGameMode mode = GameManager.EGameMode.Endless,
        GameManager.EControl control = GameManager.EControl.Touch,
        float nitro = Nitro)
    {
        Car.Init(GasPerPoint, nitro, MinSpeed, MaxSpeed, TurnSpeed, new Picture("car11"));
        Game.control = control;
        Game.SetGameMode(mode);
        Game.gameState = GameManager.EGameState.Playing;
        UI.SetState(EUIState.Game);
        return this;
    }

    public void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(dt);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float dt) => Run((int)MathF.Round(seconds / dt), dt);

    /// <summary>The car stands at <paramref name="x"/> across the road, where it is along it.</summary>
    public void PlaceCarAt(float x)
    {
        var p = Car.Node.WorldPosition;
        Car.Node.WorldPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>A car-like body with one volume under it, standing at <paramref name="at"/>.</summary>
    public SceneNode AddVolume(Vector3 at, string name, string tag)
    {
        var root = Scene.CreateNode("Other");
        root.Tag = tag;
        root.WorldPosition = at;
        root.AddBehaviour<ContactBody>();
        var volume = Scene.CreateNode(name, root);
        volume.Tag = tag;
        volume.AddBehaviour(new TriggerVolume { Size = new Vector3(1, 1, 2) });
        return volume;
    }

    /// <summary>Active copies of a template named <paramref name="name"/> directly under <paramref name="parent"/>.</summary>
    public static List<SceneNode> Copies(SceneNode parent, string name)
    {
        var found = new List<SceneNode>();
        foreach (var child in parent.Children)
        {
            if (child.Name == name && child.ActiveSelf && child.Exists)
            {
                found.Add(child);
            }
        }

        return found;
    }
}

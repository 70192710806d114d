using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Road;

/// <summary>The real race world, started up, with helpers to start races and to reach the road objects.</summary>
internal sealed class RoadWorld
{
    public const float Dt = 1f / 60;

    private RoadWorld(GameWorld world)
    {
        World = world;
    }

    public GameWorld World { get; }

    public Scene Scene => World.Scene;

    public GameManager Game => World.Game;

    public MainCharacter Car => World.Car;

    public ComponentManager Director => World.Director;

    public float Scale => World.Data.DataOfGame.KilometerScale;

    /// <summary>The world after its first frame: tables loaded, pools converted, reset chain hooked.</summary>
    public static RoadWorld Build(int seed = 1, LaneChase.Engine.Audio.ISoundDevice? sound = null)
    {
        var world = new RoadWorld(TestWorld.Build(seed, sound: sound));
        world.Scene.Step(Dt);
        return world;
    }

    /// <summary>A race under way with car <paramref name="carId"/> of the shipped table, as a race start leaves it.</summary>
    public RoadWorld StartRace(GameManager.EGameMode mode = GameManager.EGameMode.Endless, int carId = 1, int speedPoint = 0, float? gas = null)
    {
        var model = World.Data.DataOfCar[carId - 1];
        model.SpeedPoint = speedPoint;
        Game.SetUpRace(mode, model, null);
        if (gas is { } range)
        {
            Car.GasComponent.Init(range);
        }

        Game.gameState = GameManager.EGameState.Playing;
        World.UI.SetState(EUIState.Game);
        return this;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Dt);
        }
    }

    /// <summary>Every pool with its live list, in the director's order.</summary>
    public IEnumerable<(ComponentManager.ObjectPooler Pool, System.Collections.IList List)> Pools()
    {
        var d = Director;
        yield return (d.poolOfGold, d.listOfGold);
        yield return (d.poolOfGas, d.listOfGas);
        yield return (d.poolOfSewer, d.listOfSewer);
        yield return (d.poolOfTar, d.listOfTar);
        yield return (d.poolOfPolice, d.listOfPolice);
        yield return (d.poolOfOpponentA, d.listOfOpponentA);
        yield return (d.poolOfOppenentB, d.listOfOpponentB);
        yield return (d.poolOfOpponentC, d.listOfOpponentC);
    }

    /// <summary>Every road object copy in the scene, on the road or parked; templates are not counted.</summary>
    public List<BaseObject> RoadObjects()
    {
        var all = new List<BaseObject>();
        Scene.FindAll(all, includeInactive: true);
        all.RemoveAll(o => o is MainCharacter || o.Node.Parent?.Name == "RoadTemplates");
        return all;
    }

    /// <summary>True when the reset chain holds a hook of <paramref name="o"/>'s own.</summary>
    public bool Hooked(object o)
    {
        foreach (var action in Game.reset)
        {
            if (action.Target == o)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Makes every pool wait, except <paramref name="ready"/>, which may hand out at once.</summary>
    public void OnlyReady(params ComponentManager.ObjectPooler[] ready)
    {
        foreach (var (pool, _) in Pools())
        {
            pool.lastDistance = Array.IndexOf(ready, pool) >= 0 ? -pool.lockDistance - 1 : 1e9f;
        }
    }

    /// <summary>One spawn tick of the director with the car at <paramref name="distance"/>; nothing moves.</summary>
    public void SpawnTick(float distance)
    {
        Car.passDistance = distance;
        Director._LastDistance = distance - Director.lockDistance - 1;
        Director.CustomUpdate(0);
    }

    /// <summary>Hands out one object of <paramref name="pool"/> through a spawn tick and returns it.</summary>
    public T HandOut<T>(ComponentManager.ObjectPooler pool, List<T> list)
        where T : BaseObject
    {
        OnlyReady(pool);
        var before = list.Count;
        SpawnTick(Car.passDistance + 1);
        Assert.Equal(before + 1, list.Count);
        return list[^1];
    }

    /// <summary>Stands a road object at (<paramref name="x"/>, car z + <paramref name="dz"/>).</summary>
    public void PlaceAhead(BaseObject o, float x, float dz)
    {
        var z = Car.Node.WorldPosition.Z;
        o.Node.WorldPosition = new Vector3(x, 0, z + dz);
    }

    /// <summary>A body of one volume, as a test stand-in for another car.</summary>
    public SceneNode AddVolume(Vector3 at, string name, string tag, Vector3 size)
    {
        var root = Scene.CreateNode("Stand-in");
        root.Tag = tag;
        root.WorldPosition = at;
        root.AddBehaviour<ContactBody>();
        var volume = Scene.CreateNode(name, root);
        volume.Tag = tag;
        volume.AddBehaviour(new TriggerVolume { Size = size });
        return volume;
    }

    /// <summary>Stops the race clock: the car and the director stand still, contacts and late ticks go on.</summary>
    public RoadWorld Freeze()
    {
        Game.gameState = GameManager.EGameState.OutGame;
        return this;
    }

    /// <summary>Shown copies of an effect template, next to it under its parent.</summary>
    public static int Shown(SceneNode? template)
    {
        var n = 0;
        foreach (var child in template!.Parent!.Children)
        {
            if (child != template && child.Name == template.Name && child.ActiveSelf && child.Exists)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The car stands at <paramref name="x"/> across the road, where it is along it.</summary>
    public void PlaceCarAt(float x)
    {
        var p = Car.Node.WorldPosition;
        Car.Node.WorldPosition = new Vector3(x, p.Y, p.Z);
    }
}

using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>
/// The spawn director: one pool per kind of road object, the ticks of everything out on the road, and a
/// spawn tick each time the car has covered <see cref="lockDistance"/>: at most one pickup or hazard (or the
/// police) and at most one opponent, ahead of the car on two different lanes.
/// </summary>
public sealed class ComponentManager : Singleton<ComponentManager>
{
    /// <summary>How far back the police starts, behind the line where everything else is placed.</summary>
    public const float PoliceBehind = 30f;

    private const int LiveCapacity = 16;

    // The steady speeds, cruising to top, at which a new hazard must leave the road open.
    private const int SpeedSteps = 5;

    public float lockDistance;
    public float _LastDistance;
    public float offsetSpawnObject = 25;
    public List<SceneNode> spawnPoints = new();
    public ObjectPooler poolOfGold = new();
    public ObjectPooler poolOfGas = new();
    public ObjectPooler poolOfSewer = new();
    public ObjectPooler poolOfTar = new();
    public ObjectPooler poolOfPolice = new();
    public ObjectPooler poolOfOpponentA = new();
    public ObjectPooler poolOfOppenentB = new();
    public ObjectPooler poolOfOpponentC = new();

    // Room for more of a kind than a race has out at once, so the lists never grow mid-race.
    public List<Gold> listOfGold = new(LiveCapacity);
    public List<Gas> listOfGas = new(LiveCapacity);
    public List<Opponent> listOfSewer = new(LiveCapacity);
    public List<Tar> listOfTar = new(LiveCapacity);
    public List<Police> listOfPolice = new(LiveCapacity);
    public List<Opponent> listOfOpponentA = new(LiveCapacity);
    public List<Opponent> listOfOpponentB = new(LiveCapacity);
    public List<Opponent> listOfOpponentC = new(LiveCapacity);

    // One recycle action per node, made the first time the node is handed out, so later hand-outs allocate nothing.
    private readonly Dictionary<SceneNode, Action> recycles = new(64);

    // The lanes' closings the way-through rule weighs; room for every hazard on the road at once.
    private readonly List<Block> blocks = new(4 * LiveCapacity);
    private Action? resetAction;
    private bool warnedSpawnPoints;

    public List<Tar> ListOfTar
    {
        get => listOfTar;
        set => listOfTar = value;
    }

    public List<Opponent> ListOfSewer
    {
        get => listOfSewer;
        set => listOfSewer = value;
    }

    public float LockDistance
    {
        set => lockDistance = value;
    }

    /// <summary>Once a run, after the game table is loaded: pool distances into scene units, reset hooked.</summary>
    public void Init()
    {
        GameManager.Instance.reset.Add(resetAction ??= Reset);
        poolOfGold.Init();
        poolOfGas.Init();
        poolOfSewer.Init();
        poolOfTar.Init();
        poolOfPolice.Init();
        poolOfOpponentA.Init();
        poolOfOppenentB.Init();
        poolOfOpponentC.Init();

        // Copies the scene parked in the queues get their recycle actions now rather than mid-race.
        PrepareParked(poolOfGold, listOfGold);
        PrepareParked(poolOfGas, listOfGas);
        PrepareParked(poolOfSewer, listOfSewer);
        PrepareParked(poolOfTar, listOfTar);
        PrepareParked(poolOfPolice, listOfPolice);
        PrepareParked(poolOfOpponentA, listOfOpponentA);
        PrepareParked(poolOfOppenentB, listOfOpponentB);
        PrepareParked(poolOfOpponentC, listOfOpponentC);
    }

    public void CustomUpdate(float dt)
    {
        // Pickups and tar lie still: their tick is only the collect test.
        Tick(listOfGold, 0);
        Tick(listOfGas, 0);
        Tick(listOfSewer, dt);
        Tick(listOfTar, 0);
        Tick(listOfPolice, dt);
        Tick(listOfOpponentA, dt);
        Tick(listOfOpponentB, dt);
        Tick(listOfOpponentC, dt);

        var car = GameManager.Instance.maincharacter;
        if (car == null)
        {
            return;
        }

        var d = car.passDistance;
        if (!(d > _LastDistance + lockDistance))
        {
            return;
        }

        _LastDistance = d;
        var count = spawnPoints.Count;
        if (count == 0)
        {
            WarnSpawnPoints();
            return;
        }

        var random = GameManager.Instance.Random;
        var i1 = random.Range(int.MaxValue) % count;
        var carZ = car.Node.WorldPosition.Z;
        var p = SpawnPosition(i1, carZ);

        if (poolOfGold.IsReady(d))
        {
            HandOut(poolOfGold, listOfGold, d, p);
        }
        else if (poolOfGas.IsReady(d))
        {
            HandOut(poolOfGas, listOfGas, d, p);
        }
        else if (poolOfSewer.IsReady(d))
        {
            // At its distance, but in a lane that leaves the car a way through.
            var sewer = HandOut(poolOfSewer, listOfSewer, d, p);
            var lane = KeepAWayThrough(sewer, i1, -1, car);
            i1 = lane >= 0 ? lane : i1;
        }
        else if (poolOfTar.IsReady(d))
        {
            HandOut(poolOfTar, listOfTar, d, p);
        }
        else if (PoliceMayCome(car, d))
        {
            var game = GameManager.Instance;
            game.havePolice = true;
            SoundManager.Instance.PlayPolice();
            p.Z -= PoliceBehind;
            var node = poolOfPolice.GetObject(d);
            var police = node.GetBehaviour<Police>()!;
            police.moveSpeed = (car.MinSpeed + car.maxSpeed) * 0.5f;
            node.WorldPosition = p;
            police.Init(RecycleOf(poolOfPolice, listOfPolice, police));
            listOfPolice.Add(police);
        }

        if (count < 2)
        {
            // The opponent needs a lane of its own; with one lane there is none.
            WarnSpawnPoints();
            return;
        }

        int i2;
        do
        {
            i2 = random.Range(int.MaxValue) % count;
        }
        while (i2 == i1);

        var q = SpawnPosition(i2, carZ);
        Opponent? opponent = null;
        if (poolOfOpponentA.IsReady(d))
        {
            opponent = HandOut(poolOfOpponentA, listOfOpponentA, d, q);
        }
        else if (poolOfOppenentB.IsReady(d))
        {
            opponent = HandOut(poolOfOppenentB, listOfOpponentB, d, q);
        }
        else if (poolOfOpponentC.IsReady(d))
        {
            opponent = HandOut(poolOfOpponentC, listOfOpponentC, d, q);
        }

        if (opponent != null && KeepAWayThrough(opponent, i2, i1, car) < 0)
        {
            // No lane of its own leaves a way through: this row goes without its car.
            opponent.TakeOff();
        }
    }

    /// <summary>
    /// Whether the road ahead is closed for the car: a moment, at its speed now or any steady speed it can
    /// drive (from its cruising speed up to its top), when every lane holds a hazard (a sewer, traffic) level
    /// with it. Each hazard in the car's way closes its lane from when the car's nose reaches its tail until
    /// the car's tail has passed its nose; traffic as fast as the car closes its lane only where it is now.
    /// </summary>
    public bool RoadClosed(MainCharacter car)
    {
        if (spawnPoints.Count == 0)
        {
            return false;
        }

        var low = MathF.Max(car.MinSpeed, 0.1f);
        var high = MathF.Max(low, car.maxSpeed);
        if (ClosedAt(car, MathF.Max(car.Speed, low)))
        {
            return true;
        }

        for (var i = 0; i < SpeedSteps; i++)
        {
            if (ClosedAt(car, low + ((high - low) * i / (SpeedSteps - 1))))
            {
                return true;
            }
        }

        return false;
    }

    private bool ClosedAt(MainCharacter car, float speed)
    {
        var lanes = spawnPoints.Count;
        blocks.Clear();
        var carZ = car.Node.WorldPosition.Z;
        AddBlocks(listOfSewer, carZ, speed);
        AddBlocks(listOfOpponentA, carZ, speed);
        AddBlocks(listOfOpponentB, carZ, speed);
        AddBlocks(listOfOpponentC, carZ, speed);

        // A moment every lane is closed starts where one of the closings starts.
        for (var i = 0; i < blocks.Count; i++)
        {
            var t = blocks[i].From;
            var closed = 0;
            for (var lane = 0; lane < lanes; lane++)
            {
                if (LaneClosedAt(lane, t))
                {
                    closed++;
                }
            }

            if (closed == lanes)
            {
                return true;
            }
        }

        return false;
    }

    // Tries the hazard in its lane, then in each other lane but one (the row's other object's); the lane that
    // leaves a way through, or -1 (the hazard back in its own lane) when none does.
    private int KeepAWayThrough(Opponent hazard, int lane, int taken, MainCharacter car)
    {
        var count = spawnPoints.Count;
        for (var k = 0; k < count; k++)
        {
            var at = (lane + k) % count;
            if (at == taken)
            {
                continue;
            }

            var p = hazard.Node.WorldPosition;
            hazard.Node.WorldPosition = new Vector3(spawnPoints[at].WorldPosition.X, p.Y, p.Z);
            if (!RoadClosed(car))
            {
                return at;
            }
        }

        var back = hazard.Node.WorldPosition;
        hazard.Node.WorldPosition = new Vector3(spawnPoints[lane].WorldPosition.X, back.Y, back.Z);
        return -1;
    }

    private void AddBlocks(List<Opponent> list, float carZ, float speed)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Node.ActiveInTree || blocks.Count == blocks.Capacity)
            {
                continue;
            }

            var p = o.Node.WorldPosition;
            var reach = (o.height + RaceTuning.CarLength) * 0.5f;
            var gap = p.Z - carZ;
            var closing = speed - o.moveSpeed;
            float from, to;
            if (closing <= 0.01f)
            {
                if (MathF.Abs(gap) >= reach)
                {
                    continue;
                }

                (from, to) = (0, float.MaxValue);
            }
            else
            {
                (from, to) = ((gap - reach) / closing, (gap + reach) / closing);
                if (to < 0)
                {
                    continue;
                }
            }

            blocks.Add(new Block(NearestLane(p.X), MathF.Max(0, from), to));
        }
    }

    private int NearestLane(float x)
    {
        var best = 0;
        var bestGap = float.MaxValue;
        for (var i = 0; i < spawnPoints.Count; i++)
        {
            var gap = MathF.Abs(spawnPoints[i].WorldPosition.X - x);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }

        return best;
    }

    private bool LaneClosedAt(int lane, float t)
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b.Lane == lane && b.From <= t && t < b.To)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Block(int Lane, float From, float To);

    /// <summary>
    /// Ticks one live list. A tick may take its object off the road, which removes it from the list: then the
    /// next object has moved into this index and is ticked next, so nothing is skipped or ticked twice.
    /// </summary>
    private static void Tick<T>(List<T> list, float dt)
        where T : BaseObject, IPooledObject
    {
        for (var i = 0; i < list.Count;)
        {
            var item = list[i];
            item.CustomUpdate(dt);
            if (i < list.Count && list[i] == item)
            {
                i++;
            }
        }
    }

    private bool PoliceMayCome(MainCharacter car, float d)
    {
        if (!poolOfPolice.IsReady(d) || car.NitroComponent.State != NitroComponent.StateOfNitroEngine.Ready)
        {
            return false;
        }

        var game = GameManager.Instance;
        if (game.havePolice)
        {
            return false;
        }

        if (game.gameMode == GameManager.EGameMode.Endless)
        {
            return true;
        }

        if (game.gameMode != GameManager.EGameMode.Arcade)
        {
            return false;
        }

        var data = DataManager.Instance;
        return data.ArcadeNode >= data.DataOfGame.LevelEnablePoliceInArcade;
    }

    private Vector3 SpawnPosition(int index, float carZ)
    {
        var lane = spawnPoints[index].WorldPosition;
        return new Vector3(lane.X, lane.Y, carZ + offsetSpawnObject);
    }

    private T HandOut<T>(ObjectPooler pool, List<T> list, float d, Vector3 at)
        where T : BaseObject, IPooledObject
    {
        var node = pool.GetObject(d);
        node.WorldPosition = at;
        var item = node.GetBehaviour<T>()!;
        item.Init(RecycleOf(pool, list, item));
        list.Add(item);
        return item;
    }

    private Action RecycleOf<T>(ObjectPooler pool, List<T> list, T item)
        where T : BaseObject
    {
        if (!recycles.TryGetValue(item.Node, out var action))
        {
            action = new Recycler<T>(pool, list, item).Run;
            recycles.Add(item.Node, action);
        }

        return action;
    }

    private void PrepareParked<T>(ObjectPooler pool, List<T> list)
        where T : BaseObject
    {
        foreach (var node in pool.pooler)
        {
            var item = node.GetBehaviour<T>();
            if (item != null)
            {
                RecycleOf(pool, list, item);
            }
        }
    }

    private void WarnSpawnPoints()
    {
        if (warnedSpawnPoints)
        {
            return;
        }

        warnedSpawnPoints = true;
        Services.Log.Warn("Spawn points missing: an opponent needs two lanes.");
    }

    private void Reset()
    {
        _LastDistance = 0;
        poolOfGold.Reset();
        poolOfGas.Reset();
        poolOfSewer.Reset();
        poolOfTar.Reset();
        poolOfPolice.Reset();
        poolOfOpponentA.Reset();
        poolOfOppenentB.Reset();
        poolOfOpponentC.Reset();
        listOfGold.Clear();
        listOfGas.Clear();
        listOfSewer.Clear();
        listOfTar.Clear();
        listOfPolice.Clear();
        listOfOpponentA.Clear();
        listOfOpponentB.Clear();
        listOfOpponentC.Clear();
    }

    /// <summary>One kind's objects: waiting in a queue, or copied from the template when the queue is empty.</summary>
    public sealed class ObjectPooler
    {
        /// <summary>Where a parked object waits: far from every overlap test.</summary>
        public static readonly Vector3 Parking = new(2147483648f, 2147483648f, 2147483648f);

        public float lockDistance = 3;
        public float lastDistance;
        public float lastDistanceBackup;
        public SceneNode? parent;
        public SceneNode? templateNode;
        public Queue<SceneNode> pooler = new(LiveCapacity);

        /// <summary>The scene gives the distances in metres; the race runs in scene units.</summary>
        public void Init()
        {
            var units = DataManager.Instance.DataOfGame;
            lockDistance = units.ToSceneUnits(lockDistance);
            lastDistance = units.ToSceneUnits(lastDistance);
            lastDistanceBackup = lastDistance;
        }

        public void Reset() => lastDistance = lastDistanceBackup;

        public bool IsReady(float distance) => lastDistance + lockDistance < distance;

        public SceneNode GetObject(float distance)
        {
            lastDistance = distance;
            var node = pooler.Count > 0 ? pooler.Dequeue() : templateNode!.Scene.Copy(templateNode);
            node.SetActive(true);
            node.SetParent(parent, keepWorldPosition: true);
            return node;
        }

        public void ReturnObject(SceneNode node)
        {
            // A recycle action run twice must not queue one node twice: two hand-outs would share it.
            if (pooler.Contains(node))
            {
                return;
            }

            node.WorldPosition = Parking;
            node.SetActive(false);
            pooler.Enqueue(node);
        }
    }

    /// <summary>The recycle action of one object: back to its pool, off its live list.</summary>
    private sealed class Recycler<T>
        where T : BaseObject
    {
        private readonly ObjectPooler pool;
        private readonly List<T> list;
        private readonly T item;

        public Recycler(ObjectPooler pool, List<T> list, T item)
        {
            this.pool = pool;
            this.list = list;
            this.item = item;
            Run = Recycle;
        }

        public Action Run { get; }

        private void Recycle()
        {
            if (item is Police)
            {
                // The chase is over: the next police car may come, and the siren stops.
                GameManager.Instance.havePolice = false;
                SoundManager.Instance.StopPolice();
            }

            pool.ReturnObject(item.Node);
            RoadRules.RemoveFrom(list, item);
        }
    }
}

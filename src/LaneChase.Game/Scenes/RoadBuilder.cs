using LaneChase.Engine;
using LaneChase.Game.Road;

namespace LaneChase.Game.Scenes;

/// <summary>The spawn director with its spawn points and its eight pools, and the road object templates.</summary>
public static class RoadBuilder
{
    public static ComponentManager BuildDirector(Scene scene)
    {
        var node = scene.CreateNode("ComponentManager");
        var director = node.AddBehaviour<ComponentManager>();
        director.lockDistance = RoadTuning.DirectorStartLockDistance;
        director._LastDistance = 0;
        director.offsetSpawnObject = RoadTuning.OffsetSpawnObject;

        var points = scene.CreateNode("SpawnPoints", node);
        for (var i = 0; i < RoadTuning.SpawnLanes.Length; i++)
        {
            var point = scene.CreateNode("SpawnPoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), points);
            point.LocalPosition = new System.Numerics.Vector3(RoadTuning.SpawnLanes[i], 0, 0);
            director.spawnPoints.Add(point);
        }

        // Templates wait switched off; objects out on the road live under "Road".
        var templates = scene.CreateNode("RoadTemplates", node);
        templates.SetActive(false);
        var road = scene.CreateNode("Road");

        Pool(director.poolOfGold, road, PickupBuilder.Gold(scene, templates), RoadTuning.GoldEvery, RoadTuning.GoldFirstAt, RoadTuning.GoldPrewarm);
        Pool(director.poolOfGas, road, PickupBuilder.Gas(scene, templates), RoadTuning.GasEvery, RoadTuning.GasFirstAt, RoadTuning.GasPrewarm);
        Pool(director.poolOfSewer, road, TrafficBuilder.Sewer(scene, templates), RoadTuning.SewerEvery, RoadTuning.SewerFirstAt, RoadTuning.SewerPrewarm);
        Pool(director.poolOfTar, road, PickupBuilder.Tar(scene, templates), RoadTuning.TarEvery, RoadTuning.TarFirstAt, RoadTuning.TarPrewarm);
        Pool(director.poolOfPolice, road, PoliceBuilder.Police(scene, templates), RoadTuning.PoliceEvery, RoadTuning.PoliceFirstAt, RoadTuning.PolicePrewarm);
        Pool(director.poolOfOpponentA, road, TrafficBuilder.OpponentSmall(scene, templates), RoadTuning.OpponentSmallEvery, RoadTuning.OpponentSmallFirstAt, RoadTuning.OpponentSmallPrewarm);
        Pool(director.poolOfOppenentB, road, TrafficBuilder.OpponentVan(scene, templates), RoadTuning.OpponentVanEvery, RoadTuning.OpponentVanFirstAt, RoadTuning.OpponentVanPrewarm);
        Pool(director.poolOfOpponentC, road, TrafficBuilder.OpponentTruck(scene, templates), RoadTuning.OpponentTruckEvery, RoadTuning.OpponentTruckFirstAt, RoadTuning.OpponentTruckPrewarm);

        // The nitro bottle is built but no pool hands it out.
        PickupBuilder.Nitro(scene, templates);
        return director;
    }

    /// <summary>A kind is due once the car is past its last hand-out plus its stretch, so the first comes at <paramref name="firstAt"/>.</summary>
    private static void Pool(ComponentManager.ObjectPooler pool, SceneNode parent, SceneNode template, float every, float firstAt, int prewarm)
    {
        pool.parent = parent;
        pool.templateNode = template;
        pool.lockDistance = every;
        pool.lastDistance = firstAt - every;

        // The scene holds these copies parked in the queue, as an editor's scene would; the pool still
        // copies its template lazily when a race ever wants more.
        for (var i = 0; i < prewarm; i++)
        {
            pool.ReturnObject(template.Scene.Copy(template, parent));
        }
    }
}

using LaneChase.Engine;
using LaneChase.Game.Road;

namespace LaneChase.Game.Scenes;

/// <summary>The templates of what lies still on the road: coins, fuel cans, the nitro bottle and tar.</summary>
public static class PickupBuilder
{
    /// <summary>Pickups are collected by footprint, so they carry no volume.</summary>
    public static SceneNode Gold(Scene scene, SceneNode templates)
    {
        var picture = new Picture(PictureNames.Coin);
        return RoadObjectParts.Template(scene, templates, s =>
            RoadObjectParts.Root<Gold>(s, "Gold", "Gold", picture, RoadTuning.GoldSize, 0, hasVolumes: false));
    }

    public static SceneNode Gas(Scene scene, SceneNode templates)
    {
        var picture = new Picture(PictureNames.Fuel);
        return RoadObjectParts.Template(scene, templates, s =>
            RoadObjectParts.Root<Gas>(s, "Gas", "Gas", picture, RoadTuning.GasSize, 0, hasVolumes: false));
    }

    /// <summary>Built for whoever wants to place one; no pool hands it out.</summary>
    public static SceneNode Nitro(Scene scene, SceneNode templates)
    {
        var picture = new Picture(PictureNames.Nitro);
        return RoadObjectParts.Template(scene, templates, s =>
            RoadObjectParts.Root<Nitro>(s, "Nitro", "Nitro", picture, RoadTuning.NitroSize, 0, hasVolumes: false));
    }

    /// <summary>Tar needs a volume: the car's body touching it starts the skid; the police steers around it.</summary>
    public static SceneNode Tar(Scene scene, SceneNode templates)
    {
        var picture = new Picture(PictureNames.Tar);
        return RoadObjectParts.Template(scene, templates, s =>
        {
            var root = RoadObjectParts.Root<Tar>(s, "Tar", "Obstacle", picture, RoadTuning.TarSize, 0, hasVolumes: true);
            RoadObjectParts.BodyVolume(s, root, "Obstacle", RoadTuning.TarSize);
            return root;
        });
    }
}

/*
 * Makes the traffic templates by handing RoadObjectParts.Template a function that builds a root
 * with an Opponent behaviour and then its body volume. The cars share one private method and
 * differ in name, picture, size and speed; the sewer follows the same steps with a speed of 0 and
 * "Obstacle" in place of "Opponent".
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Road;

namespace LaneChase.Game.Scenes;

/// <summary>The templates of the traffic: three kinds of opponent car and the open sewer.</summary>
public static class TrafficBuilder
{
    public static SceneNode OpponentSmall(Scene scene, SceneNode templates) =>
        Car(scene, templates, "OpponentSmall", PictureNames.OpponentSmall, RoadTuning.OpponentSmallSize, RoadTuning.OpponentSmallSpeed);

    public static SceneNode OpponentVan(Scene scene, SceneNode templates) =>
        Car(scene, templates, "OpponentVan", PictureNames.OpponentVan, RoadTuning.OpponentVanSize, RoadTuning.OpponentVanSpeed);

    public static SceneNode OpponentTruck(Scene scene, SceneNode templates) =>
        Car(scene, templates, "OpponentTruck", PictureNames.OpponentTruck, RoadTuning.OpponentTruckSize, RoadTuning.OpponentTruckSpeed);

    /// <summary>A sewer is traffic that does not move: a crash for the car, the end of whatever drives in.</summary>
    public static SceneNode Sewer(Scene scene, SceneNode templates)
    {
        var picture = new Picture(PictureNames.Sewer);
        return RoadObjectParts.Template(scene, templates, s =>
        {
            // Built in the scene given to the function, s, not in the outer scene argument.
            var root = RoadObjectParts.Root<Opponent>(s, "Sewer", "Obstacle", picture, RoadTuning.SewerSize, 0, hasVolumes: true);
            RoadObjectParts.BodyVolume(s, root, "Obstacle", RoadTuning.SewerSize);
            return root;
        });
    }

    /// <summary>
    /// The same size goes to the root and to the body volume, so that the two stay in step when a
    /// tuning value changes.
    /// </summary>
    private static SceneNode Car(Scene scene, SceneNode templates, string name, string pictureName, Vector2 size, float speed)
    {
        // Created outside the function, so each run of it uses this one picture.
        var picture = new Picture(pictureName);
        return RoadObjectParts.Template(scene, templates, s =>
        {
            var root = RoadObjectParts.Root<Opponent>(s, name, "Opponent", picture, size, speed, hasVolumes: true);
            RoadObjectParts.BodyVolume(s, root, "Opponent", size);
            return root;
        });
    }
}

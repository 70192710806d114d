using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Road;

namespace LaneChase.Game.Scenes;

/// <summary>The pieces every road object template is made of: its root with footprint and picture, and its volumes.</summary>
internal static class RoadObjectParts
{
    public const string Body = "Body";

    /// <summary>A root node carrying the object's behaviour, footprint, speed and picture.</summary>
    public static SceneNode Root<T>(Scene scene, string name, string tag, Picture picture, Vector2 size, float speed, bool hasVolumes)
        where T : BaseObject, new()
    {
        var node = scene.CreateNode(name);
        node.Tag = tag;
        if (hasVolumes)
        {
            node.AddBehaviour<ContactBody>();
        }

        var behaviour = node.AddBehaviour<T>();
        behaviour.width = size.X;
        behaviour.height = size.Y;
        behaviour.moveSpeed = speed;
        node.AddBehaviour(new PictureRenderer { Picture = picture, Size = size });
        return node;
    }

    /// <summary>The "Body" volume, just inside the footprint.</summary>
    public static SceneNode BodyVolume(Scene scene, SceneNode root, string tag, Vector2 footprint)
    {
        var inset = RoadTuning.BodyInset;
        return Volume(scene, root, Body, tag, new Vector3(footprint.X - inset, RoadTuning.VolumeHeight, footprint.Y - inset), Vector3.Zero);
    }

    public static SceneNode Volume(Scene scene, SceneNode root, string name, string tag, Vector3 size, Vector3 centre)
    {
        var node = scene.CreateNode(name, root);
        node.Tag = tag;
        node.AddBehaviour(new TriggerVolume { Size = size, Center = centre });
        return node;
    }

    /// <summary>Builds an inactive template under <paramref name="templates"/>; pools copy it.</summary>
    public static SceneNode Template(Scene scene, SceneNode templates, PrefabFactory factory)
    {
        var template = scene.Build(factory, templates);
        template.SetActive(false);
        return template;
    }
}

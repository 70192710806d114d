using LaneChase.Engine;
using LaneChase.Game.Road;

namespace LaneChase.Game.Scenes;

/// <summary>The police car template: body, sight and nitro flame. Its speed is set at every hand-out.</summary>
public static class PoliceBuilder
{
    public const string SightName = "Sight";

    public static SceneNode Police(Scene scene, SceneNode templates)
    {
        var picture = new Picture(PictureNames.Police);
        var flame = new Picture(PictureNames.FxFlame);
        return RoadObjectParts.Template(scene, templates, s =>
        {
            var root = RoadObjectParts.Root<Police>(s, "Police", "Police", picture, RoadTuning.PoliceSize, 0, hasVolumes: true);
            var police = root.GetBehaviour<Police>()!;
            police.turnSpeed = RoadTuning.PoliceTurnSpeed;
            RoadObjectParts.BodyVolume(s, root, "Police", RoadTuning.PoliceSize);

            // The sight is not a "Body": nothing crashes into it, it only tells the police where to steer.
            RoadObjectParts.Volume(s, root, SightName, "Police", RoadTuning.PoliceSightSize, RoadTuning.PoliceSightCentre);

            var effect = s.CreateNode("NitroFlame", root);
            effect.LocalPosition = RoadTuning.PoliceFlameAt;
            effect.AddBehaviour(new PictureRenderer { Picture = flame, Size = RoadTuning.PoliceFlameSize });
            effect.SetActive(false);
            police.effect = effect;
            return root;
        });
    }
}

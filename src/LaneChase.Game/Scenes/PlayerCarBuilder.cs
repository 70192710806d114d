/*
 * Builds the player car as one "Player" node with its behaviours, two child volumes and six effect
 * templates. Build sets up the car first, then the volumes, then fills car.Effects through the
 * Effect helper, and only then parks copies of each template, since Park takes the finished
 * template node. It returns the MainCharacter behaviour, from which a caller can reach the
 * effects. Sizes, the start position and the collect effects' lifetimes come from RaceTuning.
 */
using LaneChase.Engine;
using LaneChase.Game.Car;

namespace LaneChase.Game.Scenes;

/// <summary>The player car: footprint, the "Body" and "NearMiss" volumes and the six effect templates.</summary>
public static class PlayerCarBuilder
{
    public static MainCharacter Build(Scene scene)
    {
        var node = scene.CreateNode("Player");
        node.Tag = "Player";
        node.LocalPosition = RaceTuning.CarStart;
        node.AddBehaviour<ContactBody>();
        var car = node.AddBehaviour<MainCharacter>();
        car.width = RaceTuning.CarWidth;
        car.height = RaceTuning.CarLength;
        // Only the size is given here; this method assigns no Picture to the car.
        node.AddBehaviour(new PictureRenderer { Size = new System.Numerics.Vector2(RaceTuning.CarWidth, RaceTuning.CarLength) });

        // The body volume, 1.0 by 1.9, lies just inside the 1.1 by 2 footprint. The near-miss
        // volume, 3.0 by 2.4, reaches 1.0 further on each side and 0.25 further at each end.
        var body = scene.CreateNode("Body", node);
        body.Tag = "Player";
        body.AddBehaviour(new TriggerVolume { Size = RaceTuning.CarBodySize });
        body.AddBehaviour<MainCharacterBody>();

        var nearMiss = scene.CreateNode("NearMiss", node);
        nearMiss.Tag = "Player";
        nearMiss.AddBehaviour(new TriggerVolume { Size = RaceTuning.CarNearMissSize });

        var fx = car.Effects;
        fx.collectGold = Effect(scene, node, "CollectGold", PictureNames.FxCoin, RaceTuning.CollectGoldLife, 0, 0);
        fx.collectGas = Effect(scene, node, "CollectGas", PictureNames.FxFuel, RaceTuning.CollectGasLife, 0, 0.5f);
        fx.collectNitro = Effect(scene, node, "CollectNitro", PictureNames.FxNitro, RaceTuning.CollectNitroLife, 0, 0.5f);
        fx.explosion = Effect(scene, node, "Explosion", PictureNames.FxExplosion, 3, 0, 0);
        // −2 × 0.6 puts the flame at z = −1.2, which is 0.2 past half the car's length.
        fx.nitro = Effect(scene, node, "NitroFlame", PictureNames.FxFlame, 4, 0, -RaceTuning.CarLength * 0.6f);
        fx.start = Effect(scene, node, "StartRing", PictureNames.FxStart, 3, 0, 0);

        // About the most of each a race shows at once, parked now so a race makes no effect nodes.
        EffectComponent.Park(fx.collectGold, 4);
        EffectComponent.Park(fx.collectGas, 2);
        EffectComponent.Park(fx.collectNitro, 2);
        EffectComponent.Park(fx.explosion, 4);
        EffectComponent.Park(fx.nitro, 2);
        EffectComponent.Park(fx.start, 1);
        return car;
    }

    /// <summary>An inactive effect template under the car; copies of it carry their own lifetime.</summary>
    private static SceneNode Effect(Scene scene, SceneNode parent, string name, string picture, float life, float x, float z)
    {
        // Created once outside the factory, so each node the factory makes shares this Picture.
        var art = new Picture(picture);
        SceneNode Factory(Scene s)
        {
            var n = s.CreateNode(name);
            n.Tag = "Effect";
            n.AddBehaviour(new EffectComponent { IntervalTime = life });
            n.AddBehaviour(new PictureRenderer { Picture = art, Size = new System.Numerics.Vector2(2, 2) });
            return n;
        }

        var template = scene.Build(Factory, parent);
        // The offset and the inactive state are set on the built template, not in Factory, so a
        // node made by running Factory alone has neither.
        template.LocalPosition = new System.Numerics.Vector3(x, 0, z);
        template.SetActive(false);
        return template;
    }
}

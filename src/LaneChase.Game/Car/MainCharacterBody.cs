using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Car;

/// <summary>On the player car's body volume: a police car's body touching it is a bust.</summary>
public sealed class MainCharacterBody : Behaviour
{
    protected override void OnContactBegin(SceneNode other)
    {
        if (other.Name != "Body" || other.Tag != "Police")
        {
            return;
        }

        var game = GameManager.Instance;
        var car = game.maincharacter;
        ShowExplosion(car, other);

        // The wreck clears off the road a moment later; the wait runs here, on the body.
        var police = other.Parent?.GetBehaviour<Police>();
        if (police != null)
        {
            StartRoutine(police.DelayDestroy());
        }

        if (car != null)
        {
            // A bust never offers the second chance.
            car.live = 1;
        }

        UIManager.Instance.game?.effectBusted?.SetActive(true);
        game.GameOver(false);
        SoundManager.Instance.PlayCarCrash();
        car?.mainCamera?.GetBehaviourInChildren<ShakeCamera>()?.Shake();
    }

    /// <summary>The blast sits on the police car, on the side facing the player.</summary>
    private void ShowExplosion(MainCharacter? car, SceneNode police)
    {
        var template = car?.Effects.explosion;
        if (template == null)
        {
            return;
        }

        var copy = EffectComponent.Take(template, police.Parent ?? template.Parent);
        var away = Node.WorldPosition - police.WorldPosition;
        copy.LocalPosition = away == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(away);
        var life = copy.GetBehaviourInChildren<EffectComponent>();
        if (life != null)
        {
            life.IntervalTime = 3;
        }

        copy.SetActive(true);
    }
}

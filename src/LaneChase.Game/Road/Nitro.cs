using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>A nitro bottle: collected like a coin, with its own sparkle and sound, and it pays nothing.</summary>
public class Nitro : LyingObject
{
    /// <summary>The collect test.</summary>
    public override void CustomUpdate(float dt)
    {
        var car = RoadRules.Car;
        if (car == null || !isTrigger(this, car))
        {
            return;
        }

        RoadRules.ShowEffect(car.Effects.collectNitro);
        SoundManager.Instance.PlayCollect();
        LeaveRoad();
    }
}

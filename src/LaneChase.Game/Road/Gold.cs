using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>A gold coin lying on a lane: the car collects it by driving over it.</summary>
public class Gold : LyingObject
{
    /// <summary>What one coin pays.</summary>
    public const int Value = 50;

    /// <summary>The collect test.</summary>
    public override void CustomUpdate(float dt)
    {
        var car = RoadRules.Car;
        if (car == null || !isTrigger(this, car))
        {
            return;
        }

        RoadRules.ShowEffect(car.Effects.collectGold);
        car.Gold = ProgressRange.AddGold(car.Gold, Value);
        ReplayManager.Instance.Coin();
        SoundManager.Instance.PlayCollect();
        LeaveRoad();
    }
}

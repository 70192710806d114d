using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>A fuel can lying on a lane: one fuel point for the car that drives over it.</summary>
public class Gas : LyingObject
{
    /// <summary>The collect test.</summary>
    public override void CustomUpdate(float dt)
    {
        var car = RoadRules.Car;
        if (car == null || !isTrigger(this, car))
        {
            return;
        }

        RoadRules.ShowEffect(car.Effects.collectGas);
        car.GasComponent.GetGasItem();
        ReplayManager.Instance.FuelCan();
        SoundManager.Instance.PlayCollect();
        LeaveRoad();
    }
}

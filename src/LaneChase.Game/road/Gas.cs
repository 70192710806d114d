using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>A fuel can lying on a lane: one fuel point for the car that drives over it.</summary>
public class Gas : BaseObject, IPooledObject
{
    public float offsetDestroy = 30;
    public Action? callback;

    private Action? resetAction;

    private Action ResetAction => resetAction ??= Reset;

    public void Init(Action callback)
    {
        this.callback = callback;
        RoadRules.Hook(ResetAction);
    }

    /// <summary>The collect test.</summary>
    public void CustomUpdate(float dt)
    {
        var car = RoadRules.Car;
        if (car == null || !isTrigger(this, car))
        {
            return;
        }

        RoadRules.ShowEffect(car.Effects.collectGas);
        car.GasComponent.GetGasItem();
        SoundManager.Instance.PlayCollect();
        LeaveRoad();
    }

    protected override void LateTick(float dt)
    {
        if (RoadRules.IsPassed(Node, offsetDestroy))
        {
            LeaveRoad();
        }
    }

    protected void Reset() => LeaveRoad();

    // The recycle action runs once per hand-out, however many ways off the road meet in one frame.
    private void LeaveRoad()
    {
        RoadRules.Unhook(ResetAction);
        var recycle = callback;
        callback = null;
        recycle?.Invoke();
    }
}

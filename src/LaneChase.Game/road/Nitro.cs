using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>A nitro bottle: collected like a coin, with its own sparkle and sound, and it pays nothing.</summary>
public class Nitro : BaseObject, IPooledObject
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

        RoadRules.ShowEffect(car.Effects.collectNitro);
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

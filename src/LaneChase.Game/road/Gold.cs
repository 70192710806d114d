using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>A gold coin lying on a lane: the car collects it by driving over it.</summary>
public class Gold : BaseObject, IPooledObject
{
    /// <summary>What one coin pays.</summary>
    public const int Value = 50;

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

        RoadRules.ShowEffect(car.Effects.collectGold);
        car.Gold += Value;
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

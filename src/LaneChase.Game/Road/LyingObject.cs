namespace LaneChase.Game.Road;

/// <summary>
/// What the coin, the fuel can, the nitro bottle and the tar share: they lie still on a lane, take their
/// recycle action at each hand-out, and leave the road once the car is <see cref="offsetDestroy"/> past or
/// the race is reset.
/// </summary>
public abstract class LyingObject : BaseObject, IPooledObject
{
    public float offsetDestroy = 30;
    public Action? callback;

    // Made once, so a hand-out mid-race makes no garbage.
    private readonly Action resetAction;

    protected LyingObject() => resetAction = Reset;

    public void Init(Action callback)
    {
        this.callback = callback;
        RoadRules.Hook(resetAction);
    }

    /// <summary>The director's tick; what lies still has nothing to do unless it can be collected.</summary>
    public virtual void CustomUpdate(float dt)
    {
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
    protected void LeaveRoad()
    {
        RoadRules.Unhook(resetAction);
        var recycle = callback;
        callback = null;
        recycle?.Invoke();
    }
}

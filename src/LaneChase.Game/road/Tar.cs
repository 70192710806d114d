using LaneChase.Engine;
using LaneChase.Game.Car;

namespace LaneChase.Game.Road;

/// <summary>A tar patch: the car's body touching it throws the car into a skid towards the middle of the road.</summary>
public class Tar : BaseObject, IPooledObject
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

    /// <summary>Tar lies still and waits for the car; its tick has nothing to do.</summary>
    public void CustomUpdate(float dt)
    {
    }

    protected override void LateTick(float dt)
    {
        if (RoadRules.IsPassed(Node, offsetDestroy))
        {
            LeaveRoad();
        }
    }

    protected override void OnContactBegin(SceneNode other)
    {
        if (other.Name != RoadRules.Body || other.Tag != RoadRules.PlayerTag)
        {
            return;
        }

        var car = RoadRules.Car;
        if (car == null)
        {
            return;
        }

        car.isForce = true;
        var x = Node.WorldPosition.X;
        if (x > 0)
        {
            car.turn = MainCharacter.ETurn.TurnLeft;
        }
        else if (x < 0)
        {
            car.turn = MainCharacter.ETurn.TurnRight;
        }
        else
        {
            car.turn = Services.Random.Range(int.MaxValue) % 2 == 0 ? MainCharacter.ETurn.TurnLeft : MainCharacter.ETurn.TurnRight;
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

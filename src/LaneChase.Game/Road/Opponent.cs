using System.Collections;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.Road;

/// <summary>
/// Traffic: an opponent car driving up its lane at its own speed, or an open sewer (one that does not move).
/// Whatever drives into a sewer's footprint leaves the road.
/// </summary>
public class Opponent : BaseObject, IPooledObject
{
    /// <summary>A police car this far behind the player car or more is out of the story: traffic leaves it be.</summary>
    public const float PoliceWreckRange = 10f;

    private const float WreckedLinger = 2f;

    private static readonly WaitSeconds LingerWait = new(WreckedLinger);

    public float offsetDestroy = 30;
    public Action? callback;

    // Made with the car, so a crash or a reset costs no garbage later.
    private readonly Action resetAction;
    private readonly Action leaveRoad;
    private DelayedCall? delayDestroy;

    public Opponent()
    {
        resetAction = Reset;
        leaveRoad = LeaveRoad;
        delayDestroy = new DelayedCall(LingerWait, leaveRoad);
    }

    public void Init(Action callback)
    {
        this.callback = callback;
        RoadRules.Hook(resetAction);
    }

    public void CustomUpdate(float dt)
    {
        UpdateMovement(dt);

        var director = GameManager.Instance.componentManager;
        if (director == null)
        {
            return;
        }

        var sewers = director.listOfSewer;
        for (var i = 0; i < sewers.Count; i++)
        {
            var sewer = sewers[i];
            if (sewer == this)
            {
                continue;
            }

            if (isTrigger(this, sewer))
            {
                LeaveRoad();
                return;
            }
        }

        // A wreck hidden by another car gets no late tick; without this it would ride along unseen until
        // the next reset and its pool would have to make a new car for every one.
        if (!Node.ActiveSelf && RoadRules.IsPassed(Node, offsetDestroy))
        {
            LeaveRoad();
        }
    }

    /// <summary>Waits while the wreck burns, then takes it off the road.</summary>
    public IEnumerator DelayDestroy() => DelayedCall.Next(ref delayDestroy, LingerWait, leaveRoad);

    protected override void LateTick(float dt)
    {
        if (RoadRules.IsPassed(Node, offsetDestroy))
        {
            LeaveRoad();
        }
    }

    protected override void OnContactBegin(SceneNode other)
    {
        if (other.Name != RoadRules.Body)
        {
            return;
        }

        switch (other.Tag)
        {
            case RoadRules.PlayerTag:
                CrashWithPlayer(other);
                break;
            case RoadRules.PoliceTag:
                WreckPolice(other);
                break;
            case RoadRules.OpponentTag:
                WreckOpponent(other);
                break;
        }
    }

    protected override void OnContactEnd(SceneNode other)
    {
        if (other.Name != RoadRules.NearMiss || other.Tag != RoadRules.PlayerTag)
        {
            return;
        }

        var car = RoadRules.Car;
        if (car == null)
        {
            return;
        }

        car.Nearmiss();
        RoadRules.ShowEffect(car.Effects.collectGold);
    }

    protected void Reset() => LeaveRoad();

    private void CrashWithPlayer(SceneNode playerBody)
    {
        // The fire rides with the car, on the side where it hit.
        var explosion = RoadRules.MakeExplosion(playerBody.Parent);
        if (explosion != null)
        {
            explosion.LocalPosition = RoadRules.Towards(playerBody.WorldPosition, Node.WorldPosition);
            RoadRules.Ignite(explosion);
        }

        ReplayManager.Instance.Crashed(Node.Name);
        GameManager.Instance.GameOver(false);
        SoundManager.Instance.PlayCarCrash();
        RoadRules.Car?.mainCamera?.GetBehaviourInChildren<ShakeCamera>()?.Shake();
        StartRoutine(DelayDestroy());
    }

    private void WreckPolice(SceneNode policeBody)
    {
        var car = RoadRules.Car;
        if (car == null || !(car.Node.WorldPosition.Z < policeBody.WorldPosition.Z + PoliceWreckRange))
        {
            return;
        }

        ExplodeHere(policeBody);
        SoundManager.Instance.PlayCarCrash();
        var police = policeBody.Parent?.GetBehaviour<Police>();
        if (police != null)
        {
            police.isDie = true;
        }
    }

    private void WreckOpponent(SceneNode opponentBody)
    {
        ExplodeHere(opponentBody);
        SoundManager.Instance.PlayCarCrash();

        // Hidden, not recycled: it stays on its list until a sewer or the next reset takes it.
        opponentBody.Parent?.SetActive(false);
    }

    private void ExplodeHere(SceneNode other)
    {
        var explosion = RoadRules.MakeExplosion(null);
        if (explosion == null)
        {
            return;
        }

        var here = Node.WorldPosition;
        explosion.WorldPosition = here + RoadRules.Towards(other.WorldPosition, here);
        RoadRules.Ignite(explosion);
    }

    /// <summary>Off the road at once, back to its pool (the director's, for a car that would close the road).</summary>
    internal void TakeOff() => LeaveRoad();

    // The recycle action runs once per hand-out, however many ways off the road meet in one frame.
    private void LeaveRoad()
    {
        RoadRules.Unhook(resetAction);
        var recycle = callback;
        callback = null;
        recycle?.Invoke();
    }
}

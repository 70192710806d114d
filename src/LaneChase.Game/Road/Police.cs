using System.Collections;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Road;

/// <summary>
/// The police chaser: drives straight up the road at a fixed speed, steers towards the player car and away
/// from traffic in its sight, and busts the player when it draws past the car. The player's nitro makes it
/// give up: two seconds later it starts to slow down for good.
/// </summary>
public class Police : BaseObject, IPooledObject
{
    /// <summary>The outer lane centres; the steering rules read them exactly.</summary>
    private const float OuterLane = 2f;

    /// <summary>How far the player car may stand to either side before the police turns towards it.</summary>
    private const float ChaseDeadZone = 0.25f;

    /// <summary>A forced turn ends once its force has grown from 1 to this.</summary>
    private const float MaxTurnForce = 1.2f;
    private const float TurnForceGrowth = 0.5f;
    private const float TurnEasing = 10f;
    private const float MaxYaw = 30f;

    private const float GiveUpDelay = 2f;
    private const float BustLinger = 1.9f;

    /// <summary>Speed lost per second once it gives up; nothing stops it below zero.</summary>
    private const float SlowDownRate = 1f;

    private static readonly WaitSeconds GiveUpWait = new(GiveUpDelay);
    private static readonly WaitSeconds BustWait = new(BustLinger);

    public float offsetDestroy = 30;
    public Action? callback;
    public MainCharacter.ETurn turn;
    public float turnSpeed;
    public float turnForce = 1;
    public bool isForce;
    public float targetTurnPower;
    public float currentTurnPower;
    public bool isDie;
    private readonly NitroComponent nitroComponent = new(isPlayerCar: false);
    public SceneNode? effect;
    private bool isDownSpeed;

    // Made with the car, so a bust, a nitro or a reset costs no garbage later.
    private readonly Action resetAction;
    private readonly Action activeNitro;
    private readonly Action leaveRoad;
    private readonly Action slowDown;
    private DelayedCall? delayDestroy;
    private DelayedCall? downSpeed;

    public Police()
    {
        resetAction = Reset;
        activeNitro = ActiveNitro;
        leaveRoad = LeaveRoad;
        slowDown = SlowDown;
        delayDestroy = new DelayedCall(BustWait, leaveRoad);
        downSpeed = new DelayedCall(GiveUpWait, slowDown);
    }

    /// <summary>The police car's own nitro engine; the HUD and tests look at it.</summary>
    public NitroComponent NitroComponent => nitroComponent;

    public bool IsDownSpeed => isDownSpeed;

    public void Init(Action callback)
    {
        this.callback = callback;
        nitroComponent.Init((RoadRules.Car?.nitroPower ?? 0) * 0.5f);
        turn = MainCharacter.ETurn.None;
        turnForce = 1;
        isForce = false;
        targetTurnPower = 0;
        currentTurnPower = 0;
        isDie = false;
        isDownSpeed = false;
        RoadRules.Hook(resetAction);

        // On the road it answers the player's nitro from its first frame, and off it never: when it first
        // ticked, or whether a parked one heard, would make a race depend on the races before it.
        var answers = UIManager.Instance.game?.actionPoliceActiveNitro;
        if (answers != null && !answers.Contains(activeNitro))
        {
            answers.Add(activeNitro);
        }
    }

    public void CustomUpdate(float dt)
    {
        if (isDie)
        {
            return;
        }

        UpdateTurn(dt);
        UpdateMovement(dt);
        nitroComponent.Update(dt);

        var director = GameManager.Instance.componentManager;
        if (director != null)
        {
            var sewers = director.listOfSewer;
            for (var i = 0; i < sewers.Count; i++)
            {
                var sewer = sewers[i];
                if (sewer != (BaseObject)this && isTrigger(this, sewer))
                {
                    LeaveRoad();
                    return;
                }
            }
        }

        var car = RoadRules.Car;
        if (car != null && car.Node.WorldPosition.Z < Node.WorldPosition.Z)
        {
            Bust(car);
        }
    }

    /// <summary>Waits a moment after a bust, then takes the police car off the road.</summary>
    public IEnumerator DelayDestroy() => DelayedCall.Next(ref delayDestroy, BustWait, leaveRoad);

    /// <summary>Two seconds after the player's nitro the police starts to fall back.</summary>
    public IEnumerator DownSpeed() => DelayedCall.Next(ref downSpeed, GiveUpWait, slowDown);

    private void SlowDown() => isDownSpeed = true;

    protected override void UpdateMovement(float dt)
    {
        effect?.SetActive(nitroComponent.State == NitroComponent.StateOfNitroEngine.Active);
        if (isDownSpeed)
        {
            moveSpeed -= SlowDownRate * dt;
        }

        base.UpdateMovement(dt);
    }

    protected override void LateTick(float dt)
    {
        if (RoadRules.IsPassed(Node, offsetDestroy))
        {
            LeaveRoad();
        }
    }

    protected override void OnContactPersist(SceneNode other)
    {
        var x = Node.WorldPosition.X;
        MainCharacter.ETurn result;
        switch (other.Tag)
        {
            case RoadRules.PlayerTag:
                result = Chase(x, other.WorldPosition.X);
                break;
            case RoadRules.OpponentTag:
            case RoadRules.ObstacleTag:
                result = Swerve(x, other.WorldPosition.X);
                break;
            default:
                isForce = false;
                return;
        }

        turn = result;
        isForce = result != MainCharacter.ETurn.None;
    }

    protected void ActiveNitro()
    {
        nitroComponent.ActiveNitro();
        StartRoutine(DownSpeed());
    }

    protected void Reset() => LeaveRoad();

    private static MainCharacter.ETurn Chase(float x, float playerX)
    {
        if (playerX > x + ChaseDeadZone)
        {
            return x == OuterLane ? MainCharacter.ETurn.None : MainCharacter.ETurn.TurnRight;
        }

        if (playerX < x - ChaseDeadZone)
        {
            return x == -OuterLane ? MainCharacter.ETurn.None : MainCharacter.ETurn.TurnLeft;
        }

        return MainCharacter.ETurn.None;
    }

    private MainCharacter.ETurn Swerve(float x, float obstacleX)
    {
        if (obstacleX == OuterLane && x > 1)
        {
            return MainCharacter.ETurn.TurnLeft;
        }

        if (obstacleX == -OuterLane && x < -1)
        {
            return MainCharacter.ETurn.TurnRight;
        }

        if (obstacleX == 0 && x > -1 && x < 1)
        {
            return GameManager.Instance.Random.Range(100) % 2 == 0 ? MainCharacter.ETurn.TurnLeft : MainCharacter.ETurn.TurnRight;
        }

        return MainCharacter.ETurn.None;
    }

    private void UpdateTurn(float dt)
    {
        if (isForce)
        {
            targetTurnPower = turn switch
            {
                MainCharacter.ETurn.TurnLeft => -1,
                MainCharacter.ETurn.TurnRight => 1,
                _ => 0,
            };
            turnForce = MoveTowards(turnForce, MaxTurnForce, dt * TurnForceGrowth);
            if (turnForce >= MaxTurnForce)
            {
                isForce = false;
                turn = MainCharacter.ETurn.None;
                targetTurnPower = 0;
            }
        }
        else
        {
            targetTurnPower = 0;
            turnForce = 1;
        }

        currentTurnPower += (targetTurnPower - currentTurnPower) * Math.Clamp(dt * TurnEasing, 0, 1);

        var node = Node;
        var step = turnSpeed * turnForce * MathF.Abs(currentTurnPower) * dt;
        var game = GameManager.Instance;
        var p = node.WorldPosition;
        if (turn == MainCharacter.ETurn.TurnRight)
        {
            p.X = MoveTowards(p.X, game.boundaryRight, step);
            node.WorldPosition = p;
        }
        else if (turn == MainCharacter.ETurn.TurnLeft)
        {
            p.X = MoveTowards(p.X, game.boundaryLeft, step);
            node.WorldPosition = p;
        }

        node.LocalYaw = currentTurnPower * MaxYaw;
    }

    private void Bust(MainCharacter car)
    {
        car.live = 1;
        UIManager.Instance.game?.effectBusted?.SetActive(true);
        GameManager.Instance.GameOver(false);
        isDie = true;
        StartRoutine(DelayDestroy());
    }

    // The recycle action runs once per hand-out, however many ways off the road meet in one frame.
    private void LeaveRoad()
    {
        RoadRules.Unhook(resetAction);
        UIManager.Existing?.game?.actionPoliceActiveNitro.Remove(activeNitro);
        var recycle = callback;
        callback = null;
        recycle?.Invoke();
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxDelta);
    }
}

using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Road;
using LaneChase.Game.Services;

namespace LaneChase.Game.Car;

/// <summary>
/// The player's car: always driving up the road, steered sideways by tilt or touch, with its fuel tank,
/// nitro engine, brake, forced skid, lives and near-miss combo.
/// </summary>
public sealed class MainCharacter : BaseObject
{
    private float speed;
    private float minSpeed;
    public float maxSpeed;
    private int gold;
    private readonly GasComponent gasComponent = new();
    private readonly NitroComponent nitroComponent = new();
    private readonly EffectComponents effects = new();
    public ETurn turn;
    public float turnSpeed;
    public float turnForce = 1;
    public bool isForce;
    public Vector3 originalPosition;
    public bool leftPress;
    public bool rightPress;
    public bool isPressControl;
    public float targetTurnPower;
    public float currentTurnPower;
    public bool mousePress;
    public SceneNode? mainCamera;
    public bool isBreak;
    public float breakPower;
    public int live = 2;
    public float nitroPower;
    private int combo;
    private float comboIntervalTime = 2;
    private float comboRemainlTime;

    // Made once, so hooking into the reset chain allocates nothing later.
    private Action? resetAction;

    // Steering help: keys and the d-pad move the car a whole lane at a time.
    private readonly LaneStep laneStep = new();

    // What the tick needs from the camera rig, looked up again only when the scene hands over another rig.
    private SceneNode? rigSeen;
    private Movement? rigFollower;
    private Camera? rigCamera;

    public enum ETurn
    {
        None = 0,
        TurnLeft = 1,
        TurnRight = 2,
    }

    public float Speed => speed;

    public int Gold
    {
        get => gold;
        set => gold = value;
    }

    public GasComponent GasComponent => gasComponent;

    public NitroComponent NitroComponent => nitroComponent;

    public EffectComponents Effects => effects;

    public LaneStep LaneStep => laneStep;

    public float MinSpeed
    {
        get => minSpeed;
        set => minSpeed = value;
    }

    /// <summary>Near misses in the current chain; read by the HUD and tests.</summary>
    public int Combo => combo;

    /// <summary>Prepares the car for a race with the chosen car's figures (speeds already in scene units).</summary>
    public void Init(float gas, float nitro, float minSpeed, float maxSpeed, float turnSpeed, Picture? picture)
    {
        gasComponent.Init(gas);
        nitroComponent.Init(nitro);
        speed = 0;
        this.minSpeed = minSpeed;
        this.maxSpeed = maxSpeed;
        this.turnSpeed = turnSpeed;
        gold = 0;
        var renderer = Node.GetBehaviourInChildren<PictureRenderer>();
        if (renderer != null)
        {
            renderer.Picture = picture;
        }

        live = 2;
        nitroPower = nitro;

        // One row of road objects per one and a half seconds of cruising.
        ComponentManager.Instance.LockDistance = minSpeed * 1.5f;
    }

    public void CustomUpdate(float dt)
    {
        var game = GameManager.Instance;
        if (game.gameState != GameManager.EGameState.Playing)
        {
            return;
        }

        // While a lane step is under way the keys have the car; otherwise the chosen scheme steers it. The
        // race reads its input here only, as the frame handed it in (a replay lends it the recorded frame).
        var replays = ReplayManager.Instance;
        var stepping = false;
        if (replays.SteeringHelp)
        {
            stepping = laneStep.Update(this, Services.Input, replays.Bindings, game.boundaryLeft, game.boundaryRight);
        }
        else
        {
            laneStep.Stop();
        }

        if (!stepping && game.control == GameManager.EControl.Touch)
        {
            UpdateInputTouch(dt);
        }
        else if (!stepping && game.control == GameManager.EControl.Tilt)
        {
            UpdateInputTilt(dt);
        }

        UpdateTurn(dt);
        UpdateMovement(dt);
        replays.CarMoved(game, this);
        gasComponent.Update(dt);
        nitroComponent.Update(dt);

        // The chain clock runs on Playing time only, so a pause never breaks a chain.
        comboRemainlTime -= dt;
        if (comboRemainlTime < 0)
        {
            combo = 0;
        }

        if (isBreak)
        {
            breakPower = Math.Clamp(breakPower + dt, 0, 1);
            nitroComponent.Stop();
        }
        else
        {
            breakPower = Math.Clamp(breakPower - dt, 0, 1);
        }
    }

    /// <summary>A near miss: the chain grows and pays 1, 2, 5, 7, then 10 gold.</summary>
    public void Nearmiss()
    {
        var c = combo;
        combo = c + 1;
        ReplayManager.Instance.NearMiss(combo);
        comboRemainlTime = comboIntervalTime;
        gold = ProgressRange.AddGold(gold, c switch
        {
            0 => 1,
            1 => 2,
            2 => 5,
            3 => 7,
            _ => 10,
        });
        SoundManager.Instance.PlayCollect();
    }

    protected override void FirstTick()
    {
        originalPosition = Node.WorldPosition;
        GameManager.Instance.reset.Add(resetAction ??= Reset);
    }

    protected override void UpdateMovement(float dt)
    {
        if (gasComponent.Percent > 0)
        {
            var s = nitroComponent.State == NitroComponent.StateOfNitroEngine.Active ? maxSpeed : minSpeed;
            s *= 1 - breakPower;
            if (isForce)
            {
                s *= 0.5f;
            }

            speed = s;
        }
        else
        {
            // Out of fuel: coast to a stop.
            speed += (0 - speed) * Math.Clamp(dt, 0, 1);
        }

        var step = DataManager.Instance.MoveStep(speed, dt);
        passDistance += step;
        var node = Node;
        var p = node.WorldPosition;
        p.Z += step;
        node.WorldPosition = p;

        var follower = Rig().Follower;
        if (follower != null)
        {
            follower.speed = speed;

            // The rig drops back level with the car while a police car is out, so the chaser is in view.
            var glide = GameManager.Instance.havePolice ? -3 * dt : 3 * dt;
            follower.Offset = follower.Offset + glide;
        }
    }

    /// <summary>Back to the start of a race; the figures set by <see cref="Init"/> stay.</summary>
    private void Reset()
    {
        speed = 0;
        combo = 0;
        comboIntervalTime = 2;
        comboRemainlTime = 0;
        gold = 0;
        targetTurnPower = 0;
        breakPower = 0;
        passDistance = 0;
        isBreak = false;
        leftPress = false;
        rightPress = false;
        isPressControl = false;
        mousePress = false;
        turn = ETurn.None;
        live = 2;

        // A race that ended mid-skid must not start the next one sliding, nor with the wheel still turned.
        isForce = false;
        turnForce = 1;
        currentTurnPower = 0;
        laneStep.Stop();

        if (IsAttached && Node.Exists)
        {
            Node.WorldPosition = originalPosition;
            Node.LocalYaw = 0;
        }
    }

    private void UpdateInputTilt(float dt)
    {
        if (GameManager.Instance.control != GameManager.EControl.Tilt)
        {
            return;
        }

        var ax = Services.Input.Acceleration.X;
        if (ax > 0)
        {
            AskRight(Math.Clamp(2 * MathF.Abs(ax), 0, 1));
        }
        else if (ax < 0)
        {
            AskLeft(-Math.Clamp(2 * MathF.Abs(ax), 0, 1));
        }
        else
        {
            AskNothing();
        }
    }

    private void UpdateInputTouch(float dt)
    {
        var input = Services.Input;
        var camera = Rig().Camera;
        if (input.TouchCount <= 0 || !isPressControl || camera == null)
        {
            AskNothing();
            return;
        }

        // Steer towards the finger, in the same projection the window draws with.
        var position = Node.WorldPosition;
        var screen = RaceInput.ScreenOf(input, Services.Screen);
        var d = input.FirstTouch.X - camera.WorldToScreen(position, screen.X, screen.Y).X;
        var power = Math.Clamp(MathF.Abs(d) / 100, 0, 1);
        var game = GameManager.Instance;
        if (d > 0)
        {
            AskRight(position.X < game.boundaryRight ? power : 0);
        }
        else if (d < 0)
        {
            AskLeft(position.X > game.boundaryLeft ? -power : 0);
        }
        else
        {
            AskNothing();
        }
    }

    private void UpdateTurn(float dt)
    {
        if (isForce)
        {
            targetTurnPower = turn == ETurn.TurnLeft ? -0.5f : 0.5f;
            turnForce = MoveTowards(turnForce, 1.2f, dt * 0.5f);
            if (turnForce >= 1.2f)
            {
                isForce = false;
                turn = ETurn.None;
                targetTurnPower = 0;
            }
        }
        else
        {
            turn = leftPress == rightPress ? ETurn.None : leftPress ? ETurn.TurnLeft : ETurn.TurnRight;
            turnForce = 1;
        }

        currentTurnPower += (targetTurnPower - currentTurnPower) * Math.Clamp(dt * 10, 0, 1);

        if (turn != ETurn.None)
        {
            var game = GameManager.Instance;
            // A lane step stops on its lane's centre; the other schemes steer on towards the bound.
            var bound = laneStep.Moving && !isForce ? laneStep.TargetX : turn == ETurn.TurnRight ? game.boundaryRight : game.boundaryLeft;
            var node = Node;
            var p = node.WorldPosition;
            p.X = MoveTowards(p.X, bound, turnSpeed * turnForce * MathF.Abs(currentTurnPower) * dt);
            node.WorldPosition = p;
        }

        Node.LocalYaw = currentTurnPower * 30;
    }

    private void AskRight(float target)
    {
        leftPress = false;
        rightPress = true;
        targetTurnPower = target;
    }

    private void AskLeft(float target)
    {
        leftPress = true;
        rightPress = false;
        targetTurnPower = target;
    }

    private void AskNothing()
    {
        leftPress = false;
        rightPress = false;
        targetTurnPower = 0;
    }

    private (Movement? Follower, Camera? Camera) Rig()
    {
        if (!ReferenceEquals(rigSeen, mainCamera) || (rigSeen != null && rigFollower == null && rigCamera == null))
        {
            rigSeen = mainCamera;
            rigFollower = mainCamera?.GetBehaviourInChildren<Movement>();
            rigCamera = mainCamera?.GetBehaviourInChildren<Camera>();
        }

        return (rigFollower, rigCamera);
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        var gap = target - current;
        return MathF.Abs(gap) <= maxDelta ? target : current + (MathF.Sign(gap) * maxDelta);
    }

    /// <summary>The six effect templates other systems copy at their events.</summary>
    public sealed class EffectComponents
    {
        public SceneNode? collectGas;
        public SceneNode? collectGold;
        public SceneNode? collectNitro;
        public SceneNode? explosion;
        public SceneNode? nitro;
        public SceneNode? start;
    }
}

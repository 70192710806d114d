/*
 * Holds the car state that road objects act on: a coin adds to Gold, a fuel can calls into
 * GasComponent, and a tar contact sets isForce and turn together. The tank, nitro engine and
 * effect set are created with the car and their references never change.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Road;

#pragma warning disable CS0169, CS0649, CS0414 // filled in with the driving model

namespace LaneChase.Game.Car;

/// <summary>The player's car.</summary>
public sealed class MainCharacter : BaseObject
{
    private float speed;
    private float minSpeed;
    public float maxSpeed;
    private int gold;
    private readonly GasComponent gasComponent = new();
    private readonly NitroComponent nitroComponent = new();
    private readonly EffectComponents effects = new();
    /// <summary>
    /// A tar contact picks the side from the patch's world X: 3 gives TurnLeft, -3 gives TurnRight,
    /// and exactly 0 is decided by a random draw.
    /// </summary>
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

    public enum ETurn
    {
        None = 0,
        TurnLeft = 1,
        TurnRight = 2,
    }

    public float Speed => speed;

    /// <summary>
    /// The setter stores a total, not an increment, and checks no range: a coin worth 50 collected
    /// at 100 writes 150.
    /// </summary>
    public int Gold
    {
        get => gold;
        set => gold = value;
    }

    public GasComponent GasComponent => gasComponent;

    public NitroComponent NitroComponent => nitroComponent;

    public EffectComponents Effects => effects;

    public float MinSpeed
    {
        get => minSpeed;
        set => minSpeed = value;
    }

    public void CustomUpdate(float dt)
    {
    }

    public void Nearmiss()
    {
    }

    /// <summary>The six effect templates other systems copy at their events.</summary>
    public sealed class EffectComponents
    {
        /// <summary>
        /// Templates may be null; pickups hand theirs to RoadRules.ShowEffect without checking.
        /// </summary>
        public SceneNode? collectGas;
        public SceneNode? collectGold;
        public SceneNode? collectNitro;
        public SceneNode? explosion;
        public SceneNode? nitro;
        public SceneNode? start;
    }
}

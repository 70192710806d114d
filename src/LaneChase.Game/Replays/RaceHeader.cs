using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Replays;

/// <summary>
/// Everything a recorded race starts from (seed, mode, level, car, paint, figures, road, the rules it was
/// driven by, how the keys steered) and what it claims to have come to. With the frames, enough to drive the
/// same race again.
/// </summary>
public sealed class RaceHeader
{
    public ulong tableVersion;

    /// <summary>The <see cref="SimulationVersion"/> the race was driven by; 0 for a file from before the tape held the input.</summary>
    public int simulation;

    /// <summary>Steering help, and the key in every binding slot, as the race's keys meant them.</summary>
    public bool steeringHelp;
    public readonly int[] bindings = new int[KeyBindings.ActionCount * KeyBindings.SlotsPerAction];
    public int seed;
    public GameManager.EGameMode mode;

    /// <summary>The daily challenge's date as yyyymmdd; 0 for any other race.</summary>
    public int dailyDate;
    public int level;
    public int carId;
    public int paint;
    public int speedPoint;
    public int gasPoint;
    public int nitroPoint;
    public int environment;
    public bool raining;
    public bool tilt;

    // The figures the car was started with, in scene units, exactly as the race used them.
    public float gas;
    public float nitro;
    public float minSpeed;
    public float maxSpeed;
    public float turnSpeed;

    // The level's goals, as the race controller held them.
    public float maxDistance;
    public float targetGold;
    public float intervalArcadeTime;

    // What the race came to.
    public bool won;
    public float distance;

    /// <summary>Seconds raced: survived in Endless, used of the clock in Arcade.</summary>
    public float time;
    public int gold;
    public int frames;

    /// <summary>The frame (counted from 1) in which the race was finally lost or won.</summary>
    public int endFrame;
    public readonly RunStats stats = new();

    public bool IsDaily => dailyDate != 0;

    public void CopyFrom(RaceHeader other)
    {
        tableVersion = other.tableVersion;
        simulation = other.simulation;
        steeringHelp = other.steeringHelp;
        Array.Copy(other.bindings, bindings, bindings.Length);
        seed = other.seed;
        mode = other.mode;
        dailyDate = other.dailyDate;
        level = other.level;
        carId = other.carId;
        paint = other.paint;
        speedPoint = other.speedPoint;
        gasPoint = other.gasPoint;
        nitroPoint = other.nitroPoint;
        environment = other.environment;
        raining = other.raining;
        tilt = other.tilt;
        gas = other.gas;
        nitro = other.nitro;
        minSpeed = other.minSpeed;
        maxSpeed = other.maxSpeed;
        turnSpeed = other.turnSpeed;
        maxDistance = other.maxDistance;
        targetGold = other.targetGold;
        intervalArcadeTime = other.intervalArcadeTime;
        won = other.won;
        distance = other.distance;
        time = other.time;
        gold = other.gold;
        frames = other.frames;
        endFrame = other.endFrame;
        stats.CopyFrom(other.stats);
    }
}

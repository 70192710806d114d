using System.Numerics;
using LaneChase.Game.Car;

namespace LaneChase.Game.Scenes;

/// <summary>The tuned values of the race world, in one place.</summary>
public static class RaceTuning
{
    /// <summary>Lane centres; the car and the police steer between the outer two.</summary>
    public const float LaneLeft = -2f;
    public const float LaneCentre = 0f;
    public const float LaneRight = 2f;

    /// <summary>Half the asphalt's width: the three lanes, kerb to kerb.</summary>
    public const float RoadHalfWidth = 3f;

    public const float BoundaryLeft = LaneLeft;
    public const float BoundaryRight = LaneRight;

    /// <summary>The player car's footprint and volumes.</summary>
    public const float CarWidth = 1.1f;
    public const float CarLength = 2f;
    public static readonly Vector3 CarBodySize = new(1.0f, 1f, 1.9f);
    public static readonly Vector3 CarNearMissSize = new(3.0f, 1f, 2.4f);

    /// <summary>Where the player car starts a race.</summary>
    public static readonly Vector3 CarStart = new(0, 0, 0);

    /// <summary>The camera rig leads the car; the camera sits above and ahead of the rig.</summary>
    public static readonly Vector3 CameraOffset = ShakeCamera.RestOffset;

    /// <summary>The rig's lead over the car at the start, as the follower keeps it without police.</summary>
    public const float CameraLead = 2f;

    // Wide and tilted forward: objects handed out 25 units ahead slide in at the top edge instead of
    // appearing mid-screen.
    public const float CameraFieldOfView = 110f;
    public const float CameraTilt = 9f;

    // A phone of 9 by 19.5 still shows the whole road across; a taller window widens the view instead.
    public const float CameraNarrowestAspect = 9f / 19.5f;

    /// <summary>Effect lifetimes; the explosion, start and nitro flame get theirs from the game.</summary>
    public const float CollectGoldLife = 0.6f;
    public const float CollectGasLife = 0.9f;
    public const float CollectNitroLife = 0.9f;
}

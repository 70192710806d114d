using System.Numerics;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The tuned values of the road: where things come, how often, how big and how fast. Pool distances are in
/// metres of road (the director turns them into scene units with the game table's kilometre scale); sizes
/// and speeds are in scene units. The slowest car cruises at 10 units a second and ticks a spawn row every
/// 120 m; the fastest ticks one every 300 m or so.
/// </summary>
public static class RoadTuning
{
    /// <summary>New objects appear this far ahead of the car: far enough to read, near enough to matter.</summary>
    public const float OffsetSpawnObject = 25f;

    /// <summary>The director's spawn stretch before the first race sets it to 1.5 × cruising speed.</summary>
    public const float DirectorStartLockDistance = 15f;

    /// <summary>Lane markers for the spawn points, at the lane centres.</summary>
    public static readonly float[] SpawnLanes = { RaceTuning.LaneLeft, RaceTuning.LaneCentre, RaceTuning.LaneRight };

    // How often each kind may come (metres between two of a kind) and where in a race the first one may come.
    // Gold comes first when ready, so its stretch is longer than the fastest car's spawn row, or nothing else
    // would come.
    public const float GoldEvery = 620f;
    public const float GoldFirstAt = 130f;

    // Fuel every kilometre or so: a careful driver of any car picks up cans faster than a point burns.
    public const float GasEvery = 1000f;
    public const float GasFirstAt = 700f;

    public const float SewerEvery = 800f;
    public const float SewerFirstAt = 500f;

    public const float TarEvery = 1250f;
    public const float TarFirstAt = 900f;

    // The police only comes on rows the four above leave free, and only while the player's nitro is ready.
    public const float PoliceEvery = 1400f;
    public const float PoliceFirstAt = 1300f;

    // Traffic: the small car often, the van less, the truck fills the gaps; a quiet first 150 m.
    public const float OpponentSmallEvery = 500f;
    public const float OpponentSmallFirstAt = 150f;
    public const float OpponentVanEvery = 340f;
    public const float OpponentVanFirstAt = 250f;
    public const float OpponentTruckEvery = 200f;
    public const float OpponentTruckFirstAt = 350f;

    // Traffic speeds, well below the slowest cruising speed (10), and close together: a car catches the one
    // ahead so slowly that the player has long passed both before they could draw level and close a road.
    // Copies each pool holds parked from the start, about the most of a kind a race has out at once
    // (measured over long bot runs), so a race makes no new nodes once it is going.
    public const int GoldPrewarm = 3;
    public const int GasPrewarm = 2;
    public const int SewerPrewarm = 3;
    public const int TarPrewarm = 2;
    public const int PolicePrewarm = 2;
    public const int OpponentSmallPrewarm = 6;
    public const int OpponentVanPrewarm = 8;
    public const int OpponentTruckPrewarm = 8;

    public const float OpponentSmallSpeed = 5.3f;
    public const float OpponentVanSpeed = 5.0f;
    public const float OpponentTruckSpeed = 4.7f;

    // Footprints (width across, length along the road). Every "Body" volume sits just inside its footprint, so
    // whatever drives into a sewer is swallowed by the footprint test before the volumes ever touch.
    public static readonly Vector2 OpponentSmallSize = new(1.1f, 2.0f);
    public static readonly Vector2 OpponentVanSize = new(1.2f, 2.5f);
    public static readonly Vector2 OpponentTruckSize = new(1.3f, 3.2f);
    public static readonly Vector2 PoliceSize = new(1.15f, 2.2f);
    public static readonly Vector2 SewerSize = new(1.0f, 1.0f);
    public static readonly Vector2 TarSize = new(1.4f, 1.6f);
    public static readonly Vector2 GoldSize = new(0.8f, 0.8f);
    public static readonly Vector2 GasSize = new(0.8f, 1.0f);
    public static readonly Vector2 NitroSize = new(0.8f, 1.0f);

    /// <summary>How much smaller than its footprint a "Body" volume is, on each axis.</summary>
    public const float BodyInset = 0.1f;

    /// <summary>Height of every volume; the road is flat, so it only has to overlap.</summary>
    public const float VolumeHeight = 1f;

    /// <summary>The police car's sideways speed at full turn: a lane in about half a second of forced turn.</summary>
    public const float PoliceTurnSpeed = 7f;

    /// <summary>What the police sees: its own lane and the next, from just behind it to well ahead.</summary>
    public static readonly Vector3 PoliceSightSize = new(6f, VolumeHeight, 14f);
    public static readonly Vector3 PoliceSightCentre = new(0, 0, 5f);

    /// <summary>The police car's nitro flame, behind its tail.</summary>
    public static readonly Vector3 PoliceFlameAt = new(0, 0, -1.4f);
    public static readonly Vector2 PoliceFlameSize = new(0.9f, 1.4f);
}

using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Road;
using Environment = LaneChase.Game.Road.Environment;

namespace LaneChase.Game.Scenes;

/// <summary>
/// The three scenery sets (city, desert, forest) and the manager that picks one per race. Each set has three
/// rows of slices along the road; a slice holds the pieces on both verges at one point of its row and moves
/// as one when the row leapfrogs. A piece's picture renderer gives its footprint (across, along the road)
/// and its node's y scale its height, for the window to raise it as a box.
/// </summary>
public static class SceneryBuilder
{
    // Each row keeps to its own band across the verge, so rows of different spacings never run into one
    // another whatever their phase: kerb pieces from InnerEdge to VergeStart, the near row to FarStart, the
    // far row beyond.

    /// <summary>No piece's footprint comes nearer the road's centre line than this: the kerbs end at about 3.2.</summary>
    public const float InnerEdge = 3.6f;

    /// <summary>Where the near row begins, leaving a pavement or a sand strip for the kerb pieces.</summary>
    public const float VergeStart = 4.6f;

    /// <summary>Where the far row begins.</summary>
    public const float FarStart = 9.2f;

    /// <summary>Kerb pieces stand this far inside their band.</summary>
    public const float KerbGap = 0.1f;

    /// <summary>Half the width the rain objects cover: the road and both verges as far as a wide window sees.</summary>
    public const float RainHalfWidth = 16f;

    /// <summary>
    /// Each row starts one spacing behind the car: a piece stands beside it at the start and the row runs
    /// well past the top of the screen.
    /// </summary>
    public const float RowStartBehind = 1f;

    // City: blocks of offices and houses, lamps and bus stops by the kerb, a skyline beyond.
    public const float CityBlockSpacing = 8f;
    public const int CityBlockSlices = 7;
    public const float CityStreetSpacing = 6f;
    public const int CityStreetSlices = 9;
    public const float CitySkylineSpacing = 12f;
    public const int CitySkylineSlices = 6;

    // Desert: mesas and rocks, poles, cacti and drifts along the road, far mesas.
    public const float DesertRockSpacing = 10f;
    public const int DesertRockSlices = 6;
    public const float DesertRoadsideSpacing = 7f;
    public const int DesertRoadsideSlices = 8;
    public const float DesertFarSpacing = 14f;
    public const int DesertFarSlices = 6;

    // Forest: pines and round trees, a fence with logs, the river beyond.
    public const float ForestTreeSpacing = 6f;
    public const int ForestTreeSlices = 9;
    public const float ForestFenceSpacing = 8f;
    public const int ForestFenceSlices = 7;
    public const float ForestRiverSpacing = 12f;
    public const int ForestRiverSlices = 6;

    // Piece sizes: width across the road, length along it, height up.
    private static readonly Vector3 Office = new(3.6f, 6.5f, 4.5f);
    private static readonly Vector3 House = new(3f, 4.5f, 2.6f);
    private static readonly Vector3 Lamp = new(0.4f, 0.4f, 3.2f);
    private static readonly Vector3 BusStop = new(0.8f, 2.6f, 2.2f);
    private static readonly Vector3 Tower = new(5f, 7f, 8f);
    private static readonly Vector3 Mesa = new(4f, 8f, 3.5f);
    private static readonly Vector3 FarMesa = new(8f, 11f, 5f);
    private static readonly Vector3 Rock = new(1.6f, 1.3f, 0.9f);
    private static readonly Vector3 Stone = new(0.9f, 0.8f, 0.5f);
    private static readonly Vector3 Cactus = new(0.8f, 0.8f, 2.2f);
    private static readonly Vector3 Pole = new(0.3f, 0.3f, 5f);
    private static readonly Vector3 Drift = new(2.5f, 1.2f, 0.25f);
    private static readonly Vector3 Pine = new(1.8f, 1.8f, 4.5f);
    private static readonly Vector3 RoundTree = new(2.6f, 2.6f, 3.6f);
    private static readonly Vector3 Log = new(0.6f, 2.2f, 0.5f);
    private static readonly Vector3 Fence = new(0.2f, 7.6f, 1f);
    private static readonly Vector3 ShortFence = new(0.2f, 3.5f, 1f);
    private static readonly Vector3 River = new(4f, 12f, 0.05f);

    // Heights and offsets cycled by slice, so that the repeat of a row is not seen at a glance.
    private static readonly float[] OfficeHeights = { 4.5f, 5.5f, 3.8f, 5f, 4.2f, 6f, 4.8f };
    private static readonly float[] TowerHeights = { 8f, 6.5f, 9f, 7f, 8.5f, 6f };
    private static readonly float[] MesaHeights = { 3.5f, 2.6f, 4.2f, 3f, 3.8f, 2.8f };
    private static readonly float[] TreeHeights = { 4.5f, 3.8f, 5.2f, 4.1f, 4.8f, 3.5f, 5f, 4.3f, 3.9f };
    private static readonly float[] Stagger = { 0f, 1.2f, -0.8f, 0.6f, -1.4f, 1f, -0.4f, 0.9f, -1.1f };

    private const float Left = -1f;
    private const float Right = 1f;

    /// <summary>Builds the three sets and their manager; the city shows until a race picks its set.</summary>
    public static EnvironmentManager Build(Scene scene)
    {
        var pictures = new Dictionary<string, Picture>();
        var manager = scene.CreateNode("EnvironmentManager").AddBehaviour<EnvironmentManager>();
        manager.environments.Add(BuildCity(scene, pictures));
        manager.environments.Add(BuildDesert(scene, pictures));
        manager.environments.Add(BuildForest(scene, pictures));
        for (var i = 1; i < manager.environments.Count; i++)
        {
            manager.environments[i].Node.SetActive(false);
        }

        return manager;
    }

    private static Environment BuildCity(Scene scene, Dictionary<string, Picture> pictures)
    {
        var set = Set(scene, pictures, "City", PictureNames.SetCity);
        for (var i = 0; i < CityBlockSlices; i++)
        {
            var slice = Slice(set, set.groupOne, "Blocks", i, CityBlockSpacing);
            var height = OfficeHeights[i % OfficeHeights.Length];

            // Offices and houses take turns, never the same on both sides of one slice.
            var officeLeft = i % 3 != 1;
            Building(pictures, slice, Left, officeLeft, height, Stagger[i]);
            Building(pictures, slice, Right, !officeLeft, height - 0.7f, -Stagger[i]);
        }

        for (var i = 0; i < CityStreetSlices; i++)
        {
            var slice = Slice(set, set.groupTwo, "Street", i, CityStreetSpacing);

            // Lamps on both kerbs, staggered by half a spacing; now and then a bus stop stands in for one.
            var busStopSide = i == 2 ? Right : i == 6 ? Left : 0;
            Kerbside(pictures, slice, Left, busStopSide == Left ? PictureNames.CityBusStop : PictureNames.CityLamp, busStopSide == Left ? BusStop : Lamp, 0);
            Kerbside(pictures, slice, Right, busStopSide == Right ? PictureNames.CityBusStop : PictureNames.CityLamp, busStopSide == Right ? BusStop : Lamp, CityStreetSpacing / 2);
            Rain(set, pictures, slice, CityStreetSpacing);
        }

        for (var i = 0; i < CitySkylineSlices; i++)
        {
            var slice = Slice(set, set.groupThree, "Skyline", i, CitySkylineSpacing);
            Far(pictures, slice, Left, PictureNames.CityOffice, Tower with { Z = TowerHeights[i % TowerHeights.Length] }, i % 2, Stagger[i] * 2);
            Far(pictures, slice, Right, PictureNames.CityOffice, Tower with { Z = TowerHeights[(i + 3) % TowerHeights.Length] }, i % 3 * 0.5f, CitySkylineSpacing / 2);
        }

        return set;
    }

    private static Environment BuildDesert(Scene scene, Dictionary<string, Picture> pictures)
    {
        var set = Set(scene, pictures, "Desert", PictureNames.SetDesert);
        for (var i = 0; i < DesertRockSlices; i++)
        {
            var slice = Slice(set, set.groupOne, "Rocks", i, DesertRockSpacing);

            // A mesa on one side, a rock and a drift on the other, swapping sides as the road goes on.
            var mesaSide = i % 2 == 0 ? Left : Right;
            Near(pictures, slice, mesaSide, PictureNames.DesertMesa, Mesa with { Z = MesaHeights[i % MesaHeights.Length] }, 0.4f, Stagger[i]);
            Near(pictures, slice, -mesaSide, PictureNames.DesertRock, Rock, 0, -1.5f);
            Near(pictures, slice, -mesaSide, PictureNames.DesertDrift, Drift, 2f, 2.2f);
        }

        for (var i = 0; i < DesertRoadsideSlices; i++)
        {
            var slice = Slice(set, set.groupTwo, "Roadside", i, DesertRoadsideSpacing);

            // The telegraph line runs along the right kerb; cacti and stones line the left, a cactus now and
            // then between the poles.
            Kerbside(pictures, slice, Right, PictureNames.DesertPole, Pole, 0);
            if (i % 3 != 2)
            {
                Kerbside(pictures, slice, Left, PictureNames.DesertCactus, Cactus with { Z = Cactus.Z + (i % 3 * 0.4f) }, Stagger[i] * 2);
            }
            else
            {
                Kerbside(pictures, slice, Left, PictureNames.DesertRock, Stone, Stagger[i]);
                Kerbside(pictures, slice, Right, PictureNames.DesertCactus, Cactus, DesertRoadsideSpacing / 2);
            }

            Rain(set, pictures, slice, DesertRoadsideSpacing);
        }

        for (var i = 0; i < DesertFarSlices; i++)
        {
            var slice = Slice(set, set.groupThree, "Far", i, DesertFarSpacing);
            var side = i % 2 == 0 ? Right : Left;
            Far(pictures, slice, side, PictureNames.DesertMesa, FarMesa with { Z = FarMesa.Z + MesaHeights[i % MesaHeights.Length] - 3 }, 0.5f, 0);
            Far(pictures, slice, -side, PictureNames.DesertDrift, Drift * 1.6f, 0, DesertFarSpacing / 2);
        }

        return set;
    }

    private static Environment BuildForest(Scene scene, Dictionary<string, Picture> pictures)
    {
        var set = Set(scene, pictures, "Forest", PictureNames.SetForest);
        for (var i = 0; i < ForestTreeSlices; i++)
        {
            var slice = Slice(set, set.groupOne, "Trees", i, ForestTreeSpacing);

            // Pines near the road, round trees behind them, the two sides out of step.
            Near(pictures, slice, Left, PictureNames.ForestPine, Pine with { Z = TreeHeights[i % TreeHeights.Length] }, 0, Stagger[i]);
            Near(pictures, slice, Left, PictureNames.ForestTree, RoundTree, 1.9f, (ForestTreeSpacing / 2) - Stagger[i]);
            if (i % 4 != 3)
            {
                Near(pictures, slice, Right, PictureNames.ForestPine, Pine with { Z = TreeHeights[(i + 4) % TreeHeights.Length] }, 1.3f, ForestTreeSpacing / 2);
            }

            if (i % 3 == 0)
            {
                Near(pictures, slice, Right, PictureNames.ForestTree, RoundTree with { Z = 3f }, 0.1f, Stagger[i] / 2);
            }
        }

        for (var i = 0; i < ForestFenceSlices; i++)
        {
            var slice = Slice(set, set.groupTwo, "Fences", i, ForestFenceSpacing);

            // A fence of one panel a slice runs unbroken along the right; logs and a gate post or two on the left.
            Kerbside(pictures, slice, Right, PictureNames.ForestFence, Fence, 0);
            if (i % 2 == 0)
            {
                Kerbside(pictures, slice, Left, PictureNames.ForestLog, Log, Stagger[i] * 2);
            }
            else if (i % 3 == 1)
            {
                Kerbside(pictures, slice, Left, PictureNames.ForestFence, ShortFence, 0);
            }

            Rain(set, pictures, slice, ForestFenceSpacing);
        }

        for (var i = 0; i < ForestRiverSlices; i++)
        {
            var slice = Slice(set, set.groupThree, "River", i, ForestRiverSpacing);

            // One stretch of river a slice glints through the trees on the left; woods beyond the fence.
            Far(pictures, slice, Left, PictureNames.ForestRiver, River, 0, 0);
            Far(pictures, slice, Right, PictureNames.ForestTree, RoundTree with { Z = 4f }, i % 2, Stagger[i] * 2);
            Far(pictures, slice, Right, PictureNames.ForestPine, Pine with { Z = TreeHeights[i % TreeHeights.Length] + 1 }, 2f, ForestRiverSpacing / 2);
        }

        return set;
    }

    /// <summary>A set's root: the picture tells the window which verge and sky go with it.</summary>
    private static Environment Set(Scene scene, Dictionary<string, Picture> pictures, string name, string verge)
    {
        var root = scene.CreateNode(name);
        root.AddBehaviour(new PictureRenderer { Picture = PictureOf(pictures, verge), Size = new Vector2(2 * RainHalfWidth, 1) });
        return root.AddBehaviour<Environment>();
    }

    /// <summary>Slice <paramref name="index"/> of a row, in road order, starting a spacing behind the car.</summary>
    private static SceneNode Slice(Environment set, List<SceneNode> row, string name, int index, float spacing)
    {
        var slice = set.Scene.CreateNode(name, set.Node);
        slice.LocalPosition = new Vector3(0, 0, (index - RowStartBehind) * spacing);
        row.Add(slice);
        return slice;
    }

    /// <summary>An office block or a house on one verge, its inner face a pavement's width from the kerb.</summary>
    private static void Building(Dictionary<string, Picture> pictures, SceneNode slice, float side, bool office, float officeHeight, float dz)
    {
        var size = office ? Office with { Z = officeHeight } : House;
        Near(pictures, slice, side, office ? PictureNames.CityOffice : PictureNames.CityHouse, size, 0, dz);
    }

    /// <summary>A small piece in the kerb band, just clear of the kerb.</summary>
    private static void Kerbside(Dictionary<string, Picture> pictures, SceneNode slice, float side, string picture, Vector3 size, float dz)
        => Piece(pictures, slice, picture, side * (InnerEdge + KerbGap + (size.X / 2)), dz, size);

    /// <summary>A piece in the near band, <paramref name="margin"/> out from its inner edge.</summary>
    private static void Near(Dictionary<string, Picture> pictures, SceneNode slice, float side, string picture, Vector3 size, float margin, float dz)
        => Piece(pictures, slice, picture, side * (VergeStart + margin + (size.X / 2)), dz, size);

    /// <summary>A piece in the far band, <paramref name="margin"/> out from its inner edge.</summary>
    private static void Far(Dictionary<string, Picture> pictures, SceneNode slice, float side, string picture, Vector3 size, float margin, float dz)
        => Piece(pictures, slice, picture, side * (FarStart + margin + (size.X / 2)), dz, size);

    private static void Piece(Dictionary<string, Picture> pictures, SceneNode slice, string picture, float x, float dz, Vector3 size)
    {
        var node = slice.Scene.CreateNode(picture, slice);
        node.LocalPosition = new Vector3(x, 0, dz);
        node.LocalScale = new Vector3(1, size.Z, 1);
        node.AddBehaviour(new PictureRenderer { Picture = PictureOf(pictures, picture), Size = new Vector2(size.X, size.Y) });
    }

    /// <summary>A rain tile riding on a slice: the whole view's width by one spacing, off until a race turns it on.</summary>
    private static void Rain(Environment set, Dictionary<string, Picture> pictures, SceneNode slice, float spacing)
    {
        var node = slice.Scene.CreateNode("Rain", slice);
        node.AddBehaviour(new PictureRenderer { Picture = PictureOf(pictures, PictureNames.Rain), Size = new Vector2(2 * RainHalfWidth, spacing) });
        node.SetActive(false);
        set.rains.Add(node);
    }

    private static Picture PictureOf(Dictionary<string, Picture> pictures, string name)
    {
        if (!pictures.TryGetValue(name, out var picture))
        {
            picture = new Picture(name);
            pictures.Add(name, picture);
        }

        return picture;
    }
}

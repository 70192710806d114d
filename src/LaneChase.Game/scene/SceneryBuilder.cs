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
    /// <summary>No piece's footprint comes nearer the road's centre line than this: the kerbs end at about 3.2.</summary>
    public const float InnerEdge = 3.6f;

    /// <summary>Where the big pieces of the near rows begin, leaving a pavement or a sand strip by the kerb.</summary>
    public const float VergeStart = 4.6f;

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
    private static readonly Vector3 Mesa = new(6f, 8f, 3.5f);
    private static readonly Vector3 FarMesa = new(8f, 11f, 5f);
    private static readonly Vector3 Rock = new(1.6f, 1.3f, 0.9f);
    private static readonly Vector3 Cactus = new(0.8f, 0.8f, 2.2f);
    private static readonly Vector3 Pole = new(0.3f, 0.3f, 5f);
    private static readonly Vector3 Drift = new(2.5f, 1.2f, 0.25f);
    private static readonly Vector3 Pine = new(1.8f, 1.8f, 4.5f);
    private static readonly Vector3 RoundTree = new(2.6f, 2.6f, 3.6f);
    private static readonly Vector3 Log = new(0.6f, 2.2f, 0.5f);
    private static readonly Vector3 Fence = new(0.2f, 7.6f, 1f);
    private static readonly Vector3 River = new(4f, 12f, 0f);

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
            PieceBy(pictures, slice, Left, busStopSide == Left ? PictureNames.CityBusStop : PictureNames.CityLamp, busStopSide == Left ? BusStop : Lamp, 0);
            PieceBy(pictures, slice, Right, busStopSide == Right ? PictureNames.CityBusStop : PictureNames.CityLamp, busStopSide == Right ? BusStop : Lamp, CityStreetSpacing / 2);
            Rain(set, pictures, slice, CityStreetSpacing);
        }

        for (var i = 0; i < CitySkylineSlices; i++)
        {
            var slice = Slice(set, set.groupThree, "Skyline", i, CitySkylineSpacing);
            var height = TowerHeights[i % TowerHeights.Length];
            Piece(pictures, slice, PictureNames.CityOffice, -9.5f - (i % 2), Stagger[i] * 2, Tower with { Z = height });
            Piece(pictures, slice, PictureNames.CityOffice, 10f + (i % 3 * 0.5f), CitySkylineSpacing / 2, Tower with { Z = TowerHeights[(i + 3) % TowerHeights.Length] });
        }

        return set;
    }

    private static Environment BuildDesert(Scene scene, Dictionary<string, Picture> pictures)
    {
        var set = Set(scene, pictures, "Desert", PictureNames.SetDesert);
        for (var i = 0; i < DesertRockSlices; i++)
        {
            var slice = Slice(set, set.groupOne, "Rocks", i, DesertRockSpacing);

            // A mesa on one side, a pair of rocks on the other, swapping sides as the road goes on.
            var mesaSide = i % 2 == 0 ? Left : Right;
            var mesa = Mesa with { Z = MesaHeights[i % MesaHeights.Length] };
            Piece(pictures, slice, PictureNames.DesertMesa, mesaSide * (VergeStart + 1.4f + (mesa.X / 2)), Stagger[i], mesa);
            Piece(pictures, slice, PictureNames.DesertRock, -mesaSide * (VergeStart + (Rock.X / 2)), -1.5f, Rock);
            Piece(pictures, slice, PictureNames.DesertRock, -mesaSide * (VergeStart + 2.2f), 1.8f, Rock * 0.7f);
        }

        for (var i = 0; i < DesertRoadsideSlices; i++)
        {
            var slice = Slice(set, set.groupTwo, "Roadside", i, DesertRoadsideSpacing);

            // The telegraph line runs along the right; cacti and drifts fill the left.
            Piece(pictures, slice, PictureNames.DesertPole, InnerEdge + 0.6f, 0, Pole);
            if (i % 3 != 2)
            {
                Piece(pictures, slice, PictureNames.DesertCactus, -(VergeStart + 0.4f + (i % 2 * 1.5f)), Stagger[i] * 2, Cactus with { Z = Cactus.Z + (i % 3 * 0.4f) });
            }

            var driftSide = i % 2 == 0 ? Left : Right;
            Piece(pictures, slice, PictureNames.DesertDrift, driftSide * (VergeStart + 1.6f), DesertRoadsideSpacing / 2, Drift);
            Rain(set, pictures, slice, DesertRoadsideSpacing);
        }

        for (var i = 0; i < DesertFarSlices; i++)
        {
            var slice = Slice(set, set.groupThree, "Far", i, DesertFarSpacing);
            var side = i % 2 == 0 ? Right : Left;
            Piece(pictures, slice, PictureNames.DesertMesa, side * 13f, 0, FarMesa with { Z = FarMesa.Z + MesaHeights[i % MesaHeights.Length] - 3 });
            Piece(pictures, slice, PictureNames.DesertDrift, -side * 11f, DesertFarSpacing / 2, Drift * 1.6f);
        }

        return set;
    }

    private static Environment BuildForest(Scene scene, Dictionary<string, Picture> pictures)
    {
        var set = Set(scene, pictures, "Forest", PictureNames.SetForest);
        for (var i = 0; i < ForestTreeSlices; i++)
        {
            var slice = Slice(set, set.groupOne, "Trees", i, ForestTreeSpacing);
            var height = TreeHeights[i % TreeHeights.Length];

            // Pines near the road, round trees behind them, the two sides out of step.
            Piece(pictures, slice, PictureNames.ForestPine, -(VergeStart + 0.5f), Stagger[i], Pine with { Z = height });
            Piece(pictures, slice, PictureNames.ForestTree, -(VergeStart + 2.9f), (ForestTreeSpacing / 2) - Stagger[i], RoundTree);
            if (i % 4 != 3)
            {
                Piece(pictures, slice, PictureNames.ForestPine, VergeStart + 2.2f, ForestTreeSpacing / 2, Pine with { Z = TreeHeights[(i + 4) % TreeHeights.Length] });
            }
        }

        for (var i = 0; i < ForestFenceSlices; i++)
        {
            var slice = Slice(set, set.groupTwo, "Fences", i, ForestFenceSpacing);

            // A fence of one panel a slice runs unbroken along the right; logs lie by the left kerb.
            Piece(pictures, slice, PictureNames.ForestFence, InnerEdge + 0.4f, 0, Fence);
            if (i % 2 == 0)
            {
                Piece(pictures, slice, PictureNames.ForestLog, -(InnerEdge + 0.5f), Stagger[i] * 2, Log);
            }
            else
            {
                Piece(pictures, slice, PictureNames.ForestTree, VergeStart + 0.3f + (RoundTree.X / 2), Stagger[i], RoundTree with { Z = 3f });
            }

            Rain(set, pictures, slice, ForestFenceSpacing);
        }

        for (var i = 0; i < ForestRiverSlices; i++)
        {
            var slice = Slice(set, set.groupThree, "River", i, ForestRiverSpacing);

            // One stretch of river a slice glints through the trees on the left; woods beyond the fence.
            Piece(pictures, slice, PictureNames.ForestRiver, -11f, 0, River);
            Piece(pictures, slice, PictureNames.ForestTree, 9.5f + (i % 2), Stagger[i] * 3, RoundTree with { Z = 4f });
            Piece(pictures, slice, PictureNames.ForestPine, 12f, ForestRiverSpacing / 2, Pine with { Z = TreeHeights[i % TreeHeights.Length] + 1 });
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
        var picture = office ? PictureNames.CityOffice : PictureNames.CityHouse;
        Piece(pictures, slice, picture, side * (VergeStart + (size.X / 2)), dz, size);
    }

    /// <summary>A kerbside piece whose inner edge is at <see cref="InnerEdge"/>.</summary>
    private static void PieceBy(Dictionary<string, Picture> pictures, SceneNode slice, float side, string picture, Vector3 size, float dz)
        => Piece(pictures, slice, picture, side * (InnerEdge + 0.1f + (size.X / 2)), dz, size);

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

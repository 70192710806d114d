using LaneChase.Game.Road;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// What the bot sees of the road this frame: every object out on the road, copied from the spawn
/// director's live lists into a fixed array so that looking costs nothing.
/// </summary>
internal sealed class RoadSight
{
    private const int Capacity = 128;

    private readonly Seen[] items = new Seen[Capacity];
    private int count;

    public enum Kind
    {
        Gold,
        Gas,
        Sewer,
        Tar,
        Police,
        Opponent,
    }

    public int Count => count;

    /// <summary>Live road objects the director held at the last scan.</summary>
    public int LiveObjects { get; private set; }

    public ref readonly Seen this[int i] => ref items[i];

    public void Scan(ComponentManager director)
    {
        count = 0;
        LiveObjects = 0;
        Add(director.listOfGold, Kind.Gold);
        Add(director.listOfGas, Kind.Gas);
        Add(director.listOfSewer, Kind.Sewer);
        Add(director.listOfTar, Kind.Tar);
        Add(director.listOfPolice, Kind.Police);
        Add(director.listOfOpponentA, Kind.Opponent);
        Add(director.listOfOpponentB, Kind.Opponent);
        Add(director.listOfOpponentC, Kind.Opponent);
    }

    /// <summary>How many objects the director has out on the road, without copying them.</summary>
    public static int CountLive(ComponentManager director) =>
        director.listOfGold.Count + director.listOfGas.Count + director.listOfSewer.Count + director.listOfTar.Count +
        director.listOfPolice.Count + director.listOfOpponentA.Count + director.listOfOpponentB.Count +
        director.listOfOpponentC.Count;

    private void Add<T>(List<T> list, Kind kind)
        where T : BaseObject
    {
        LiveObjects += list.Count;
        for (var i = 0; i < list.Count && count < Capacity; i++)
        {
            var o = list[i];
            if (!o.IsActive)
            {
                continue;
            }

            var p = o.Node.WorldPosition;
            items[count++] = new Seen(kind, p.X, p.Z, o.width, o.height, kind == Kind.Sewer || kind == Kind.Gold ||
                kind == Kind.Gas || kind == Kind.Tar ? 0 : o.moveSpeed);
        }
    }

    /// <summary>One object: where it is, its footprint and how fast it drives up the road.</summary>
    public readonly record struct Seen(Kind Kind, float X, float Z, float Width, float Height, float Speed);
}

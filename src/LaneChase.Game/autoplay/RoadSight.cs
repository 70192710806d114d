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

    // The spawn director's live lists arrive with the road; until then the road looks empty.
    public void Scan(ComponentManager director)
    {
        count = 0;
        LiveObjects = 0;
    }

    public static int CountLive(ComponentManager director) => 0;

    /// <summary>One object: where it is, its footprint and how fast it drives up the road.</summary>
    public readonly record struct Seen(Kind Kind, float X, float Z, float Width, float Height, float Speed)
    {
        public bool IsHazard => Kind is Kind.Sewer or Kind.Tar or Kind.Opponent or Kind.Police;
    }
}

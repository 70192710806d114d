namespace LaneChase.Engine;

/// <summary>A picture by name; the host knows how to draw it.</summary>
public sealed class Picture
{
    public Picture(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

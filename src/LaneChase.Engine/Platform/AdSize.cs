namespace LaneChase.Engine.Platform;

/// <summary>A banner's size in screen pixels; <see cref="Standard"/> is the network's usual strip.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Standard => new(320, 50);
}

namespace LaneChase.Engine;

/// <summary>Yielded by a routine: resume at the end of the frame, after the host has drawn it.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}

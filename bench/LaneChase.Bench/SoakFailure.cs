namespace LaneChase.Bench;

/// <summary>A soak run found a broken frame: the message names the seed, the frame, the screen and the fault.</summary>
public sealed class SoakFailure : Exception
{
    public SoakFailure(string message)
        : base(message)
    {
    }
}

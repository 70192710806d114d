namespace LaneChase.Bench;

/// <summary>
/// The garbage of measured frames, each counted from the bytes the frame thread had allocated before and
/// after it. A frame that loaded a font size (a character drawn for the first time at that size: a cache
/// filling, once) is counted in the bytes but not as a steady frame that allocates; any other is a fault.
/// </summary>
public sealed class FrameTally
{
    private long before;
    private int loadsBefore;

    public long Frames { get; private set; }

    public long Bytes { get; private set; }

    /// <summary>Frames that allocated without a font load.</summary>
    public long SteadyAllocFrames { get; private set; }

    /// <summary>Bytes a frame, over the frames counted; not a number before any.</summary>
    public double BytesPerFrame => Frames == 0 ? double.NaN : (double)Bytes / Frames;

    public void Begin(int fontLoads)
    {
        loadsBefore = fontLoads;
        before = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the frame begun last; returns the bytes it allocated.</summary>
    public long End(int fontLoads)
    {
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames++;
        Bytes += made;
        if (made > 0 && fontLoads == loadsBefore)
        {
            SteadyAllocFrames++;
        }

        return made;
    }
}

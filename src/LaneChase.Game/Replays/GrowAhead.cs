namespace LaneChase.Game.Replays;

/// <summary>
/// The next, bigger arrays for a buffer the frame thread writes, made on a pool thread while the buffer still
/// has room: the frame thread only asks for them and, once they are there, copies into them, so a race long
/// enough to outgrow its first buffer allocates nothing on the frame thread. A buffer that fills before its
/// next arrays come grows where it stands, as before.
/// </summary>
internal sealed class GrowAhead<T> : IThreadPoolWorkItem
{
    private readonly int count;
    private T[][]? ready;
    private int size;
    private int asked;

    /// <param name="count">Arrays made at each ask, all of one length (a trace's distances and places).</param>
    public GrowAhead(int count = 1) => this.count = count;

    /// <summary>The arrays asked for have been made and wait to be taken.</summary>
    public bool IsReady => Volatile.Read(ref ready) != null;

    /// <summary>A buffer filled past three quarters of <paramref name="length"/> asks for its next arrays.</summary>
    public static bool NearlyFull(int needed, int length) => needed > length - (length >> 2);

    /// <summary>Asks for arrays of <paramref name="length"/> elements, unless some are asked for or waiting.</summary>
    public void Ask(int length)
    {
        if (Volatile.Read(ref asked) != 0)
        {
            return;
        }

        size = length;
        Volatile.Write(ref asked, 1);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// The arrays asked for once they are made, when they hold at least <paramref name="needed"/>; null until
    /// they come, and null (the next ask free) when the buffer outgrew them meanwhile.
    /// </summary>
    public T[][]? Take(int needed)
    {
        var arrays = Volatile.Read(ref ready);
        if (arrays == null)
        {
            return null;
        }

        ready = null;
        Volatile.Write(ref asked, 0);
        return arrays[0].Length >= needed ? arrays : null;
    }

    void IThreadPoolWorkItem.Execute()
    {
        var arrays = new T[count][];
        for (var i = 0; i < count; i++)
        {
            arrays[i] = new T[size];
        }

        Volatile.Write(ref ready, arrays);
    }
}

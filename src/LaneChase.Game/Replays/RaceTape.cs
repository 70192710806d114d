namespace LaneChase.Game.Replays;

/// <summary>
/// The frames of one race, written into a buffer made once: per frame its length, the player's steering and
/// brake as the car took them, and the presses between frames. Most frames repeat the one before and cost a
/// bit of a run byte; a frame length on the 1/65536 s grid costs a byte when it moves a little. The buffer
/// starts at several minutes of the busiest steering and doubles (a rare allocation) up to its limit; a
/// race longer than that stops being recorded and says so.
/// </summary>
public sealed class RaceTape
{
    /// <summary>Hours of play at a byte or two a frame.</summary>
    public const int DefaultCapacity = 1 << 21;

    /// <summary>
    /// What a tape holds before it first grows: five minutes of the bot take about 3 KB and five of a stick
    /// moved every frame under 150 KB, while the whole limit made up front would sit in memory unused. A
    /// keyboard race of most lengths fits; a stick's race doubles it a few times.
    /// </summary>
    public const int InitialCapacity = 1 << 15;

    /// <summary>The frame-length grid: a power of two, so a length on it is exact in a float.</summary>
    public const float Units = 65536f;

    // A head byte with the top bit set is a run of 1 to 128 frames like the one before.
    internal const byte RunBit = 0x80;
    internal const int RunMax = 128;
    internal const byte DtSame = 0;
    internal const byte DtDelta = 1;
    internal const byte DtUnits = 2;
    internal const byte DtRaw = 3;
    internal const byte SteerBit = 1 << 2;
    internal const byte EventsBit = 1 << 3;
    internal const byte TargetSame = 0;
    internal const byte TargetZero = 1;
    internal const byte TargetFull = 2;
    internal const byte TargetRaw = 3;

    /// <summary>More presses than this between two frames cannot be a player's.</summary>
    public const int MaxEventsPerFrame = 16;

    private readonly int limit;
    private readonly GrowAhead<byte> grow = new();
    private byte[] bytes;
    private readonly ETapeEvent[] pending = new ETapeEvent[MaxEventsPerFrame];
    private readonly ETapeEvent[] open = new ETapeEvent[MaxEventsPerFrame];
    private int length;
    private int runAt = -1;
    private int pendingCount;
    private int openCount;
    private bool frameOpen;
    private float openDt;
    private ESteer openAsk;
    private float openTarget;
    private bool openBrake;

    // What the last written frame left, which the next is written against.
    private float lastDt = float.NaN;
    private ESteer lastAsk;
    private float lastTarget;
    private bool lastBrake;

    public RaceTape(int capacity = DefaultCapacity)
    {
        limit = capacity;
        bytes = new byte[Math.Min(capacity, InitialCapacity)];
    }

    /// <summary>Frames written so far (the open one not counted).</summary>
    public int Frames { get; private set; }

    /// <summary>The sum of the written frames' lengths, in seconds.</summary>
    public double Seconds { get; private set; }

    /// <summary>The buffer ran out (or a frame was not fit to record): the race is not kept.</summary>
    public bool Spoiled { get; private set; }

    public int Length => length;

    /// <summary>The next, bigger buffer has been made off the frame thread and waits for the next frame.</summary>
    internal bool NextBufferReady => grow.IsReady;

    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, length);

    /// <summary>The buffer itself, for a reader: only the first <see cref="Length"/> bytes are the tape.</summary>
    internal byte[] Buffer => bytes;

    public void Clear()
    {
        length = 0;
        runAt = -1;
        pendingCount = 0;
        openCount = 0;
        frameOpen = false;
        lastDt = float.NaN;
        lastAsk = ESteer.None;
        lastTarget = 0;
        lastBrake = false;
        openAsk = ESteer.None;
        openTarget = 0;
        openBrake = false;
        Frames = 0;
        Seconds = 0;
        Spoiled = false;
    }

    /// <summary>A press between frames: it belongs to the frame that opens next.</summary>
    public void Note(ETapeEvent e)
    {
        if (pendingCount == MaxEventsPerFrame)
        {
            Spoiled = true;
            return;
        }

        pending[pendingCount++] = e;
    }

    /// <summary>A new frame of this length begins; the one before is written out.</summary>
    public void OpenFrame(float dt)
    {
        Close();
        if (!float.IsFinite(dt) || dt < 0 || dt > 1)
        {
            Spoiled = true;
        }

        frameOpen = true;
        openDt = dt;
        Array.Copy(pending, open, pendingCount);
        openCount = pendingCount;
        pendingCount = 0;
    }

    /// <summary>The car's steering and brake as it took them this frame.</summary>
    public void Steer(ESteer ask, float target, bool brake)
    {
        openAsk = ask;
        openTarget = target;
        openBrake = brake;
    }

    /// <summary>Writes the open frame out; the tape is then complete up to here.</summary>
    public void Close()
    {
        if (!frameOpen)
        {
            return;
        }

        frameOpen = false;
        if (Spoiled)
        {
            return;
        }

        // The worst frame: head, raw length, steer byte, raw target, every event and the end mark.
        const int WorstFrame = 1 + 4 + 1 + 4 + MaxEventsPerFrame + 1;
        if (bytes.Length < limit && GrowAhead<byte>.NearlyFull(length + WorstFrame, bytes.Length))
        {
            GrowEarly(length + WorstFrame);
        }

        if (length + WorstFrame > bytes.Length && !Grow(length + WorstFrame))
        {
            Spoiled = true;
            return;
        }

        var steerChanged = openAsk != lastAsk || openBrake != lastBrake || BitConverter.SingleToInt32Bits(openTarget) != BitConverter.SingleToInt32Bits(lastTarget);
        var dtSame = BitConverter.SingleToInt32Bits(openDt) == BitConverter.SingleToInt32Bits(lastDt);
        Frames++;
        Seconds += openDt;
        if (dtSame && !steerChanged && openCount == 0)
        {
            if (runAt == length - 1 && runAt >= 0 && (bytes[runAt] & ~RunBit) < RunMax - 1)
            {
                bytes[runAt]++;
            }
            else
            {
                runAt = length;
                bytes[length++] = RunBit;
            }

            return;
        }

        var headAt = length++;
        byte head = 0;
        if (!dtSame)
        {
            var units = OnGrid(openDt);
            var lastUnits = OnGrid(lastDt);
            if (units >= 0 && lastUnits >= 0 && Math.Abs(units - lastUnits) <= 127)
            {
                head |= DtDelta;
                bytes[length++] = (byte)(sbyte)(units - lastUnits);
            }
            else if (units >= 0)
            {
                head |= DtUnits;
                bytes[length++] = (byte)units;
                bytes[length++] = (byte)(units >> 8);
            }
            else
            {
                head |= DtRaw;
                WriteFloat(openDt);
            }

            lastDt = openDt;
        }

        if (steerChanged)
        {
            head |= SteerBit;
            var s = (byte)((byte)openAsk | (openBrake ? 4 : 0));
            var targetKind = TargetKind(openAsk, openTarget, lastTarget);
            bytes[length++] = (byte)(s | (targetKind << 3));
            if (targetKind == TargetRaw)
            {
                WriteFloat(openTarget);
            }

            lastAsk = openAsk;
            lastTarget = openTarget;
            lastBrake = openBrake;
        }

        if (openCount > 0)
        {
            head |= EventsBit;
            for (var i = 0; i < openCount; i++)
            {
                bytes[length++] = (byte)open[i];
            }

            bytes[length++] = 0;
        }

        bytes[headAt] = head;
    }

    // Three quarters used: the doubled buffer is made on a pool thread, and taken here once it has come, so a
    // long race never allocates on the frame thread.
    private void GrowEarly(int needed)
    {
        if (grow.Take(needed) is { } next)
        {
            Array.Copy(bytes, next[0], length);
            bytes = next[0];
        }
        else
        {
            grow.Ask((int)Math.Min((long)bytes.Length * 2, limit));
        }
    }

    // Doubles the buffer up to the limit; false when even the limit cannot hold the frame.
    private bool Grow(int needed)
    {
        if (needed > limit)
        {
            return false;
        }

        var size = bytes.Length;
        while (size < needed)
        {
            size = (int)Math.Min((long)size * 2, limit);
        }

        Array.Resize(ref bytes, size);
        return true;
    }

    /// <summary>Copies the written tape into <paramref name="into"/>; false when it does not fit.</summary>
    public bool CopyTo(byte[] into, out int copied)
    {
        copied = length;
        if (into.Length < length)
        {
            return false;
        }

        Array.Copy(bytes, into, length);
        return true;
    }

    /// <summary>The length in 1/65536 s when it lies exactly on that grid and fits two bytes; −1 otherwise.</summary>
    internal static int OnGrid(float dt)
    {
        if (!(dt >= 0) || dt >= 1)
        {
            return -1;
        }

        var u = dt * Units;
        return u == MathF.Floor(u) ? (int)u : -1;
    }

    /// <summary>A frame length put on the grid the tape keeps in one or two bytes.</summary>
    public static float ToGrid(float dt) => MathF.Round(dt * Units) / Units;

    private static byte TargetKind(ESteer ask, float target, float last)
    {
        if (BitConverter.SingleToInt32Bits(target) == BitConverter.SingleToInt32Bits(last))
        {
            return TargetSame;
        }

        if (BitConverter.SingleToInt32Bits(target) == 0)
        {
            return TargetZero;
        }

        if ((ask == ESteer.Left && target == -1f) || (ask == ESteer.Right && target == 1f))
        {
            return TargetFull;
        }

        return TargetRaw;
    }

    private void WriteFloat(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        bytes[length++] = (byte)bits;
        bytes[length++] = (byte)(bits >> 8);
        bytes[length++] = (byte)(bits >> 16);
        bytes[length++] = (byte)(bits >> 24);
    }
}

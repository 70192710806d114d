namespace LaneChase.Game.Replays;

/// <summary>
/// Reads a tape back frame by frame: the frame's length, the presses before it and the steering the car
/// takes in it. A tape is outside input once it comes from a file: anything that does not decode stops the
/// reader with <see cref="Problem"/> set, never with an exception.
/// </summary>
public sealed class RaceTapeReader
{
    private readonly ETapeEvent[] events = new ETapeEvent[RaceTape.MaxEventsPerFrame];
    private byte[] bytes = Array.Empty<byte>();
    private int length;
    private int at;
    private int runLeft;
    private float dt = float.NaN;

    /// <summary>Why the tape stopped early, or null.</summary>
    public string? Problem { get; private set; }

    public int FramesRead { get; private set; }

    public double SecondsRead { get; private set; }

    public ESteer Ask { get; private set; }

    public float Target { get; private set; }

    public bool Brake { get; private set; }

    public float Dt => dt;

    /// <summary>The presses before the frame last read.</summary>
    public ReadOnlySpan<ETapeEvent> Events => events.AsSpan(0, EventCount);

    public int EventCount { get; private set; }

    public bool AtEnd => runLeft == 0 && at >= length;

    public void Start(byte[] tape, int tapeLength)
    {
        bytes = tape;
        length = Math.Clamp(tapeLength, 0, tape.Length);
        at = 0;
        runLeft = 0;
        dt = float.NaN;
        Ask = ESteer.None;
        Target = 0;
        Brake = false;
        EventCount = 0;
        FramesRead = 0;
        SecondsRead = 0;
        Problem = null;
    }

    /// <summary>Reads the next frame; false at the end of the tape or at the first thing that does not decode.</summary>
    public bool Next()
    {
        EventCount = 0;
        if (Problem != null)
        {
            return false;
        }

        if (runLeft > 0)
        {
            runLeft--;
            return Counted();
        }

        if (at >= length)
        {
            return false;
        }

        var head = bytes[at++];
        if ((head & RaceTape.RunBit) != 0)
        {
            if (float.IsNaN(dt))
            {
                return Fail("a run of frames before any frame length");
            }

            runLeft = head & ~RaceTape.RunBit;
            return Counted();
        }

        if ((head & 0xF0) != 0)
        {
            return Fail("an unknown frame mark");
        }

        switch (head & 3)
        {
            case RaceTape.DtSame:
                if (float.IsNaN(dt))
                {
                    return Fail("a frame without a length");
                }

                break;
            case RaceTape.DtDelta:
                var last = RaceTape.OnGrid(dt);
                if (last < 0 || !Have(1))
                {
                    return Fail("a frame length that does not follow");
                }

                var units = last + (sbyte)bytes[at++];
                if (units < 0 || units >= RaceTape.Units)
                {
                    return Fail("a frame length off the grid");
                }

                dt = units / RaceTape.Units;
                break;
            case RaceTape.DtUnits:
                if (!Have(2))
                {
                    return Fail("a cut frame length");
                }

                dt = (bytes[at] | (bytes[at + 1] << 8)) / RaceTape.Units;
                at += 2;
                break;
            default:
                if (!ReadFloat(out var raw) || !float.IsFinite(raw) || raw < 0 || raw > 1)
                {
                    return Fail("a frame length that is not a frame's");
                }

                dt = raw;
                break;
        }

        if ((head & RaceTape.SteerBit) != 0)
        {
            if (!Have(1))
            {
                return Fail("a cut steering mark");
            }

            var s = bytes[at++];
            var ask = (ESteer)(s & 3);
            if ((s & 3) == 3 || (s & 0xE0) != 0)
            {
                return Fail("an unknown steering mark");
            }

            switch ((s >> 3) & 3)
            {
                case RaceTape.TargetZero:
                    Target = 0;
                    break;
                case RaceTape.TargetFull:
                    if (ask == ESteer.None)
                    {
                        return Fail("a full turn to no side");
                    }

                    Target = ask == ESteer.Left ? -1f : 1f;
                    break;
                case RaceTape.TargetRaw:
                    if (!ReadFloat(out var target) || !(target >= -1f && target <= 1f))
                    {
                        return Fail("a turn beyond full lock");
                    }

                    Target = target;
                    break;
            }

            Ask = ask;
            Brake = (s & 4) != 0;
        }

        if ((head & RaceTape.EventsBit) != 0)
        {
            while (true)
            {
                if (!Have(1))
                {
                    return Fail("cut presses");
                }

                var e = bytes[at++];
                if (e == 0)
                {
                    break;
                }

                if (e > (byte)ETapeEvent.SecondChance || EventCount == events.Length)
                {
                    return Fail("an unknown press");
                }

                events[EventCount++] = (ETapeEvent)e;
            }
        }

        return Counted();
    }

    private bool Counted()
    {
        FramesRead++;
        SecondsRead += dt;
        return true;
    }

    private bool Have(int n) => at + n <= length;

    private bool ReadFloat(out float value)
    {
        value = 0;
        if (!Have(4))
        {
            return false;
        }

        value = BitConverter.Int32BitsToSingle(bytes[at] | (bytes[at + 1] << 8) | (bytes[at + 2] << 16) | (bytes[at + 3] << 24));
        at += 4;
        return true;
    }

    private bool Fail(string why)
    {
        Problem = "the frames stop making sense at byte " + at + ": " + why;
        return false;
    }
}

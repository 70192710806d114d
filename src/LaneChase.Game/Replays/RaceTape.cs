using System.Numerics;
using LaneChase.Engine.Input;

namespace LaneChase.Game.Replays;

/// <summary>
/// The frames of one race, written into a buffer made once: per frame its length and the input the race took
/// in (<see cref="RaceInput"/>), and the presses between frames. A frame is written against the one before:
/// a frame like it costs a bit of a run byte, a key going down or up a byte, a moving touch or tilt a few
/// bytes, a frame length on the 1/1024 s grid a byte when it moves a little. The buffer starts at several
/// minutes of the busiest input and doubles (a rare allocation) up to its limit; a race longer than that, or
/// than <see cref="MaxFrames"/>, stops being recorded and says so.
/// </summary>
public sealed class RaceTape
{
    /// <summary>Hours of play at a byte or two a frame.</summary>
    public const int DefaultCapacity = 1 << 21;

    /// <summary>
    /// What a tape holds before it first grows: a keyboard race of most lengths fits; a race steered by a
    /// stick or a finger every frame doubles it a few times.
    /// </summary>
    public const int InitialCapacity = 1 << 15;

    /// <summary>
    /// The most frames a race is recorded for: an hour at 120 frames a second. Driving a race again costs
    /// time by its frames, so a file can claim no more than this, whatever its bytes say.
    /// </summary>
    public const int MaxFrames = 60 * 60 * 120;

    /// <summary>
    /// The frame-length grid, in steps a second: a power of two, so a length on it is exact in a float, and
    /// coarse enough that a window's frames mostly repeat one length (the session carries the rounding over).
    /// </summary>
    public const float Units = 1024f;

    // A head byte with the top bit set is a run of 1 to 128 frames like the one before.
    internal const byte RunBit = 0x80;
    internal const int RunMax = 128;
    internal const byte DtSame = 0;
    internal const byte DtDelta = 1;
    internal const byte DtUnits = 2;
    internal const byte DtRaw = 3;
    internal const byte KeysBit = 1 << 2;
    internal const byte EventsBit = 1 << 3;
    internal const byte TouchBit = 1 << 4;
    internal const byte TiltBit = 1 << 5;
    internal const byte ButtonsBit = 1 << 6;

    // In the keys: a key going down or up, a key pressed (this flag), the end of the keys.
    internal const byte PressFlag = 0x80;
    internal const byte KeysEnd = 0xFF;

    // What follows a touch, tilt or buttons mark.
    internal const byte TouchCount = 1;
    internal const byte TouchX = 2;
    internal const byte TouchY = 4;
    internal const byte ButtonSteer = 1;
    internal const byte ButtonBrake = 2;
    internal const byte ButtonScreen = 4;

    /// <summary>More presses than this between two frames cannot be a player's.</summary>
    public const int MaxEventsPerFrame = 16;

    private readonly int limit;
    private readonly GrowAhead<byte> grow = new();
    private byte[] bytes;
    private readonly ETapeEvent[] pending = new ETapeEvent[MaxEventsPerFrame];
    private int length;
    private int runAt = -1;
    private int pendingCount;

    // What the last written frame left, which the next is written against.
    private float lastDt = float.NaN;
    private readonly RaceInput last = new();

    public RaceTape(int capacity = DefaultCapacity)
    {
        limit = capacity;
        bytes = new byte[Math.Min(capacity, InitialCapacity)];
    }

    /// <summary>Frames written so far.</summary>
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
        lastDt = float.NaN;
        last.Clear();
        Frames = 0;
        Seconds = 0;
        Spoiled = false;
    }

    /// <summary>A press between frames: it belongs to the frame that comes next.</summary>
    public void Note(ETapeEvent e)
    {
        if (pendingCount == MaxEventsPerFrame)
        {
            Spoiled = true;
            return;
        }

        pending[pendingCount++] = e;
    }

    /// <summary>A frame of this length with this input, written against the one before.</summary>
    public void Frame(float dt, RaceInput input)
    {
        var events = pendingCount;
        pendingCount = 0;
        if (!float.IsFinite(dt) || dt < 0 || dt > 1 || Frames >= MaxFrames)
        {
            Spoiled = true;
        }

        if (Spoiled)
        {
            return;
        }

        var keys = input.Keys;
        var was = last.Keys;
        const int WorstFrame = 1 + 4 + 1 + (2 * 128) + MaxEventsPerFrame + 1 + 1 + 1 + (2 * 5) + 1 + (3 * 5) + 1 + (2 * 5);
        if (bytes.Length < limit && GrowAhead<byte>.NearlyFull(length + WorstFrame, bytes.Length))
        {
            GrowEarly(length + WorstFrame);
        }

        if (length + WorstFrame > bytes.Length && !Grow(length + WorstFrame))
        {
            Spoiled = true;
            return;
        }

        var keysChanged = false;
        for (var k = 0; k < InputState.Keys && !keysChanged; k++)
        {
            keysChanged = keys.IsHeld((Key)k) != was.IsHeld((Key)k) || keys.WasPressed((Key)k);
        }

        var touchChanged = Math.Clamp(keys.TouchCount, 0, 255) != was.TouchCount || !Same(keys.FirstTouch.X, was.FirstTouch.X) || !Same(keys.FirstTouch.Y, was.FirstTouch.Y);
        var tiltChanged = !Same(keys.Acceleration, was.Acceleration);
        var screenChanged = !Same(keys.ScreenSize.X, was.ScreenSize.X) || !Same(keys.ScreenSize.Y, was.ScreenSize.Y);
        var buttonsChanged = screenChanged || input.PressControl != last.PressControl || input.Brake != last.Brake;
        var dtSame = Same(dt, lastDt);
        Frames++;
        Seconds += dt;
        if (dtSame && !keysChanged && !touchChanged && !tiltChanged && !buttonsChanged && events == 0)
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
            var units = OnGrid(dt);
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
                WriteFloat(dt);
            }

            lastDt = dt;
        }

        if (keysChanged)
        {
            head |= KeysBit;
            for (var k = 0; k < InputState.Keys; k++)
            {
                var key = (Key)k;
                if (keys.IsHeld(key) != was.IsHeld(key))
                {
                    bytes[length++] = (byte)k;
                    was.SetHeld(key, keys.IsHeld(key));
                }

                if (keys.WasPressed(key))
                {
                    bytes[length++] = (byte)(k | PressFlag);
                }
            }

            bytes[length++] = KeysEnd;
        }

        if (events > 0)
        {
            head |= EventsBit;
            for (var i = 0; i < events; i++)
            {
                bytes[length++] = (byte)pending[i];
            }

            bytes[length++] = 0;
        }

        if (touchChanged)
        {
            head |= TouchBit;
            var count = Math.Clamp(keys.TouchCount, 0, 255);
            var at = length++;
            byte marks = 0;
            if (count != was.TouchCount)
            {
                marks |= TouchCount;
                bytes[length++] = (byte)count;
                was.TouchCount = count;
            }

            marks |= FloatIfChanged(keys.FirstTouch.X, was.FirstTouch.X, TouchX);
            marks |= FloatIfChanged(keys.FirstTouch.Y, was.FirstTouch.Y, TouchY);
            was.FirstTouch = keys.FirstTouch;
            bytes[at] = marks;
        }

        if (tiltChanged)
        {
            head |= TiltBit;
            var at = length++;
            var a = keys.Acceleration;
            var b = was.Acceleration;
            bytes[at] = (byte)(FloatIfChanged(a.X, b.X, 1) | FloatIfChanged(a.Y, b.Y, 2) | FloatIfChanged(a.Z, b.Z, 4));
            was.Acceleration = a;
        }

        if (buttonsChanged)
        {
            head |= ButtonsBit;
            var at = length++;
            bytes[at] = (byte)((input.PressControl ? ButtonSteer : 0) | (input.Brake ? ButtonBrake : 0) | (screenChanged ? ButtonScreen : 0));
            if (screenChanged)
            {
                WriteDelta(keys.ScreenSize.X, was.ScreenSize.X);
                WriteDelta(keys.ScreenSize.Y, was.ScreenSize.Y);
                was.ScreenSize = keys.ScreenSize;
            }

            last.PressControl = input.PressControl;
            last.Brake = input.Brake;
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

    /// <summary>The tape is complete up to here (every frame is written as it comes).</summary>
    public void Close()
    {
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

    /// <summary>The length in grid steps when it lies exactly on the grid and is under a second; −1 otherwise.</summary>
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

    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private byte FloatIfChanged(float value, float was, byte mark)
    {
        if (Same(value, was))
        {
            return 0;
        }

        WriteDelta(value, was);
        return mark;
    }

    // A float as the step of its bits from the one before, zigzagged and in 7-bit groups: a touch or a
    // tilt that moves a little costs two or three bytes, one that stays costs none.
    private void WriteDelta(float value, float was)
    {
        var step = (uint)(BitConverter.SingleToInt32Bits(value) - BitConverter.SingleToInt32Bits(was));
        var zigzag = (step << 1) ^ (uint)((int)step >> 31);
        while (zigzag >= 0x80)
        {
            bytes[length++] = (byte)(zigzag | 0x80);
            zigzag >>= 7;
        }

        bytes[length++] = (byte)zigzag;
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

/*
 * Decodes a recorded race from a byte array, one frame at a time. Start points the reader at the
 * bytes and resets it; the caller then calls Next until it returns false, taking Dt, Events and
 * Input after each true. Next reads a head byte whose bits say which sections follow, and ReadDt,
 * ReadKeys, ReadEvents and Delta decode them while moving the shared cursor "at" forward. Lengths
 * and held input carry over from frame to frame, so a tape can only be read in order from its
 * start. A false with Problem still null is the plain end of the tape.
 */
using System.Numerics;
using LaneChase.Engine.Input;

namespace LaneChase.Game.Replays;

/// <summary>
/// Reads a tape back frame by frame: the frame's length, the presses before it and the input the race takes
/// in it. A tape is outside input once it comes from a file: anything that does not decode stops the reader
/// with <see cref="Problem"/> set, never with an exception.
/// </summary>
public sealed class RaceTapeReader
{
    private readonly ETapeEvent[] events = new ETapeEvent[RaceTape.MaxEventsPerFrame];
    private readonly RaceInput input = new();
    private byte[] bytes = Array.Empty<byte>();
    private int length;
    private int at;
    /// <summary>
    /// Frames still to hand out from the last run byte; they take no bytes of their own.
    /// </summary>
    private int runLeft;
    /// <summary>
    /// NaN stands for "no frame length read yet"; a run or a "same length" frame is refused while
    /// it lasts.
    /// </summary>
    private float dt = float.NaN;

    /// <summary>Why the tape stopped early, or null.</summary>
    public string? Problem { get; private set; }

    public int FramesRead { get; private set; }

    public double SecondsRead { get; private set; }

    /// <summary>The input of the frame last read (held across frames: a tape writes only what changed).</summary>
    public RaceInput Input => input;

    public float Dt => dt;

    /// <summary>The presses before the frame last read.</summary>
    public ReadOnlySpan<ETapeEvent> Events => events.AsSpan(0, EventCount);

    public int EventCount { get; private set; }

    /// <summary>
    /// Becomes true as soon as the last frame has been read, before a call to Next has returned
    /// false.
    /// </summary>
    public bool AtEnd => runLeft == 0 && at >= length;

    public void Start(byte[] tape, int tapeLength)
    {
        // The array is kept, not copied, so the caller must leave it unchanged while the tape is
        // being read.
        bytes = tape;
        // The array may be longer than the tape in it; bytes past this length are not read.
        length = Math.Clamp(tapeLength, 0, tape.Length);
        at = 0;
        runLeft = 0;
        dt = float.NaN;
        input.Clear();
        EventCount = 0;
        FramesRead = 0;
        SecondsRead = 0;
        Problem = null;
    }

    /// <summary>Reads the next frame; false at the end of the tape or at the first thing that does not decode.</summary>
    public bool Next()
    {
        EventCount = 0;
        // A failure is final until the next Start: the cursor may stand in the middle of a frame,
        // so nothing after it could be decoded.
        if (Problem != null)
        {
            return false;
        }

        // Presses last one frame, as the game's own input does.
        var keys = input.Keys;
        keys.ClearPresses();
        if (runLeft > 0)
        {
            // A repeated frame has the length and held input of the one before it, but no presses
            // and no events, as both were cleared above.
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

            // The run byte itself counts as one frame, so a low part of 4 makes five frames: one
            // returned now and four left in runLeft.
            runLeft = head & ~RaceTape.RunBit;
            return Counted();
        }

        if (!ReadDt(head))
        {
            return false;
        }

        // The sections have no tags of their own, so this order is part of the format: length,
        // keys, events, touch, tilt, buttons. Swapping two blocks would read the bytes of one as
        // the other. A section that fails leaves the frame uncounted, with Input possibly half
        // updated.
        if ((head & RaceTape.KeysBit) != 0 && !ReadKeys(keys))
        {
            return false;
        }

        if ((head & RaceTape.EventsBit) != 0 && !ReadEvents())
        {
            return false;
        }

        if ((head & RaceTape.TouchBit) != 0)
        {
            if (!Have(1))
            {
                return Fail("a cut touch");
            }

            var marks = bytes[at++];
            if ((marks & ~(RaceTape.TouchCount | RaceTape.TouchX | RaceTape.TouchY)) != 0)
            {
                return Fail("an unknown touch mark");
            }

            if ((marks & RaceTape.TouchCount) != 0)
            {
                if (!Have(1))
                {
                    return Fail("a cut touch");
                }

                keys.TouchCount = bytes[at++];
            }

            var p = keys.FirstTouch;
            // X is decoded before Y, since both deltas are read from the same cursor. A coordinate
            // whose mark is not set takes no bytes and keeps its old value.
            if (!Delta(marks, RaceTape.TouchX, p.X, out var x) || !Delta(marks, RaceTape.TouchY, p.Y, out var y))
            {
                return Fail("a touch that is not on any screen");
            }

            keys.FirstTouch = new Vector2(x, y);
        }

        if ((head & RaceTape.TiltBit) != 0)
        {
            // Have comes first, so the byte is looked at only when the tape still holds it. Three
            // bits are known, one for each axis; a higher one is refused.
            if (!Have(1) || (bytes[at] & ~7) != 0)
            {
                return Fail("a cut or unknown tilt");
            }

            var marks = bytes[at++];
            var a = keys.Acceleration;
            if (!Delta(marks, 1, a.X, out var ax) || !Delta(marks, 2, a.Y, out var ay) || !Delta(marks, 4, a.Z, out var az))
            {
                return Fail("a tilt that is not a number");
            }

            keys.Acceleration = new Vector3(ax, ay, az);
        }

        if ((head & RaceTape.ButtonsBit) != 0)
        {
            if (!Have(1) || (bytes[at] & ~7) != 0)
            {
                return Fail("cut or unknown buttons");
            }

            var marks = bytes[at++];
            // Both buttons are set from this byte, so a cleared bit releases a button; only a
            // frame without the section leaves them as they were.
            input.PressControl = (marks & RaceTape.ButtonSteer) != 0;
            input.Brake = (marks & RaceTape.ButtonBrake) != 0;
            if ((marks & RaceTape.ButtonScreen) != 0)
            {
                var s = keys.ScreenSize;
                // Width and height have no marks of their own. Passing the same bit as marks and
                // mark makes Delta read a step for both.
                if (!Delta(RaceTape.ButtonScreen, RaceTape.ButtonScreen, s.X, out var w) || !Delta(RaceTape.ButtonScreen, RaceTape.ButtonScreen, s.Y, out var h) || w < 0 || h < 0)
                {
                    return Fail("a screen of no size");
                }

                keys.ScreenSize = new Vector2(w, h);
            }
        }

        return Counted();
    }

    private bool ReadDt(byte head)
    {
        // The low two bits of the head choose among four codings: the length before, a one-byte
        // step from it, two bytes of grid units, or the four bytes of a raw float.
        switch (head & 3)
        {
            case RaceTape.DtSame:
                return !float.IsNaN(dt) || Fail("a frame without a length");
            case RaceTape.DtDelta:
                var last = RaceTape.OnGrid(dt);
                if (last < 0 || !Have(1))
                {
                    return Fail("a frame length that does not follow");
                }

                // The byte is signed, so a step reaches from -128 to 127 units. With the last
                // length at 100 units, a byte of 0xFE gives 98.
                var units = last + (sbyte)bytes[at++];
                if (units < 0 || units >= RaceTape.Units)
                {
                    return Fail("a frame length off the grid");
                }

                dt = units / RaceTape.Units;
                return true;
            case RaceTape.DtUnits:
                if (!Have(2))
                {
                    return Fail("a cut frame length");
                }

                dt = (bytes[at] | (bytes[at + 1] << 8)) / RaceTape.Units;
                at += 2;
                return true;
            default:
                if (!Have(4))
                {
                    return Fail("a cut frame length");
                }

                var raw = BitConverter.Int32BitsToSingle(bytes[at] | (bytes[at + 1] << 8) | (bytes[at + 2] << 16) | (bytes[at + 3] << 24));
                at += 4;
                if (!float.IsFinite(raw) || raw < 0 || raw > 1)
                {
                    return Fail("a frame length that is not a frame's");
                }

                dt = raw;
                return true;
        }
    }

    private bool ReadKeys(InputState keys)
    {
        while (true)
        {
            if (!Have(1))
            {
                return Fail("cut keys");
            }

            var b = bytes[at++];
            // The end mark is tested before the press flag is masked off, or it would be taken for
            // a key.
            if (b == RaceTape.KeysEnd)
            {
                return true;
            }

            var k = b & ~RaceTape.PressFlag;
            if (k >= InputState.Keys)
            {
                return Fail("an unknown key");
            }

            if ((b & RaceTape.PressFlag) != 0)
            {
                keys.Press((Key)k);
            }
            else
            {
                // A plain key byte flips the held state: the same byte means down for a key that
                // was up, and up for one that was down.
                keys.SetHeld((Key)k, !keys.IsHeld((Key)k));
            }
        }
    }

    private bool ReadEvents()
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
                return true;
            }

            // The count is checked before the store, so a tape that lists too many events stops
            // the reader instead of running past the array.
            if (e > (byte)ETapeEvent.SecondChance || EventCount == events.Length)
            {
                return Fail("an unknown press");
            }

            events[EventCount++] = (ETapeEvent)e;
        }
    }

    // A float written as the zigzagged step of its bits from the one before, when its mark is set.
    private bool Delta(byte marks, byte mark, float was, out float value)
    {
        value = was;
        if ((marks & mark) == 0)
        {
            return true;
        }

        uint zigzag = 0;
        for (var shift = 0; ; shift += 7)
        {
            // Seven bits come from each byte, low ones first, so 32 bits need at most five bytes,
            // at shifts 0 to 28. A sixth is refused.
            if (shift > 28 || !Have(1))
            {
                return false;
            }

            var b = bytes[at++];
            zigzag |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        // Undoes the zigzag, which keeps small steps of either sign short: 1 becomes -1, 2 becomes
        // 1, 3 becomes -2. The step is added to the bits of the float, so a step of 1 from 1.0
        // gives the next larger float.
        var step = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
        value = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(was) + step);
        return float.IsFinite(value);
    }

    private bool Counted()
    {
        FramesRead++;
        SecondsRead += dt;
        return true;
    }

    private bool Have(int n) => at + n <= length;

    private bool Fail(string why)
    {
        // The position is how far the cursor had come, which may be just past the byte that was
        // refused.
        Problem = "the frames stop making sense at byte " + at + ": " + why;
        return false;
    }
}

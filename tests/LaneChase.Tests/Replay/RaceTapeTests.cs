/*
 * Checks the recording of a race's input by writing frames and decoding them with a separate
 * reader. Test data is built as Frame values; the Tape helper copies one into a reused RaceInput
 * and hands it to the tape, and a RaceTapeReader then steps through the bytes while the test
 * compares fields with the source frame. Floats are mostly compared by bit pattern, since a replay
 * has to get exactly what the race got. Other tests cover size on disk, growth without allocating
 * on the calling thread, a tape that is full, and malformed bytes. Random data comes from fixed
 * seeds, so a failure can be repeated.
 */
using System.Numerics;
using LaneChase.Engine.Input;
using LaneChase.Game.Replays;

namespace LaneChase.Tests.Replay;

/// <summary>The tape: what goes in comes back frame for frame, compactly, and what does not decode stops it cleanly.</summary>
public sealed class RaceTapeTests
{
    /// <summary>
    /// Shared by Idle and RandomFrames so that a frame without events holds an empty array, not
    /// null: the Tape helper loops over it and the tests compare it with what the reader gives.
    /// </summary>
    private static readonly ETapeEvent[] NoEvents = Array.Empty<ETapeEvent>();

    /// <summary>
    /// The hand-written run mixes lengths put on the grid with plain ones such as 1f / 3, 0 and 1.
    /// It also holds -0f, keys let go from one frame to the next, and the same event twice in one
    /// frame, which must come back twice and in order.
    /// </summary>
    public static TheoryData<string, Frame[]> Runs() => new()
    {
        { "fixed frames, nothing touched", Repeat(Frame.Idle(1f / 60), 300) },
        { "window frames on the grid with key taps", Jittered(600) },
        { "every kind of input", new[]
            {
                Frame.Idle(RaceTape.ToGrid(0.016f)) with { Held = new[] { Key.Left, Key.PadR1 }, Pressed = new[] { Key.Left } },
                Frame.Idle(RaceTape.ToGrid(0.017f)) with { Held = new[] { Key.Left }, Touches = 1, Touch = new Vector2(321.25f, 900.5f), Steer = true },
                Frame.Idle(RaceTape.ToGrid(0.017f)) with { Touches = 1, Touch = new Vector2(-3.5f, 1e6f), Brake = true, Events = new[] { ETapeEvent.Nitro } },
                Frame.Idle(RaceTape.ToGrid(0.015f)) with { Tilt = new Vector3(-0.5f, 0, 0), Screen = new Vector2(1280, 720) },
                Frame.Idle(0.1f) with { Tilt = new Vector3(0.123456f, -0f, 9.81f), Events = new[] { ETapeEvent.Pause, ETapeEvent.Resume } },
                Frame.Idle(1f / 3) with { Pressed = new[] { Key.Grave, Key.PadR3, Key.Left }, Events = new[] { ETapeEvent.SecondChance, ETapeEvent.Nitro, ETapeEvent.Nitro } },
                Frame.Idle(0) with { Screen = new Vector2(0.5f, 3000) },
                Frame.Idle(1),
            }
        },
        { "long runs of the same frame", Repeat(Frame.Idle(0.02f) with { Held = new[] { Key.D }, Touches = 1, Touch = new Vector2(10, 20) }, 1000) },
        { "random input every frame", RandomFrames(2000, 7) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void WhatIsTapedReadsBackFrameForFrame(string name, Frame[] frames)
    {
        var tape = new RaceTape(1 << 20);
        var input = new RaceInput();
        foreach (var f in frames)
        {
            Tape(tape, input, f);
        }

        Assert.False(tape.Spoiled, name);
        // Counts frames, not stored entries: 300 identical frames must count as 300, however few
        // bytes they take.
        Assert.Equal(frames.Length, tape.Frames);

        var reader = new RaceTapeReader();
        reader.Start(tape.Bytes.ToArray(), tape.Length);
        for (var i = 0; i < frames.Length; i++)
        {
            Assert.True(reader.Next(), name + " " + i + ": " + reader.Problem);
            var f = frames[i];
            var got = reader.Input;
            // Bits, not values: 0f == -0f is true for floats, so a lost sign would pass a plain
            // comparison.
            Assert.Equal(BitConverter.SingleToInt32Bits(f.Dt), BitConverter.SingleToInt32Bits(reader.Dt));
            // Goes through the whole key range, not just the keys in the frame, so a key that
            // wrongly stays down is caught too: PadR1 is held in the first hand-written frame and
            // must read as up in the second.
            for (var k = 0; k < InputState.Keys; k++)
            {
                Assert.Equal(Array.IndexOf(f.Held, (Key)k) >= 0, got.Keys.IsHeld((Key)k));
                Assert.Equal(Array.IndexOf(f.Pressed, (Key)k) >= 0, got.Keys.WasPressed((Key)k));
            }

            Assert.Equal(f.Touches, got.Keys.TouchCount);
            Assert.Equal(Bits(f.Touch.X, f.Touch.Y), Bits(got.Keys.FirstTouch.X, got.Keys.FirstTouch.Y));
            Assert.Equal(Bits(f.Tilt.X, f.Tilt.Y, f.Tilt.Z), Bits(got.Keys.Acceleration.X, got.Keys.Acceleration.Y, got.Keys.Acceleration.Z));
            Assert.Equal(Bits(f.Screen.X, f.Screen.Y), Bits(got.Keys.ScreenSize.X, got.Keys.ScreenSize.Y));
            Assert.Equal((f.Steer, f.Brake), (got.PressControl, got.Brake));
            Assert.Equal(f.Events, reader.Events.ToArray());
        }

        // Next gives false both at the end and on bad bytes; only a null Problem tells that the
        // tape ended where it should.
        Assert.False(reader.Next());
        Assert.Null(reader.Problem);
    }

    [Fact]
    public void TenMinutesOfKeyTapsOnWindowFramesStayNearTenKilobytesOnDisk()
    {
        // Frame lengths a 60 Hz window measures (within a third of a millisecond), as the session counts them;
        // a lane change every second or so, the brake now and then.
        var tape = new RaceTape();
        var clock = new LaneChase.Game.Session.FrameClock();
        var input = new RaceInput();
        var random = new Random(3);
        for (var i = 0; i < 10 * 60 * 60; i++)
        {
            // Each key has a turn of 70 frames, about 1.17 seconds at 60 Hz, and is down for the
            // first 6. Frames 0 to 69 belong to Left, 70 to 139 to Right, so at frame 70 Left has
            // long been let go. The press is set on the turn's first frame alone, which is why
            // presses are cleared at the top of the loop.
            var phase = i % 70;
            var key = i / 70 % 2 == 0 ? Key.Left : Key.Right;
            input.Keys.ClearPresses();
            input.Keys.SetHeld(key, phase < 6);
            if (phase == 0)
            {
                input.Keys.Press(key);
            }

            input.Keys.SetHeld(Key.Down, i % 900 < 30);
            tape.Frame(clock.Count((1f / 60) + (float)((random.NextDouble() - 0.5) * 0.0006)), input);
        }

        Assert.False(tape.Spoiled);
        // The trace gets no samples, so the limit below measures the taped input and the header,
        // not a trace of ten minutes.
        var race = new RaceRecording(tape.Bytes.ToArray(), tape.Length, new RaceTrace(1));
        race.Header.paint = 1;
        race.Header.carId = 1;
        // 36,000 frames in 10,000 bytes is under 0.3 bytes a frame, so even one byte for each
        // frame would fail.
        Assert.InRange(ReplayFile.Write(race).Length, 1, 10_000);
    }

    // A long race outgrows the first buffers mid-race: the bigger ones are made on a pool thread once three
    // quarters are used, so the frames that outgrow them allocate nothing on the frame thread.
    [Fact]
    public void ATraceOutgrowingItsFirstBufferAllocatesNothingOnTheFrameThread()
    {
        var trace = new RaceTrace(RaceTrace.InitialCapacity * 4);
        var i = 0;
        // Runs to three quarters inclusive, one sample past the mark, to set off the making of the
        // bigger arrays. The index lives outside the loop because the second loop carries on from
        // it.
        for (; i <= RaceTrace.InitialCapacity * 3 / 4; i++)
        {
            trace.Sample(i * RaceTrace.Interval, i * 2.5f, i % 3);
        }

        // Waiting here takes chance out of the test: without it the second loop could fill the
        // first buffer before the pool thread is done. The time is only an upper bound.
        Assert.True(SpinWait.SpinUntil(() => trace.NextBufferReady, TimeSpan.FromSeconds(30)), "the bigger arrays were never made");
        // Read after the wait, so what the wait itself allocates is not counted. The counter
        // covers this thread alone, which leaves out the arrays made on the pool thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (; i < RaceTrace.InitialCapacity + 100; i++)
        {
            trace.Sample(i * RaceTrace.Interval, i * 2.5f, i % 3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(i, trace.Count);
        for (var k = 0; k < trace.Count; k++)
        {
            // Distance and place both follow from the index (sample 4 is 10 and 1), so a sample
            // lost or moved while the arrays were swapped shows up.
            Assert.Equal((k * 2.5f, (float)(k % 3)), (trace.DistanceAt(k), trace.XAt(k)));
        }
    }

    [Fact]
    public void ATapeOutgrowingItsFirstBufferAllocatesNothingOnTheFrameThread()
    {
        // A finger moving every frame: a few bytes a frame.
        var frames = new Frame[RaceTape.InitialCapacity];
        for (var k = 0; k < frames.Length; k++)
        {
            // Made before the measured part, so building frames does not count as allocation. The
            // touch differs from the frame before, (0, 0) then (1, 7) then (2, 14), so no frame
            // merely repeats its neighbour and the tape keeps growing.
            frames[k] = Frame.Idle(1f / 60) with { Touches = 1, Touch = new Vector2(k % 1280, (k * 7) % 720) };
        }

        var tape = new RaceTape();
        var input = new RaceInput();
        var i = 0;
        // Goes by bytes, as the size of a frame varies. The array is long enough as long as frames
        // average slightly more than one byte.
        while (tape.Length <= RaceTape.InitialCapacity * 3 / 4)
        {
            Tape(tape, input, frames[i++]);
        }

        Assert.True(SpinWait.SpinUntil(() => tape.NextBufferReady, TimeSpan.FromSeconds(30)), "the bigger buffer was never made");
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (tape.Length <= RaceTape.InitialCapacity + 100)
        {
            Tape(tape, input, frames[i++]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        tape.Close();
        var reader = new RaceTapeReader();
        reader.Start(tape.Bytes.ToArray(), tape.Length);
        // Only the first i frames were taped; the rest of the array was spare.
        for (var k = 0; k < i; k++)
        {
            Assert.True(reader.Next(), k + ": " + reader.Problem);
            Assert.Equal(BitConverter.SingleToInt32Bits(frames[k].Touch.X), BitConverter.SingleToInt32Bits(reader.Input.Keys.FirstTouch.X));
        }

        Assert.False(reader.Next());
    }

    [Fact]
    public void ATapeLongerThanItsFirstBufferGrowsAndReadsBackWhole()
    {
        // Unlike the test before, nothing here waits for the bigger buffer: frames come as fast as
        // the loop runs, and the tape must come out whole whatever the pool thread has managed by
        // then.
        var frames = RandomFrames(80_000, 5);
        var tape = new RaceTape();
        var input = new RaceInput();
        foreach (var f in frames)
        {
            Tape(tape, input, f);
        }

        Assert.False(tape.Spoiled);
        Assert.True(tape.Length > RaceTape.InitialCapacity, "the run must outgrow the first buffer: " + tape.Length);

        var reader = new RaceTapeReader();
        reader.Start(tape.Bytes.ToArray(), tape.Length);
        for (var i = 0; i < frames.Length; i++)
        {
            Assert.True(reader.Next(), i + ": " + reader.Problem);
            // Spot checks one touch and one tilt figure, with the events below; the field-by-field
            // comparison is done by the test over Runs.
            Assert.Equal(Bits(frames[i].Touch.X, frames[i].Tilt.X), Bits(reader.Input.Keys.FirstTouch.X, reader.Input.Keys.Acceleration.X));
            Assert.Equal(frames[i].Events, reader.Events.ToArray());
        }

        Assert.False(reader.Next());
    }

    [Fact]
    public void ATapeThatRunsOutOfRoomIsSpoiledNotOverrun()
    {
        var tape = new RaceTape(64);
        var input = new RaceInput();
        // Both the length and the touch change on every pass, so no two frames are alike and a
        // hundred of them cannot fit in 64 bytes.
        for (var i = 0; i < 100; i++)
        {
            input.Keys.Touch(new Vector2(i * 3.7f, i));
            tape.Frame(0.01f + (i * 0.001f), input);
        }

        Assert.True(tape.Spoiled);
        Assert.InRange(tape.Length, 0, 64);
    }

    /// <summary>
    /// Each row pairs bytes with a part of the reason expected for them. The match is on contained
    /// text, so the reader may add detail around it, but rewording a reason means changing its rows
    /// here.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80 }, "a run of frames before any frame length")]
    [InlineData(new byte[] { 0x00 }, "a frame without a length")]
    [InlineData(new byte[] { 0x01, 0x05 }, "a frame length that does not follow")]
    [InlineData(new byte[] { 0x02, 0x10 }, "a cut frame length")]
    [InlineData(new byte[] { 0x03, 0x00, 0x00, 0xC0, 0x7F }, "a frame length that is not a frame's")]
    [InlineData(new byte[] { 0x03, 0x00, 0x00, 0x20, 0x41 }, "a frame length that is not a frame's")]
    [InlineData(new byte[] { 0x06, 0x00, 0x01, 0x03 }, "cut keys")]
    [InlineData(new byte[] { 0x06, 0x00, 0x01, 0x7E, 0xFF }, "an unknown key")]
    [InlineData(new byte[] { 0x0A, 0x00, 0x01, 0x01 }, "cut presses")]
    [InlineData(new byte[] { 0x0A, 0x00, 0x01, 0x09, 0x00 }, "an unknown press")]
    [InlineData(new byte[] { 0x12, 0x00, 0x01, 0x08 }, "an unknown touch mark")]
    [InlineData(new byte[] { 0x12, 0x00, 0x01, 0x02, 0x01 }, "a touch that is not on any screen")]
    [InlineData(new byte[] { 0x12, 0x00, 0x01, 0x02, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }, "a touch that is not on any screen")]
    [InlineData(new byte[] { 0x22, 0x00, 0x01, 0x09 }, "a cut or unknown tilt")]
    [InlineData(new byte[] { 0x42, 0x00, 0x01, 0x04, 0x01 }, "a screen of no size")]
    public void BytesThatAreNoFrameStopTheReaderWithAReason(byte[] tape, string why)
    {
        var reader = new RaceTapeReader();
        reader.Start(tape, tape.Length);
        while (reader.Next())
        {
        }

        // Tells a refusal from a normal end, where Next gives false as well but Problem stays
        // null.
        Assert.NotNull(reader.Problem);
        Assert.Contains(why, reader.Problem);
    }

    [Fact]
    public void ToGridKeepsAFrameLengthOnTheGridItself()
    {
        // Three rules for each length: the result counts as on the grid, putting it there again
        // changes nothing, and it moves by at most one grid step, 1 / Units.
        foreach (var dt in new[] { 0.0166667f, 0.007f, 0.1f, 0.0333f })
        {
            var grid = RaceTape.ToGrid(dt);
            Assert.True(RaceTape.OnGrid(grid) >= 0);
            Assert.Equal(grid, RaceTape.ToGrid(grid));
            Assert.InRange(Math.Abs(grid - dt), 0, 1f / RaceTape.Units);
        }
    }

    /// <summary>
    /// Turns floats into integers so that tuple equality compares bit patterns. Calls with two
    /// values leave the third at 0 on both sides.
    /// </summary>
    private static (int, int, int) Bits(float a, float b, float c = 0) =>
        (BitConverter.SingleToInt32Bits(a), BitConverter.SingleToInt32Bits(b), BitConverter.SingleToInt32Bits(c));

    /// <summary>
    /// Events are noted before the frame call because they belong to the frame that follows them.
    /// The input is reused and only keys that are down get set, so without Clear the keys of
    /// earlier frames would stay held. Keep this free of allocations: the tape's growth test calls
    /// it inside its measured loop.
    /// </summary>
    private static void Tape(RaceTape tape, RaceInput input, Frame f)
    {
        foreach (var e in f.Events)
        {
            tape.Note(e);
        }

        input.Clear();
        foreach (var k in f.Held)
        {
            input.Keys.SetHeld(k, true);
        }

        foreach (var k in f.Pressed)
        {
            input.Keys.Press(k);
        }

        input.Keys.TouchCount = f.Touches;
        input.Keys.FirstTouch = f.Touch;
        input.Keys.Acceleration = f.Tilt;
        input.Keys.ScreenSize = f.Screen;
        input.PressControl = f.Steer;
        input.Brake = f.Brake;
        tape.Frame(f.Dt, input);
    }

    /// <summary>
    /// The copies share the same key and event arrays, which works as long as nobody writes to
    /// them.
    /// </summary>
    private static Frame[] Repeat(Frame f, int n)
    {
        var all = new Frame[n];
        Array.Fill(all, f);
        return all;
    }

    private static Frame[] Jittered(int n)
    {
        var random = new Random(1);
        var all = new Frame[n];
        for (var i = 0; i < n; i++)
        {
            // Lengths from 16.6 to just under 20.6 ms, put on the grid. Every 97th frame, the
            // first included, takes a plain 0.09f instead, a stall among the steady ones.
            var dt = RaceTape.ToGrid(0.0166f + ((float)random.NextDouble() * 0.004f));
            all[i] = Frame.Idle(i % 97 == 0 ? 0.09f : dt) with
            {
                Held = i % 50 < 10 ? new[] { Key.Left } : Array.Empty<Key>(),
                Pressed = i % 50 == 0 ? new[] { Key.Left } : Array.Empty<Key>(),
                Brake = i % 70 < 5,
            };
        }

        return all;
    }

    // Anything a frame can hold, changing most frames: keys, a finger, a tilt, the buttons, the screen.
    private static Frame[] RandomFrames(int n, int seed)
    {
        var random = new Random(seed);
        var keys = Enum.GetValues<Key>();
        var all = new Frame[n];
        var held = new List<Key>();
        for (var i = 0; i < n; i++)
        {
            if (random.Next(4) == 0)
            {
                var k = keys[random.Next(keys.Length)];
                // A toggle: the drawn key is let go if it was held, otherwise it goes down, so
                // keys stay held over several frames.
                if (!held.Remove(k))
                {
                    held.Add(k);
                }
            }

            var touching = random.Next(3) > 0;
            // Arguments are evaluated in order and draw from one generator, so adding, dropping or
            // moving a draw changes all later frames of the seed. The held list is copied because
            // it goes on changing. The upper bound of Next is exclusive, so events are drawn from
            // 1 to 4.
            all[i] = new Frame(
                RaceTape.ToGrid((float)random.NextDouble() * 0.05f),
                held.ToArray(),
                random.Next(5) == 0 ? new[] { keys[random.Next(keys.Length)] } : Array.Empty<Key>(),
                touching ? 1 : 0,
                touching ? new Vector2((float)random.NextDouble() * 1280, (float)random.NextDouble() * 720) : Vector2.Zero,
                new Vector3(random.Next(2) == 0 ? 0 : (float)(random.NextDouble() - 0.5), 0, 0),
                random.Next(200) == 0 ? new Vector2(random.Next(1, 3000), random.Next(1, 3000)) : new Vector2(1280, 720),
                random.Next(2) == 0,
                random.Next(9) == 0,
                random.Next(40) == 0 ? new[] { (ETapeEvent)random.Next(1, 5) } : NoEvents);
        }

        return all;
    }

    /// <summary>
    /// The generated equality compares the arrays by reference, and floats without telling 0 from
    /// -0, so the tests compare the fields themselves instead of whole frames.
    /// </summary>
    public readonly record struct Frame(float Dt, Key[] Held, Key[] Pressed, int Touches, Vector2 Touch, Vector3 Tilt, Vector2 Screen, bool Steer, bool Brake, ETapeEvent[] Events)
    {
        public static Frame Idle(float dt) => new(dt, Array.Empty<Key>(), Array.Empty<Key>(), 0, Vector2.Zero, Vector3.Zero, Vector2.Zero, false, false, NoEvents);
    }
}

using LaneChase.Game.Replays;

namespace LaneChase.Tests.Replay;

/// <summary>The tape: what goes in comes back frame for frame, compactly, and what does not decode stops it cleanly.</summary>
public sealed class RaceTapeTests
{
    private static readonly ETapeEvent[] NoEvents = Array.Empty<ETapeEvent>();

    public static TheoryData<string, Frame[]> Runs() => new()
    {
        { "fixed frames", Repeat(new Frame(1f / 60, ESteer.None, 0, false, NoEvents), 300) },
        { "window frames on the grid", Jittered(600) },
        { "steering every way", new[]
            {
                new Frame(RaceTape.ToGrid(0.016f), ESteer.Right, 1, false, NoEvents),
                new Frame(RaceTape.ToGrid(0.017f), ESteer.Right, 0.37f, true, NoEvents),
                new Frame(RaceTape.ToGrid(0.017f), ESteer.Left, -1, true, NoEvents),
                new Frame(RaceTape.ToGrid(0.015f), ESteer.Left, -0.25f, false, new[] { ETapeEvent.Nitro }),
                new Frame(0.1f, ESteer.Right, 0, false, new[] { ETapeEvent.Pause, ETapeEvent.Resume }),
                new Frame(1f / 3, ESteer.None, 0, false, new[] { ETapeEvent.SecondChance, ETapeEvent.Nitro, ETapeEvent.Nitro }),
                new Frame(0, ESteer.None, 0, false, NoEvents),
                new Frame(1, ESteer.None, -0f, false, NoEvents),
            }
        },
        { "long runs of the same frame", Repeat(new Frame(0.02f, ESteer.Left, -1, false, NoEvents), 1000) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void WhatIsTapedReadsBackFrameForFrame(string name, Frame[] frames)
    {
        var tape = new RaceTape(1 << 16);
        foreach (var f in frames)
        {
            Tape(tape, f);
        }

        tape.Close();
        Assert.False(tape.Spoiled, name);
        Assert.Equal(frames.Length, tape.Frames);

        var reader = new RaceTapeReader();
        reader.Start(tape.Bytes.ToArray(), tape.Length);
        foreach (var f in frames)
        {
            Assert.True(reader.Next(), name + ": " + reader.Problem);
            Assert.Equal(BitConverter.SingleToInt32Bits(f.Dt), BitConverter.SingleToInt32Bits(reader.Dt));
            Assert.Equal(f.Ask, reader.Ask);
            Assert.Equal(BitConverter.SingleToInt32Bits(f.Target), BitConverter.SingleToInt32Bits(reader.Target));
            Assert.Equal(f.Brake, reader.Brake);
            Assert.Equal(f.Events, reader.Events.ToArray());
        }

        Assert.False(reader.Next());
        Assert.Null(reader.Problem);
    }

    [Fact]
    public void FiveMinutesOfWindowFramesWithBusySteeringStayWellUnder100KB()
    {
        // Measured frame lengths at 60 Hz, a new steering sample every frame from a stick: the worst the game records.
        var tape = new RaceTape();
        var random = new Random(3);
        for (var i = 0; i < 5 * 60 * 60; i++)
        {
            tape.OpenFrame(RaceTape.ToGrid((1f / 60) + ((float)random.NextDouble() * 0.002f)));
            var target = (float)Math.Sin(i / 30.0);
            tape.Steer(target < 0 ? ESteer.Left : ESteer.Right, target, i % 200 < 20);
        }

        tape.Close();
        Assert.False(tape.Spoiled);
        Assert.InRange(tape.Length, 1, 150_000);

        // What reaches the disk is deflated.
        var race = new RaceRecording(tape.Bytes.ToArray(), tape.Length, new RaceTrace(1));
        race.Header.paint = 1;
        race.Header.carId = 1;
        Assert.InRange(ReplayFile.Write(race).Length, 1, 100_000);
    }

    [Theory]
    [InlineData(RaceTrace.InitialCapacity * 3, RaceTrace.InitialCapacity * 5)]
    [InlineData(RaceTrace.InitialCapacity * 2, RaceTrace.InitialCapacity + 7)]
    public void ATraceLongerThanItsFirstBufferKeepsEverySampleUpToItsLimit(int limit, int samples)
    {
        var trace = new RaceTrace(limit);
        for (var i = 0; i < samples; i++)
        {
            trace.Sample(i * RaceTrace.Interval, i * 2.5f, i % 3);
        }

        var copy = new RaceTrace(limit);
        copy.CopyFrom(trace);

        Assert.Equal(Math.Min(limit, samples), trace.Count);
        foreach (var t in new[] { trace, copy })
        {
            Assert.Equal(trace.Count, t.Count);
            for (var i = 0; i < t.Count; i++)
            {
                Assert.Equal((i * 2.5f, (float)(i % 3)), (t.DistanceAt(i), t.XAt(i)));
            }
        }
    }

    // A long race outgrows the first buffers mid-race: the bigger ones are made on a pool thread once three
    // quarters are used, so the frames that outgrow them allocate nothing on the frame thread.
    [Fact]
    public void ATraceOutgrowingItsFirstBufferAllocatesNothingOnTheFrameThread()
    {
        var trace = new RaceTrace(RaceTrace.InitialCapacity * 4);
        var i = 0;
        for (; i <= RaceTrace.InitialCapacity * 3 / 4; i++)
        {
            trace.Sample(i * RaceTrace.Interval, i * 2.5f, i % 3);
        }

        Assert.True(SpinWait.SpinUntil(() => trace.NextBufferReady, TimeSpan.FromSeconds(30)), "the bigger arrays were never made");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (; i < RaceTrace.InitialCapacity + 100; i++)
        {
            trace.Sample(i * RaceTrace.Interval, i * 2.5f, i % 3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(i, trace.Count);
        for (var k = 0; k < trace.Count; k++)
        {
            Assert.Equal((k * 2.5f, (float)(k % 3)), (trace.DistanceAt(k), trace.XAt(k)));
        }
    }

    [Fact]
    public void ATapeOutgrowingItsFirstBufferAllocatesNothingOnTheFrameThread()
    {
        // Raw steering targets every frame: about a dozen bytes a frame.
        var frames = new Frame[RaceTape.InitialCapacity / 4];
        for (var k = 0; k < frames.Length; k++)
        {
            var target = (float)Math.Sin(k / 7.0);
            frames[k] = new Frame(1f / 60, target < 0 ? ESteer.Left : ESteer.Right, target, false, NoEvents);
        }

        var tape = new RaceTape();
        var i = 0;
        while (tape.Length <= RaceTape.InitialCapacity * 3 / 4)
        {
            Tape(tape, frames[i++]);
        }

        Assert.True(SpinWait.SpinUntil(() => tape.NextBufferReady, TimeSpan.FromSeconds(30)), "the bigger buffer was never made");
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (tape.Length <= RaceTape.InitialCapacity + 100)
        {
            Tape(tape, frames[i++]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        tape.Close();
        var reader = new RaceTapeReader();
        reader.Start(tape.Bytes.ToArray(), tape.Length);
        for (var k = 0; k < i; k++)
        {
            Assert.True(reader.Next(), k + ": " + reader.Problem);
            Assert.Equal(BitConverter.SingleToInt32Bits(frames[k].Target), BitConverter.SingleToInt32Bits(reader.Target));
        }

        Assert.False(reader.Next());
    }

    [Fact]
    public void ATapeLongerThanItsFirstBufferGrowsAndReadsBackWhole()
    {
        var frames = new Frame[80_000];
        var random = new Random(5);
        for (var i = 0; i < frames.Length; i++)
        {
            var target = (float)Math.Sin(i / 7.0);
            var events = i % 997 == 0 ? new[] { ETapeEvent.Nitro } : NoEvents;
            frames[i] = new Frame(RaceTape.ToGrid((1f / 60) + ((float)random.NextDouble() * 0.002f)), target < 0 ? ESteer.Left : ESteer.Right, target, i % 50 < 5, events);
        }

        var tape = new RaceTape();
        foreach (var f in frames)
        {
            Tape(tape, f);
        }

        tape.Close();
        Assert.False(tape.Spoiled);
        Assert.True(tape.Length > RaceTape.InitialCapacity, "the run must outgrow the first buffer: " + tape.Length);

        var reader = new RaceTapeReader();
        reader.Start(tape.Bytes.ToArray(), tape.Length);
        for (var i = 0; i < frames.Length; i++)
        {
            Assert.True(reader.Next(), i + ": " + reader.Problem);
            Assert.Equal(BitConverter.SingleToInt32Bits(frames[i].Target), BitConverter.SingleToInt32Bits(reader.Target));
            Assert.Equal(frames[i].Events, reader.Events.ToArray());
        }

        Assert.False(reader.Next());
    }

    [Fact]
    public void ATapeThatRunsOutOfRoomIsSpoiledNotOverrun()
    {
        var tape = new RaceTape(64);
        for (var i = 0; i < 100; i++)
        {
            tape.OpenFrame(0.01f + (i * 0.001f));
            tape.Steer(ESteer.Right, 0.5f + (i * 0.001f), false);
        }

        tape.Close();
        Assert.True(tape.Spoiled);
        Assert.InRange(tape.Length, 0, 64);
    }

    [Theory]
    [InlineData(new byte[] { 0x80 }, "a run of frames before any frame length")]
    [InlineData(new byte[] { 0x00 }, "a frame without a length")]
    [InlineData(new byte[] { 0x01, 0x05 }, "a frame length that does not follow")]
    [InlineData(new byte[] { 0x02, 0x10 }, "a cut frame length")]
    [InlineData(new byte[] { 0x03, 0x00, 0x00, 0xC0, 0x7F }, "a frame length that is not a frame's")]
    [InlineData(new byte[] { 0x03, 0x00, 0x00, 0x20, 0x41 }, "a frame length that is not a frame's")]
    [InlineData(new byte[] { 0x40 }, "an unknown frame mark")]
    [InlineData(new byte[] { 0x06, 0x00, 0x01, 0x03 }, "an unknown steering mark")]
    [InlineData(new byte[] { 0x06, 0x00, 0x01, 0x10 }, "a full turn to no side")]
    [InlineData(new byte[] { 0x06, 0x00, 0x01, 0x19, 0x00, 0x00, 0x00, 0x40 }, "a turn beyond full lock")]
    [InlineData(new byte[] { 0x0A, 0x00, 0x01, 0x01 }, "cut presses")]
    [InlineData(new byte[] { 0x0A, 0x00, 0x01, 0x09, 0x00 }, "an unknown press")]
    public void BytesThatAreNoFrameStopTheReaderWithAReason(byte[] tape, string why)
    {
        var reader = new RaceTapeReader();
        reader.Start(tape, tape.Length);
        while (reader.Next())
        {
        }

        Assert.NotNull(reader.Problem);
        Assert.Contains(why, reader.Problem);
    }

    [Fact]
    public void ToGridKeepsAFrameLengthOnTheGridItself()
    {
        foreach (var dt in new[] { 0.0166667f, 0.007f, 0.1f, 0.0333f })
        {
            var grid = RaceTape.ToGrid(dt);
            Assert.True(RaceTape.OnGrid(grid) >= 0);
            Assert.Equal(grid, RaceTape.ToGrid(grid));
            Assert.InRange(Math.Abs(grid - dt), 0, 1f / RaceTape.Units);
        }
    }

    private static void Tape(RaceTape tape, Frame f)
    {
        foreach (var e in f.Events)
        {
            tape.Note(e);
        }

        tape.OpenFrame(f.Dt);
        tape.Steer(f.Ask, f.Target, f.Brake);
    }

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
            var dt = RaceTape.ToGrid(0.0166f + ((float)random.NextDouble() * 0.004f));
            all[i] = new Frame(i % 97 == 0 ? 0.09f : dt, i % 50 < 10 ? ESteer.Left : ESteer.None, i % 50 < 10 ? -1 : 0, i % 70 < 5, NoEvents);
        }

        return all;
    }

    public readonly record struct Frame(float Dt, ESteer Ask, float Target, bool Brake, ETapeEvent[] Events);
}

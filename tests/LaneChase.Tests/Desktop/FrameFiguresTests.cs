using LaneChase.Desktop.Window;
using LaneChase.Engine;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The window's own garbage count, which the bench reports as <c>window_alloc_bytes</c>: a racing frame that
/// allocates moves it, and the frames around a race (its start, its end, the menus) do not.
/// </summary>
public sealed class FrameFiguresTests
{
    private const int RacingFrames = 300;

    public static TheoryData<string, int, bool, long> Cases() => new()
    {
        // what allocates, at which frame after warm-up, whether that frame is a racing one, frames that allocate
        { "nothing", -1, true, 0 },
        { "a frame mid-race", 100, true, 1 },
        { "a menu frame", 100, false, 0 },
        { "the frame a race starts", 0, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAFrameMidRaceThatAllocatesMovesTheRacingFigure(string name, int allocateAt, bool allocatingFrameRaces, long allocating)
    {
        var figures = new FrameFigures();
        long frame = 0;
        for (; frame < FrameFigures.WarmUpFrames; frame++)
        {
            figures.FrameEnded(frame + 1);
        }

        object? kept = null;
        for (var i = 0; i < RacingFrames; i++)
        {
            if (i == allocateAt)
            {
                kept = new byte[1000];
            }

            figures.FrameEnded(++frame, racing: i != allocateAt || allocatingFrameRaces);
        }

        figures.FrameEnded(++frame);
        var log = new MemoryLog();
        figures.Report(frame, log);
        GC.KeepAlive(kept);

        Assert.True(FrameFigures.TryReadRacing(string.Join("\n", log.Lines), out var frames, out var bytes, out var counted), name);
        Assert.Equal(allocating, counted);
        Assert.Equal(allocating > 0, bytes > 0);
        Assert.InRange(frames, RacingFrames - 3, RacingFrames - 1);
    }

    [Fact]
    public void ALogWithoutARaceHasNoRacingFigure()
    {
        var figures = new FrameFigures();
        for (long frame = 1; frame <= FrameFigures.WarmUpFrames + 10; frame++)
        {
            figures.FrameEnded(frame);
        }

        var log = new MemoryLog();
        figures.Report(FrameFigures.WarmUpFrames + 10, log);
        Assert.False(FrameFigures.TryReadRacing(string.Join("\n", log.Lines), out _, out _, out _));
    }
}

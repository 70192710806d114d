using LaneChase.Bench;
using LaneChase.Desktop.Window;
using LaneChase.Engine;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The start-up figures from end to end but for the clock: the wait the bench can put into a start (never a
/// player's), the game's line of start-up steps as the bench reads it back, and the bench's judgement of
/// whether a start made to wait moved the figure by as much.
/// </summary>
public sealed class StartupFiguresTests
{
    [Theory]
    [InlineData(null, true, 0, false)]
    [InlineData("", true, 0, false)]
    [InlineData("100", true, 100, false)]
    [InlineData("0", true, 0, false)]
    [InlineData("100", false, 0, true)] // a player's game never waits
    [InlineData("-5", true, 0, true)]
    [InlineData("1e3", true, 0, true)]
    [InlineData("soon", true, 0, true)]
    [InlineData("10001", true, 0, true)]
    public void AStartWaitsOnlyWhenABenchOrScriptAsksWithAFigureInRange(string? value, bool endsByItself, int expected, bool warned)
    {
        var log = new MemoryLog();
        Assert.Equal(expected, StartDelay.From(value, endsByItself, log));
        Assert.Equal(warned, log.Lines.Any(l => l.StartsWith("warn", StringComparison.Ordinal) && l.Contains(StartDelay.Variable, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStepsLineReadsBackStepByStepWithTheWholeAfterThem()
    {
        StartupTrace.Begin();
        StartupTrace.Mark("window");
        Thread.Sleep(5);
        StartupTrace.Mark("first-frame");
        var log = "info: Lane Chase 0.1.0 seed 3\ninfo: " + StartupTrace.Format() + "\ninfo: fonts: 8 sizes loaded\n";

        var steps = StartupTrace.Parse(log);
        Assert.Equal(["window", "first-frame", "total", "jit", "jitted"], steps.Select(s => s.Step));
        Assert.True(steps[1].Ms >= 4, $"the step that slept 5 ms read {steps[1].Ms} ms");
        Assert.Equal(steps[0].Ms + steps[1].Ms, steps[2].Ms, 0.2);
    }

    [Theory]
    [InlineData("info: first frame drawn 120 ms after start\n")]
    [InlineData("info: start-up steps: window=75.0 first-frame=\n")]
    [InlineData("info: start-up steps: window=75.0 first-frame=NaN\n")]
    [InlineData("info: start-up steps: =3 window=75.0\n")]
    public void ALogWithoutAWholeStepsLineGivesNoSteps(string log) => Assert.Empty(StartupTrace.Parse(log));

    public static TheoryData<double[], double[], bool> Delays => new()
    {
        // The wait shows in every round, over a noisy machine.
        { [200, 210, 190, 400, 205], [300, 305, 295, 520, 300], true },
        // A wait that never reached the start-up figure (put after the line the bench reads).
        { [200, 210, 190, 400, 205], [202, 208, 195, 390, 206], false },
        // Twice the wait: the figure counts something more than the start.
        { [200, 210, 190, 400, 205], [400, 410, 395, 600, 400], false },
        // Starts that were never measured do not count; none measured is no verdict.
        { [200, double.NaN, 190, 400, 205], [300, 305, double.NaN, 500, 310], true },
        { [double.NaN, double.NaN], [double.NaN, double.NaN], false },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void AStartMadeToWaitMustMoveTheFigureByAboutTheWait(double[] plain, double[] delayed, bool holds)
    {
        var bare = Enumerable.Repeat(100.0, plain.Length).ToArray();
        var (moved, ratioMoved, verdict) = StartupFigures.DelayMoved(plain, delayed, bare, 100);
        Assert.Equal(holds, verdict);
        if (holds)
        {
            // Against a bare start of 100 ms the ratio moves by the wait over it.
            Assert.InRange(moved, 90, 120);
            Assert.InRange(ratioMoved, 0.9, 1.2);
        }
    }

    [Fact]
    public void TheRatioIsTheMedianOfEachRoundsOwnRatioSoOneLoadedRoundMovesItLittle()
    {
        // The third round met a burst of load on both sides: its own ratio is like the others.
        double[] game = [240, 250, 600, 245, 255];
        double[] bare = [160, 165, 400, 160, 170];
        Assert.Equal(1.5, StartupFigures.MedianRatio(game, bare), 0.02);
        Assert.Equal(250, StartupFigures.Median(game));
        Assert.True(double.IsNaN(StartupFigures.Median([double.NaN])));
    }
}

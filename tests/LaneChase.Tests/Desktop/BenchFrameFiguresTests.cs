/*
 * Checks the numbers a benchmark reports about a frame by feeding in inputs whose answers can be
 * worked out by hand. Draw lists go through UiCoverage for area and overdraw, frames that do or
 * don't allocate go through FrameTally, and a runtime config goes through RuntimeMatch, which is
 * handed a lookup for the settings in force. Each test builds its own measuring object, so no
 * figures carry over. The last test reads two runtimeconfig files from the output folder, so both
 * have to be there when it runs.
 */
using LaneChase.Bench;
using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The bench's figures of the window's frame can fail: an interface made to cover twice the area doubles
/// <c>ui_area</c>, one drawn twice over doubles <c>ui_overdraw</c>, a frame made to allocate moves the garbage
/// figure, and a bench on other runtime settings than the game's says so.
/// </summary>
public sealed class BenchFrameFiguresTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static UiDraw Box(float x, float y, float w, float h) => new(UiDrawKind.Rectangle, new Rectangle(x, y, w, h), Color.White);

    private static UiDraw Outline(float x, float y, float w, float h, float line) => new(UiDrawKind.Lines, new Rectangle(x, y, w, h), Color.White, lineWidth: line);

    private static (double Area, double Overdraw) Measure(params UiDraw[] draws)
    {
        var list = new UiDrawList();
        foreach (var d in draws)
        {
            list.Add(d);
        }

        var coverage = new UiCoverage(Width, Height);
        coverage.Add(list);
        return (coverage.Area, coverage.Overdraw);
    }

    /// <summary>
    /// The shares are of 540 by 960, or 518400 pixels. The outline row counts two strokes of 540 by
    /// 4 and two of 88 by 4, the sides being 96 less the top and bottom strokes: 5024 pixels, about
    /// 0.0097, where a filled box would give 0.1. The last row expects NaN, since nothing is
    /// covered.
    /// </summary>
    public static TheoryData<string, UiDraw[], double, double> Interfaces() => new()
    {
        // what the frame's interface is, its draws, the share of the window it covers, how often over
        { "a panel a tenth of the window", [Box(0, 0, 540, 96)], 0.1, 1 },
        { "the same panel twice as tall", [Box(0, 0, 540, 192)], 0.2, 1 },
        { "the panel drawn twice in one place", [Box(0, 0, 540, 96), Box(0, 0, 540, 96)], 0.1, 2 },
        { "a panel off a cell's edges", [Box(3, 5, 270, 96)], 0.05, 1 },
        { "half of it off the window", [Box(-270, 0, 540, 96)], 0.05, 1 },
        { "an outline: its strokes, not what they hold", [Outline(0, 0, 540, 96, 4)], ((2 * 540 * 4) + (2 * 88 * 4)) / (540.0 * 960), 1 },
        { "nothing", [], 0, double.NaN },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void TheInterfacesAreaAndOverdrawFollowWhatItDraws(string name, UiDraw[] draws, double area, double overdraw)
    {
        var (measuredArea, measuredOverdraw) = Measure(draws);
        Assert.True(Math.Abs(measuredArea - area) < 0.005, $"{name}: area {measuredArea}, expected {area}");
        // A comparison with NaN is false, so the tolerance check below could not pass for the
        // empty interface; it needs its own branch.
        if (double.IsNaN(overdraw))
        {
            Assert.True(double.IsNaN(measuredOverdraw), $"{name}: overdraw {measuredOverdraw} of nothing covered");
        }
        else
        {
            Assert.True(Math.Abs(measuredOverdraw - overdraw) < 0.05, $"{name}: overdraw {measuredOverdraw}, expected {overdraw}");
        }
    }

    [Fact]
    public void AnInterfaceMadeToCoverTwiceTheAreaDoublesItsFigureOverFrames()
    {
        var light = new UiDrawList();
        light.Add(Box(20, 20, 200, 100));
        var heavy = new UiDrawList();
        heavy.Add(Box(20, 20, 200, 200));
        var one = new UiCoverage(Width, Height);
        var other = new UiCoverage(Width, Height);
        for (var i = 0; i < 10; i++)
        {
            one.Add(light);
            // Five frames of 20000 pixels and five of 40000 average 30000, against 20000 for the
            // other, hence the 1.5. A figure taken from the last frame alone would give 2.
            other.Add(i % 2 == 0 ? light : heavy);
        }

        Assert.Equal(1.5, other.Area / one.Area, 3);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(64, false, 1)]
    [InlineData(64, true, 0)]
    public void AFrameMadeToAllocateMovesTheGarbageFigure(int bytes, bool loadsAFont, long steadyAllocating)
    {
        // Only frame 5 allocates. When End is given a higher font count than Begin, that frame
        // still adds to BytesPerFrame but stays out of SteadyAllocFrames, so 64 bytes give 1
        // steady frame without a font load and 0 with one.
        var tally = new FrameTally();
        object? kept = null;
        for (var i = 0; i < 10; i++)
        {
            tally.Begin(fontLoads: 0);
            if (i == 5 && bytes > 0)
            {
                kept = new byte[bytes];
            }

            tally.End(fontLoads: i == 5 && loadsAFont ? 1 : 0);
        }

        // Keeps the array reachable up to here, so the allocation can't be optimised away as
        // unused.
        GC.KeepAlive(kept);
        Assert.Equal(10, tally.Frames);
        Assert.Equal(bytes > 0, tally.BytesPerFrame > 0);
        Assert.Equal(steadyAllocating, tally.SteadyAllocFrames);
    }

    /// <summary>
    /// Values are bare JSON numbers and booleans here but strings in the rows below, so the
    /// comparison has to bridge the two. The globalization setting is in none of the rows, yet the
    /// first expects no difference: its absence must not be reported.
    /// </summary>
    private const string GameConfig = """
        {
          "runtimeOptions": {
            "tfm": "net10.0",
            "configProperties": {
              "System.GC.Gen0MaxBudget": 1048576,
              "System.GC.Concurrent": false,
              "System.Globalization.Invariant": true,
              "System.Runtime.TieredPGO": false
            }
          }
        }
        """;

    public static TheoryData<string, Dictionary<string, object?>, string[]> Runtimes() => new()
    {
        { "the game's settings", new() { ["System.GC.Gen0MaxBudget"] = "1048576", ["System.GC.Concurrent"] = "false", ["System.Runtime.TieredPGO"] = "false" }, [] },
        { "profile-guided tiering on", new() { ["System.GC.Gen0MaxBudget"] = "1048576", ["System.GC.Concurrent"] = "false", ["System.Runtime.TieredPGO"] = "true" }, ["System.Runtime.TieredPGO"] },
        { "the collector's defaults", new() { ["System.Runtime.TieredPGO"] = "false" }, ["System.GC.Gen0MaxBudget", "System.GC.Concurrent"] },
    };

    [Theory]
    [MemberData(nameof(Runtimes))]
    public void ABenchOnOtherRuntimeSettingsThanTheGamesNamesEachDifference(string name, Dictionary<string, object?> here, string[] differing)
    {
        // A key missing from the row comes back as null, which is how the third row gets its two
        // differences.
        var differences = RuntimeMatch.Differences(GameConfig, key => here.GetValueOrDefault(key));
        Assert.True(differing.Length == differences.Count, $"{name}: {string.Join("; ", differences)}");
        foreach (var setting in differing)
        {
            Assert.Contains(differences, d => d.StartsWith(setting + ":", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheBenchRunsOnTheGamesRuntimeSettings()
    {
        var bench = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "LaneChase.Bench.runtimeconfig.json"));
        var game = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "LaneChase.runtimeconfig.json"));
        using var document = System.Text.Json.JsonDocument.Parse(bench);
        var properties = document.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        // JsonElement.ToString writes a boolean as True or False with a capital, unlike the lower
        // case in the rows above, so letter case must not count as a difference.
        object? Bench(string key) => properties.TryGetProperty(key, out var v) ? v.ToString() : null;
        Assert.Empty(RuntimeMatch.Differences(game, Bench));
    }
}

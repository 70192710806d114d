using LaneChase.Bench;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The bench's memory after races: its sampling starts only once three races have ended with their replays
/// written and a full-screen advert has been up, and says why when a run never got there; the script it
/// races does get there with the game's own advert pacing.
/// </summary>
public sealed class MemoryBenchTests
{
    private const string NotKept = "warn: the last race could not be kept: the one before it is still being written\n";

    public static TheoryData<double[], double[], string, bool, double, string?> Runs => new()
    {
        // The advert after the second end: sampling starts at the third end.
        { [10, 20, 30], [25], string.Empty, true, 30, null },
        // The advert after the third end: sampling starts at the advert.
        { [10, 20, 30], [45], string.Empty, true, 45, null },
        { [10, 20], [15], string.Empty, true, double.NaN, "race ends" },
        { [10, 20, 30], [], string.Empty, true, double.NaN, "advert" },
        // A race end whose replay was not written does not count towards the three.
        { [10, 20, 30], [25], NotKept, true, double.NaN, "replays" },
        { [10, 20, 30, 40], [25], "warn: a finished race could not be kept: IOException: disk full\n", true, 30, null },
        { [10, 20, 30], [25], string.Empty, false, double.NaN, "replays" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void SamplingStartsOnceThreeReplaysAreWrittenAndAnAdvertHasBeenUp(double[] ends, double[] adverts, string log, bool lastOnDisk, double from, string? why)
    {
        var at = MemoryBench.SampleFrom(ends, adverts, log, lastOnDisk, out var reason);
        Assert.Equal(from, at);
        if (why == null)
        {
            Assert.Null(reason);
        }
        else
        {
            Assert.Contains(why, reason);
        }
    }

    [Fact]
    public void EachAdvertAndRaceEndCountsOnceAtTheFirstLineThatShowsIt()
    {
        var moments = new StatusMoments();
        string[] lines =
        [
            "status ui=Game state=Playing panel=- over=-",
            "status ui=Popup state=GameOver panel=win over=-",
            "info: a log line between",
            "status ui=Popup state=GameOver panel=win over=advert",
            "status ui=Popup state=GameOver panel=win over=advert",
            "status ui=Game state=CountDown panel=- over=-",
            "status ui=Popup state=GameOver panel=win over=advert",
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            moments.Observe(i, lines[i]);
        }

        Assert.Equal([1.0, 6.0], moments.Ends);
        Assert.Equal([3.0, 6.0], moments.Adverts);
        Assert.Equal(0, moments.RacingBeforeEndMs);
    }

    // Headless, the bot races the memory run's script in seconds: the build's advert pacing and the screens'
    // button names must still bring three race ends and an advert, or the bench's run measures nothing.
    [Fact]
    public void TheMemoryScriptEndsThreeRacesAndBringsAnAdvertUp()
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        Directory.CreateDirectory(data);
        var script = MemoryBench.Script(folder.Path, MemoryBench.MemoryRaces);
        var (exit, output, errors) = GameProcess.Run(folder.Path, TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--seed", "3", "--script", script, "--data-dir", data);
        Assert.True(exit == 0, errors);

        var moments = new StatusMoments();
        var lines = output.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            moments.Observe(i, lines[i].TrimEnd('\r'));
        }

        var from = MemoryBench.SampleFrom(moments.Ends, moments.Adverts, errors, File.Exists(Path.Combine(data, "replays", "last.lcr")), out var why);
        Assert.True(why == null, why + "\n" + output);
        Assert.True(moments.Ends.Count >= MemoryBench.Ends + 1, "no race after the sampling starts:\n" + output);
        Assert.True(from < moments.Ends[^1], "the sampling starts at the last race end:\n" + output);
    }
}

/*
 * Starts the game under conditions it must refuse or limit, and checks what it says and leaves
 * behind. Most tests run it as a separate process through GameProcess and judge the exit code, the
 * error output and the files: 2 for a bad option, 1 for a missing display or a data folder in use.
 * The last test calls ProgressStartup in this process to see the stores of two copies side by
 * side. xUnit builds a new instance for each test, so each has its own home folder.
 */
using LaneChase.Desktop;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>The real game started the wrong way: a clear line and an exit code, never a native crash or a lost result.</summary>
public sealed class StartupTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder home = new();

    public void Dispose() => home.Dispose();

    /// <summary>
    /// With null no display is named; ":97" names one that must have no server behind it. Wayland
    /// is unset in both cases, so it cannot supply a window instead.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void WithoutADisplayTheWindowSaysSoAndExits1(string? display)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var (exit, _, errors) = GameProcess.RunPlain(home.Path, environment, Timeout, "--frames", "5", "--mute", "--data-dir", home.Combine("data"));

        Assert.True(exit == 1, $"exit {exit}\n{errors}");
        Assert.Contains("error: no display: run under a desktop session, or with --headless", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--fixed-dt", "1e9")]
    [InlineData("--frames", "0")]
    [InlineData("--size", "0x0")]
    public void TheGameRefusesAnOptionOutOfRangeBeforeItStarts(string option, string value)
    {
        var data = home.Combine("data");
        var (exit, output, errors) = GameProcess.RunPlain(home.Path, new Dictionary<string, string?>(), Timeout, "--headless", "--autoplay", option, value, "--data-dir", data);

        Assert.Equal(2, exit);
        Assert.Equal(string.Empty, output);
        Assert.StartsWith("error: " + option, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // No data folder means the option was refused before storage was opened.
        Assert.False(Directory.Exists(data), "the game started anyway");
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderExitsUnderHeadlessAndWritesNothing()
    {
        var data = home.Combine("data");
        var script = home.Combine("long.txt");
        // The status line is printed before the long wait, so reading it below tells that the
        // first copy is up and holds the folder. The wait outlasts the test, and the finally block
        // ends the process.
        File.WriteAllText(script, "status\nwait 80000\n");

        // The first copy holds the folder while it waits through its script.
        using var first = GameProcess.Start(home.Path, "--headless", "--script", script, "--data-dir", data);
        try
        {
            Assert.StartsWith("status ", first.StandardOutput.ReadLine() ?? string.Empty, StringComparison.Ordinal);
            var before = File.ReadAllBytes(Path.Combine(data, SettingsStore.FileName));

            var (exit, _, errors) = GameProcess.RunPlain(home.Path, new Dictionary<string, string?>(), Timeout, "--headless", "--autoplay", "--frames", "60000", "--data-dir", data);

            Assert.True(exit == 1, $"exit {exit}\n{errors}");
            Assert.Contains("Lane Chase is already running with this data folder", errors, StringComparison.Ordinal);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, SettingsStore.FileName)));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [Fact]
    public void ASecondCopyWithAWindowPlaysOnWhatIsStoredAndSavesNothing()
    {
        var data = home.Combine("data");
        // Closed before the copies open, so 500 is stored and the folder is free for the first of
        // them.
        using (var store = new SettingsStore(data, new MemoryLog()))
        {
            store.SetInt("GoldOfUser", 500);
        }

        var log = new MemoryLog();
        using (var first = ProgressStartup.Open(data, headless: false, new MemoryLog()))
        using (var second = ProgressStartup.Open(data, headless: false, log))
        {
            Assert.True(first.Store!.IsPersistent);
            Assert.Null(first.Notice);

            var store = second.Store!;
            Assert.False(store.IsPersistent);
            Assert.Equal(ProgressStartup.AlreadyRunning, second.Notice);
            Assert.Equal(500, store.GetInt("GoldOfUser", 0));
            // The second copy's store takes the value in memory only; the 10305 read at the end
            // shows that just the first copy's write was kept.
            store.SetInt("GoldOfUser", 9404);
            first.Store.SetInt("GoldOfUser", 10305);
            // Headless gets no store at all from a held folder, where a windowed copy gets one
            // that does not persist.
            Assert.Null(ProgressStartup.Open(data, headless: true, log).Store);
        }

        // One from the second copy and one from the headless try; the first copy has a log of its
        // own.
        Assert.Equal(2, log.Count(ProgressStartup.AlreadyRunning));
        using var after = ProgressStartup.Open(data, headless: true, new MemoryLog());
        Assert.True(after.Store!.IsPersistent, "the lock went with the copies that held it");
        Assert.Equal(10305, after.Store.GetInt("GoldOfUser", 0));
    }
}

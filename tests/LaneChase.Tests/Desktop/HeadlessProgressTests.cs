
namespace LaneChase.Tests.Desktop;

/// <summary>
/// The built game run headless by scripts on one data folder, as a player's sessions: what a purchase, an
/// upgrade and a won level leave in the store is there after a restart.
/// </summary>
public sealed class HeadlessProgressTests
{
    [Fact]
    public void TheGarageAndAWonLevelAreKeptAcrossRestarts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The shipped tables: 500 gold to start, the fifth car costs 30000, the first speed step 150.
            var shop = Run(folder, "click Garage\nclick Previous\nstatus\nclick Buy\nstatus\nclick BackGarage\nclick Next\nclick UpgradeSpeed\nstatus\nquit\n");
            Assert.Equal("5", shop[0]["page"]);
            Assert.Equal("notEnoughGold", shop[1]["panel"]);
            Assert.Equal("500", shop[1]["gold"]);
            Assert.Equal("350", shop[2]["gold"]);

            var race = Run(folder, "status\nclick Race\nclick Arcade\nclick Node (1)\nclick Race\nwait 45\nstatus\nquit\n", "--autoplay");
            Assert.Equal(("350", "11"), (race[0]["gold"], race[0]["car"]));
            Assert.Equal("win", race[1]["panel"]);
            Assert.Equal("2", race[1]["next"]);
            var stars = race[1]["stars"];
            Assert.InRange(int.Parse(stars, System.Globalization.CultureInfo.InvariantCulture), 1, 3);

            var after = Run(folder, "status\nquit\n");
            Assert.Equal(("2", stars, "1"), (after[0]["next"], after[0]["stars"], after[0]["level"]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<Dictionary<string, string>> Run(string folder, string script, params string[] more)
    {
        var file = Path.Combine(folder, "script.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--script", file, "--fixed-dt", "0.0166667", "--seed", "3", "--data-dir", Path.Combine(folder, "data") };
        args.AddRange(more);
        var (exit, output, errors) = GameProcess.Run(folder, TimeSpan.FromSeconds(90), args.ToArray());
        Assert.True(exit == 0, $"exit {exit}\n{errors}");

        return StatusLines.Parse(output, errors);
    }
}

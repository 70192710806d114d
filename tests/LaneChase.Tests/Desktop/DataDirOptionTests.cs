using LaneChase.Desktop;

namespace LaneChase.Tests.Desktop;

/// <summary>An empty or blank --data-dir once fell back on the player's real folder, where --reset-progress wiped it.</summary>
public sealed class DataDirOptionTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void AnEmptyOrBlankDataFolderIsRefusedWithOneLineAndExit2(string value)
    {
        var errors = new StringWriter();
        var ran = false;
        var exit = CommandLine.Invoke(["--data-dir", value, "--reset-progress", "--headless"], _ =>
        {
            ran = true;
            return 0;
        }, errors);

        Assert.Equal(CommandLine.ExitUsage, exit);
        Assert.False(ran);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: --data-dir wants a folder", line, StringComparison.Ordinal);
    }
}

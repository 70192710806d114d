using LaneChase.Bench;
using LaneChase.Game.Race;
using Xunit.Abstractions;

namespace LaneChase.Tests.Soak;

/// <summary>
/// Thirty minutes of game time in all, headless: the bot racing Endless and Arcade with a monkey pressing
/// random buttons in between. Nothing may escape a frame, the pools stay bounded, progress stays sane.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SoakTests
{
    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    private const int FramesPerMinute = 60 * 60;

    [Theory]
    [InlineData(GameManager.EGameMode.Endless, 11, 15)]
    [InlineData(GameManager.EGameMode.Arcade, 12, 15)]
    public void TheBotAndAMonkeyPlayWithoutAFault(GameManager.EGameMode mode, int seed, int minutes)
    {
        var run = new SoakRun(seed, mode);

        run.Run(minutes * FramesPerMinute);

        output.WriteLine(
            mode + " seed " + seed + ": " + run.RacesStarted + " races, " + run.FramesPlaying + " frames racing, " +
            run.Bot.Clicks + " bot clicks, " + run.Bot.NitroFired + " nitros, " + run.MonkeyClicks + " monkey presses, gold " +
            run.World.Data.Gold + ", next level " + run.World.Data.GetNextLevel());

        // The run must have been a real one: races started and driven, buttons pressed.
        Assert.True(run.RacesStarted >= 3, "seed " + seed + ": only " + run.RacesStarted + " races started");
        Assert.True(run.FramesPlaying > minutes * FramesPerMinute / 3, "seed " + seed + ": the bot raced only " + run.FramesPlaying + " frames");
        Assert.True(run.MonkeyClicks > minutes * 3, "seed " + seed + ": the monkey pressed only " + run.MonkeyClicks + " buttons");
        if (mode == GameManager.EGameMode.Arcade)
        {
            // The bot plays the map's levels: it climbs.
            Assert.True(run.World.Data.GetNextLevel() > 1, "seed " + seed + ": the bot never passed a level");
        }
    }
}

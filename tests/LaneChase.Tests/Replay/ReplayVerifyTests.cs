using LaneChase.Engine;
using LaneChase.Game.Race;
using Xunit.Abstractions;

namespace LaneChase.Tests.Replay;

/// <summary>A recorded race driven again in a fresh scene comes to the same figures, to the last bit.</summary>
[Collection(SceneCollection.Name)]
public sealed class ReplayVerifyTests
{
    private readonly ITestOutputHelper output;

    public ReplayVerifyTests(ITestOutputHelper output) => this.output = output;

    private static string Content => System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void ABotRaceVerifiesInAFreshScene()
    {
        var probe = new ReplayProbe(seed: 5);
        probe.Play(races: 3, driveSeconds: 40);
        Assert.Equal(3, probe.Races.Count);
        foreach (var file in probe.Races)
        {
            var verdict = ReplayVerifier.Verify(file, Content, new MemoryLog());
            output.WriteLine(verdict.Line + " " + file.Length + " bytes " + verdict.Why);
            Assert.True(verdict.Matches, verdict.Why);
        }
    }
}

/*
 * Takes the shared start through the order a host needs: services first, then HostStart over them,
 * BuildWorld, Begin with that world, and from then on Update and EndFrame for each frame. The
 * services object is the state they share: once HostStart is constructed its adverts are found
 * there, and after Begin so is the share overlay, which the tests check by reference. The
 * collection keeps these tests from running in parallel with others of the same collection.
 */
using LaneChase.Desktop;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>The start both hosts share: the adverts on the run's seed, the scene, the share overlay and the session.</summary>
[Collection(SceneCollection.Name)]
public sealed class HostStartTests
{
    [Theory]
    [InlineData(7, true)]
    [InlineData(-2024, false)]
    public void TheAdvertsAreSeededWithTheRunsLoggedSeed(int seed, bool settle)
    {
        var services = Services(seed);
        using var start = new HostStart(new GameOptions(), services, seed, settle);

        Assert.Same(start.Adverts, services.Ads);
        Assert.Equal(seed, start.Adverts.Settings.Seed);
        Assert.Equal(settle, start.Adverts.Settings.Settle);
    }

    [Fact]
    public void TheSessionRunsOnTheBuiltSceneWithTheShareOverlayInTheServices()
    {
        var services = Services(3);
        using var start = new HostStart(new GameOptions { Autoplay = true }, services, 3, settle: true);
        var world = start.BuildWorld();

        var (session, share) = start.Begin(world, new ScriptHostProbe(), openFile: null, copy: null);

        Assert.Same(world, session.World);
        Assert.Same(share, services.Share);
        // The options name no script, so Script stays null, and Autoplay alone gives the session
        // its playing Attract.
        Assert.Null(session.Script);
        Assert.True(session.Attract!.IsPlaying);
        session.Update(1f / 60, 540, 960);
        session.EndFrame();
        Assert.Equal(1, session.Frames);
    }

    private static EngineServices Services(int seed) => new()
    {
        Random = new SeededRandom(seed),
        Log = new MemoryLog(),
        Settings = new MemorySettingsStore(),
        Screen = new FixedScreen(540, 960),
    };
}

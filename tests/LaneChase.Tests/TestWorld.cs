/*
 * Builds the real GameScene on services that a test can replace one by one. An argument left null
 * gets an in-memory, silent or empty service, and random numbers come from the given seed, so runs
 * can be repeated.
 */
using LaneChase.Engine;
using LaneChase.Engine.Audio;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Game.Scenes;

namespace LaneChase.Tests;

/// <summary>The real game scene on fake platform services, for tests.</summary>
internal static class TestWorld
{
    public static GameWorld Build(int seed = 1, MemoryLog? log = null, ISettingsStore? settings = null, ISoundDevice? sound = null, IAdvertisingClient? ads = null)
    {
        var services = new EngineServices
        {
            Random = new SeededRandom(seed),
            Log = log ?? new MemoryLog(),
            Settings = settings ?? new MemorySettingsStore(),
            Sound = sound ?? new SilentSoundDevice(),
            Ads = ads ?? new NoAdvertisingClient(),
        };
        return GameScene.Build(services);
    }
}

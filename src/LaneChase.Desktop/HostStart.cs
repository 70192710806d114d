using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Game.Scenes;

namespace LaneChase.Desktop;

/// <summary>
/// The start both hosts share, in its order: the house adverts, seeded from the run's one seed (the one the
/// log names, so a logged seed plays a run out again in either host); the scene with its advert views; the
/// share overlay, the script and the session. The window opens its devices and draws around it; the
/// headless host is the same start without them.
/// </summary>
public sealed class HostStart : IDisposable
{
    private readonly GameOptions options;
    private readonly EngineServices services;

    /// <param name="seed">The run's seed, as logged; the engine's random source is seeded with it too.</param>
    /// <param name="settle">The frames wait for the adverts' loads, so a seed always plays out the same: a run without a window, or on a fixed frame length (a scripted one).</param>
    public HostStart(GameOptions options, EngineServices services, int seed, bool settle)
    {
        this.options = options;
        this.services = services;
        Adverts = new HouseAdNetwork(HouseAdSettings.Load(services.ContentFolder, seed, settle, services.Log), services.Log);
        services.Ads = Adverts;
    }

    public HouseAdNetwork Adverts { get; }

    /// <summary>The scene and its advert views: plain objects, so the window builds them on a worker while it opens.</summary>
    public GameWorld BuildWorld()
    {
        var world = GameScene.Build(services);
        HouseAdViews.Build(world.Scene, Adverts);
        return world;
    }

    /// <summary>The share overlay on the built scene, then the script and the session that runs the frames.</summary>
    /// <param name="openFile">Opens a shared picture on the desktop; null where there is none, and the dialog says so.</param>
    /// <param name="copy">Copies the shared text; null without a clipboard.</param>
    public (GameSession Session, ShareOverlay Share) Begin(GameWorld world, IScriptHost host, Func<string, LinkOpenResult>? openFile, Action<string>? copy)
    {
        var share = new ShareOverlay(world.Scene, services.Screen.CacheFolder, openFile, copy, services.Log);
        services.Share = share;
        var script = options.Script == null ? null : new ScriptRunner(ScriptParser.Load(options.Script, services.Log), world, host, services.Log);
        return (new GameSession(world, script, options.Autoplay) { PendingReplay = options.ReplayRace }, share);
    }

    public void Dispose() => Adverts.Dispose();
}

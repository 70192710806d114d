using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// The bot as the game's attract mode: after a minute on the main menu without a touch or a key it starts
/// playing, and the player's first input hands the game back. With <c>always</c> (the --autoplay option)
/// the bot plays from the start and for good. A demo's results are written to a scratch store only.
/// </summary>
public sealed class AttractMode
{
    public const float IdleSeconds = 60f;

    private readonly Scene scene;
    private readonly bool always;
    private DemoSettingsStore? demoStore;
    private float idle;

    public AttractMode(Scene scene, bool always, GameManager.EGameMode mode = GameManager.EGameMode.Endless)
    {
        this.scene = scene;
        this.always = always;
        Bot = new AutoPlayer(scene, mode);
    }

    public AutoPlayer Bot { get; }

    /// <summary>Whether the bot has the controls this frame.</summary>
    public bool IsPlaying => always || demoStore != null;

    /// <summary>Call once a frame, before the scene's update, with whether the player did anything.</summary>
    public void BeforeFrame(float dt, bool playerActed)
    {
        if (always)
        {
            Bot.BeforeFrame(dt);
            return;
        }

        if (demoStore != null)
        {
            if (!playerActed)
            {
                Bot.BeforeFrame(dt);
                return;
            }

            Stop();
        }

        if (playerActed || !scene.IsLive || UIManager.Instance.state != EUIState.Menu)
        {
            idle = 0;
            return;
        }

        idle += dt;
        if (idle >= IdleSeconds)
        {
            Start();
        }
    }

    private void Start()
    {
        idle = 0;
        demoStore = new DemoSettingsStore(scene.Services.Settings);
        scene.Services.Settings = demoStore;
        scene.Services.Log.Info("attract mode: the bot plays until the player touches something");
    }

    private void Stop()
    {
        Bot.Release();
        scene.Services.Settings = demoStore!.Real;
        demoStore = null;
        scene.Services.Log.Info("attract mode over: the player has the controls");
    }
}

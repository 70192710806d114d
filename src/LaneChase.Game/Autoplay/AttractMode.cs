using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Autoplay;

/// <summary>
/// The bot as the game's attract mode: after a minute on the main menu without a touch or a key it starts
/// playing, and the player's first input ends the demo and puts the menu back as the player left it. With
/// <c>always</c> (the --autoplay option) the bot plays from the start and for good. From the first frame
/// of a demo to its last, everything it writes goes to a scratch store that is then thrown away.
/// </summary>
public sealed class AttractMode
{
    public const float IdleSeconds = 60f;

    private readonly Scene scene;
    private readonly bool always;
    private DemoSettingsStore? demoStore;
    private DataManager.MemoryCopy? memory;
    private GameManager.EGameMode mode;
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

    /// <summary>A demo is on: the bot plays because the menu sat idle, until the player acts.</summary>
    public bool IsDemo => demoStore != null;

    /// <summary>
    /// Call once a frame, before the scene's update, with whether the player did anything. True when that
    /// input ended a demo: it was spent on waking the game and should press nothing.
    /// </summary>
    public bool BeforeFrame(float dt, bool playerActed)
    {
        if (always)
        {
            Bot.BeforeFrame(dt);
            return false;
        }

        if (demoStore != null)
        {
            if (!playerActed)
            {
                Bot.BeforeFrame(dt);
                return false;
            }

            Stop();
            return true;
        }

        if (playerActed || !scene.IsLive || UIManager.Instance.state != EUIState.Menu)
        {
            idle = 0;
            return false;
        }

        idle += dt;
        if (idle >= IdleSeconds)
        {
            Start();
        }

        return false;
    }

    private void Start()
    {
        idle = 0;
        memory = DataManager.Instance.KeepMemory();
        mode = GameManager.Instance.gameMode;
        demoStore = new DemoSettingsStore(scene.Services.Settings);
        DataManager.Instance.ViewStore(demoStore);
        scene.Services.Log.Info("attract mode: the bot plays until the player touches something");
    }

    private void Stop()
    {
        Bot.Release();

        // The demo's race ends with it, on the scratch store still: a loss panel waiting to open, a video
        // about to pay, a car about to crash would otherwise pay the bot's run into the player's progress.
        var game = GameManager.Instance;
        game.StopAllRoutines();
        AdvertisingManager.CancelRewardedVideo();
        var sound = SoundManager.Instance;
        sound.StopEngine();
        sound.StopCarSkid();
        sound.StopNitroBoost();
        sound.StopPolice();
        game.gameState = GameManager.EGameState.OutGame;
        game.Reset();
        game.gameMode = mode;
        UIManager.Instance.game?.effectBusted?.SetActive(false);
        UIManager.Instance.SetState(EUIState.Menu);

        DataManager.Instance.PutBackMemory(memory!);
        memory = null;
        DataManager.Instance.ViewStore(null);
        demoStore = null;
        scene.Services.Log.Info("attract mode over: back on the menu, the player has the controls");
    }
}

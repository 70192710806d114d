using System.Collections;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Replays;
using LaneChase.Game.Road;
using LaneChase.Game.Services;
using LaneChase.Game.UI;

namespace LaneChase.Game.Race;

/// <summary>
/// The race controller: the race state machine, the mode, clocks and goals, the count-down and the reset
/// chain. It alone advances a race.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public int idRewardVideo = 0;
    public EControl control = EControl.Touch;
    public EGameMode gameMode = EGameMode.Arcade;
    public EGameState gameState = EGameState.OutGame;
    /// <summary>The stored sound switch, kept by the settings.</summary>
    public ESoundSetting soundSetting
    {
        get => SettingsManager.Instance.SoundSetting;
        set => SettingsManager.Instance.SoundSetting = value;
    }

    public EVibrationSetting vibrationSetting
    {
        get => SettingsManager.Instance.VibrationSetting;
        set => SettingsManager.Instance.VibrationSetting = value;
    }

    public float boundaryLeft = 0;
    public float boundaryRight = 0;
    public float coundDownIntervalTime = 3;
    public float coundDownPassTime = 0;
    public MainCharacter? maincharacter;
    public Road.Environment? environtment;
    public ComponentManager? componentManager;
    // Every road object hooks in while it is out: room for them all, so a busy road does not grow the chain.
    public readonly List<Action> reset = new(ResetCapacity);
    public readonly List<Action<EGameMode>> actionSetGameMode = new();
    public float intervalArcadeTime = 300;
    public float remainArcadeTime = 300;
    public float passEndlessTime = 0;
    public float maxDistance = 2500;
    public float targetGold = 100;
    public bool havePolice = false;

    private const int ResetCapacity = 128;

    // A firing of the chain walks a copy, so subscribers may unhook (or hook) while it runs.
    private readonly List<Action> resetFiring = new(ResetCapacity);
    // The lose panels wait two seconds after the loss.
    private static readonly WaitSeconds LosePanelWait = new(2);
    // Made with the manager, so a loss costs no garbage.
    private DelayedCall? showFirstLosePopup;
    private DelayedCall? showLosePopup;
    private readonly Action firstLosePanel;
    private readonly Action losePanel;

    // The end rules can all hold in one frame; only the first may end the race, or a won race would go on
    // to offer the second chance (and pay out again), and a second loss would take the second chance away.
    private long endedFrame = -1;
    private IRandomSource? stream;

    public GameManager()
    {
        firstLosePanel = ShowFirstLosePopup;
        losePanel = ShowLosePopup;
        showFirstLosePopup = new DelayedCall(LosePanelWait, firstLosePanel);
        showLosePopup = new DelayedCall(LosePanelWait, losePanel);
    }

    public enum EGameMode
    {
        Arcade = 0,
        Endless = 1,
    }

    public enum EGameState
    {
        OutGame = 0,
        CountDown = 1,
        Playing = 2,
        Pause = 3,
        GameOver = 4,
    }

    public enum EControl
    {
        Tilt = 0,
        Touch = 1,
    }

    public enum ESoundSetting
    {
        On = 0,
        Off = 1,
    }

    public enum EVibrationSetting
    {
        On = 0,
        Off = 1,
    }

    /// <summary>
    /// The stream the race draws from: the road, the traffic, the scenery. A taped race starts on a stream of
    /// its own, seeded afresh, and a replay on its recording's; before the first, the host's.
    /// </summary>
    public IRandomSource Random => stream ?? Services.Random;

    /// <summary>Hands the race the stream it draws from from now on.</summary>
    public void DrawFrom(IRandomSource random) => stream = random;

    public void Pause()
    {
        if (gameState == EGameState.Playing)
        {
            ReplayManager.Instance.Note(ETapeEvent.Pause);
        }

        gameState = EGameState.Pause;
    }

    /// <summary>Back from a pause: the whole count-down runs again.</summary>
    public void Resume()
    {
        if (gameState == EGameState.Pause)
        {
            ReplayManager.Instance.Note(ETapeEvent.Resume);
        }

        coundDownPassTime = 0;
        gameState = EGameState.CountDown;
    }

    public void SetGameMode(EGameMode gameMode)
    {
        this.gameMode = gameMode;
        if (actionSetGameMode.Count > 0)
        {
            for (var i = 0; i < actionSetGameMode.Count; i++)
            {
                actionSetGameMode[i](gameMode);
            }
        }
    }

    /// <summary>
    /// What every race start does: the car on the line with the figures of its table row (speeds in scene
    /// units) and its picture, and the mode set. The caller goes on to the count-down or the level's panel.
    /// </summary>
    public void SetUpRace(EGameMode mode, CarModel car, Picture? picture)
    {
        var units = DataManager.Instance.DataOfGame;
        maincharacter?.Init(car.Gas, car.Nitro, units.ToSceneUnits(car.MinSpeed), units.ToSceneUnits(car.MaxSpeed), car.TurnSpeed, picture);
        SetGameMode(mode);
    }

    /// <summary>Returns the race to its start; the state is left as it is.</summary>
    public void Reset()
    {
        remainArcadeTime = intervalArcadeTime;
        passEndlessTime = 0;
        coundDownPassTime = 0;
        ReplayManager.Instance.RaceReset();
        if (reset.Count > 0)
        {
            FireReset();
        }
    }

    /// <summary>The one way a race ends.</summary>
    public void GameOver(bool isWin)
    {
        var frame = Scene.FrameCount;
        if (frame == endedFrame)
        {
            return;
        }

        endedFrame = frame;
        var sound = SoundManager.Instance;
        sound.StopNitroBoost();
        sound.StopCarSkid();
        sound.StopEngine();
        sound.StopPolice();
        gameState = EGameState.GameOver;
        var car = maincharacter!;
        if (ReplayManager.Instance.RaceEnded(this, car, isWin))
        {
            return;
        }

        if (isWin)
        {
            var popup = UIManager.Instance.popup;
            switch (gameMode)
            {
                case EGameMode.Endless:
                    var data = DataManager.Instance;
                    if (passEndlessTime > data.BestTimeEndless)
                    {
                        data.BestTimeEndless = passEndlessTime;
                    }

                    popup?.ShowWinPopup(true, true, true);
                    break;
                case EGameMode.Arcade:
                    popup?.ShowWinPopup(maxDistance <= car.passDistance, remainArcadeTime > 0, targetGold <= car.Gold);
                    break;
                default:
                    return;
            }

            UIManager.Instance.SetState(EUIState.Popup);
            return;
        }

        if (car.live == 2)
        {
            car.live = 1;
            StartRoutine(DelayedCall.Next(ref showFirstLosePopup, LosePanelWait, firstLosePanel));
        }
        else
        {
            StartRoutine(DelayedCall.Next(ref showLosePopup, LosePanelWait, losePanel));
        }
    }

    protected override void FirstTick()
    {
        var data = DataManager.Instance;
        data.LoadDataOfGame();
        data.LoadDataOfCar();
        data.LoadDataOfMap();
        componentManager?.Init();
        AdvertisingManager.Init();
        AdvertisingManager.InitBanner(AdSize.Standard, AdPosition.Bottom);
        AdvertisingManager.LoadBanner();
        AdvertisingManager.InitInterstitial();
        AdvertisingManager.LoadInterstitial();
        AdvertisingManager.InitRewardedVideo();
        AdvertisingManager.LoadRewardedVideo();
    }

    protected override void Tick(float dt)
    {
        // Before anything of the race moves: a race beginning is seeded here, and every frame is taped.
        ReplayManager.Instance.BeforeRaceTick(this, dt);
        switch (gameMode)
        {
            case EGameMode.Endless:
                if (gameState == EGameState.Playing)
                {
                    passEndlessTime += dt;
                    var car = maincharacter!;
                    if (car.GasComponent.Percent == 0 && car.Speed < 5)
                    {
                        gameState = EGameState.GameOver;
                        GameOver(true);
                    }
                }

                UpdateState(dt);
                break;
            case EGameMode.Arcade:
                if (gameState == EGameState.Playing)
                {
                    var car = maincharacter!;
                    remainArcadeTime = Math.Clamp(remainArcadeTime - dt, 0, MathF.Max(0, intervalArcadeTime));
                    if (remainArcadeTime == 0)
                    {
                        // A second chance refuels the car but gives no time back: it would be lost again on
                        // its first frame, so a race lost on time goes straight to the lose panel.
                        car.live = 1;
                        gameState = EGameState.GameOver;
                        GameOver(false);
                    }

                    if (maxDistance < car.passDistance)
                    {
                        gameState = EGameState.GameOver;
                        GameOver(true);
                    }

                    if (car.GasComponent.Percent == 0 && car.Speed < 5)
                    {
                        gameState = EGameState.GameOver;
                        GameOver(false);
                    }
                }

                UpdateState(dt);
                break;
        }

        ReplayManager.Instance.AfterRaceTick(this);
    }

    private void UpdateState(float dt)
    {
        switch (gameState)
        {
            case EGameState.Playing:
                // The adverts' clock counts the player's own racing: not a replay watched, not the demo.
                if (!ReplayManager.Instance.Player.IsPlaying && DataManager.Instance.Store is not Autoplay.DemoSettingsStore)
                {
                    AdPacing.Current.Raced(dt);
                }

                if (maincharacter != null && maincharacter.IsAttached && maincharacter.Node.Exists)
                {
                    maincharacter.CustomUpdate(dt);
                }

                if (environtment != null && environtment.IsAttached && environtment.Node.Exists)
                {
                    environtment.CustomUpdate(dt);
                }

                if (componentManager != null && componentManager.IsAttached && componentManager.Node.Exists)
                {
                    componentManager.CustomUpdate(dt);
                }

                break;
            case EGameState.CountDown:
                CountDown(dt);
                break;
        }
    }

    private void CountDown(float dt)
    {
        var sound = SoundManager.Instance;
        var p = coundDownPassTime;
        if (p == 0)
        {
            sound.PlayStartCar();
            sound.PlayRaceCountDown();
            ShowStartEffect();
        }

        var q = p + dt;
        coundDownPassTime = q;
        if ((p < 1 && q >= 1) || (p < 2 && q >= 2))
        {
            sound.PlayRaceCountDown();
        }
        else if (p < 3 && q >= 3)
        {
            sound.PlayRaceStart();
            sound.PlayEngine();
            sound.StopNitroBoost();
            sound.StopCarSkid();
            sound.ResumeRaceSounds();
        }

        if (coundDownIntervalTime < coundDownPassTime)
        {
            gameState = EGameState.Playing;
        }
    }

    private void ShowStartEffect()
    {
        var template = maincharacter?.Effects.start;
        if (template == null)
        {
            return;
        }

        var copy = EffectComponent.Take(template);
        var effect = copy.GetBehaviourInChildren<EffectComponent>();
        if (effect != null)
        {
            effect.IntervalTime = 3;
        }

        copy.SetActive(true);
    }

    private void FireReset()
    {
        resetFiring.Clear();
        resetFiring.AddRange(reset);
        for (var i = 0; i < resetFiring.Count; i++)
        {
            resetFiring[i]();
        }

        resetFiring.Clear();
    }

    private void ShowFirstLosePopup()
    {
        UIManager.Instance.popup?.ShowFirstLosePopup();
        UIManager.Instance.SetState(EUIState.Popup);
    }

    private void ShowLosePopup()
    {
        var data = DataManager.Instance;
        if (gameMode == EGameMode.Endless && passEndlessTime > data.BestTimeEndless)
        {
            data.BestTimeEndless = passEndlessTime;
        }

        UIManager.Instance.popup?.ShowLosePopup();
        UIManager.Instance.SetState(EUIState.Popup);
    }
}

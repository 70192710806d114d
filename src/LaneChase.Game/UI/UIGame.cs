using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Car;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Road;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The race HUD: polls the race and the car every frame, and carries the steering, brake, nitro, pause,
/// resume and sound buttons, the busted overlay and the signal that hands a fired nitro to the police.
/// </summary>
public sealed class UIGame : Behaviour
{
    /// <summary>From this arcade level on the police answer the player's nitro; a fixed number, not the table's.</summary>
    public const int PoliceNitroArcadeLevel = 100;

    /// <summary>The police cue's width in reference pixels.</summary>
    public const float PoliceCueWidth = 230;

    /// <summary>A police car this close behind (scene units) rings the ready nitro.</summary>
    public const float NitroAlertGap = 12;

    /// <summary>How far the cue may move from the middle towards the police's lane (reference pixels).</summary>
    public const float PoliceCueReach = 100;

    private const string NoClock = "--:--";

    public SceneNode? policeCue;
    public TextLabel? txtPoliceGap;
    public SceneNode? nitroAlert;

    private int policeGapShown = -1;
    private float policeCueX = float.NaN;

    // What the banner was last told, so that it is told only of a change; null before the first frame.
    private bool? bannerShown;

    public SceneNode? btnSoundOn;
    public SceneNode? btnSoundOff;
    public SceneNode? btnPause;
    public SceneNode? btnResume;
    public SceneNode? btnNitro;
    public TextLabel? txtCountDown;
    public TextLabel? txtTime;
    public TextLabel? txtGold;
    public SliderControl? gas;
    public SliderControl? track;
    public SliderControl? nitro;
    public SceneNode? effectNitro;
    public SceneNode? effectBusted;
    public TextLabel? txtSpeed;
    public TextLabel? txtPassDistance;

    /// <summary>Every police car's answer to the player's nitro; the nitro button fires it.</summary>
    // Every police car hooks in when it first drives; room for them all from the start.
    public readonly List<Action> actionPoliceActiveNitro = new(16);

    /// <summary>Refreshes the clock, gold and track for the race controller's mode; the argument is not read.</summary>
    public void SetGameMode(GameManager.EGameMode gameMode)
    {
        var game = GameManager.Instance;
        var car = game.maincharacter;
        switch (game.gameMode)
        {
            case GameManager.EGameMode.Endless:
                txtTime?.Set(NoClock);
                if (car != null)
                {
                    txtGold?.SetInt(car.Gold);
                }

                SetShown(track, false);
                break;
            case GameManager.EGameMode.Arcade:
                WriteClock(txtTime, game.remainArcadeTime);
                if (car != null)
                {
                    txtGold?.SetInt(car.Gold);
                    SetTrack(car, game);
                }

                SetShown(track, true);
                break;
        }
    }

    public void OnClickSound() => SoundManager.Instance.SwitchSound();

    public void OnClickPause()
    {
        var sound = SoundManager.Instance;
        sound.PlayButton();
        sound.PauseRaceSounds();
        var game = GameManager.Instance;
        if (game.gameState != GameManager.EGameState.Playing)
        {
            return;
        }

        game.gameState = GameManager.EGameState.Pause;
        ReplayManager.Instance.Note(ETapeEvent.Pause);
        var ui = UIManager.Instance;
        ui.SetState(EUIState.Popup);
        ui.popup?.ShowPausePopup();
    }

    public void OnClickResume()
    {
        SoundManager.Instance.PlayButton();
        var game = GameManager.Instance;
        if (game.gameState == GameManager.EGameState.Pause)
        {
            ReplayManager.Instance.Note(ETapeEvent.Resume);
            game.coundDownPassTime = 0;
            game.gameState = GameManager.EGameState.CountDown;
        }
    }

    public void OnClickNitro()
    {
        SoundManager.Instance.PlayButton();
        var game = GameManager.Instance;
        if (game.gameState != GameManager.EGameState.Playing)
        {
            return;
        }

        ReplayManager.Instance.Nitro(game.maincharacter);
        game.maincharacter?.NitroComponent.ActiveNitro();
        if (actionPoliceActiveNitro.Count == 0)
        {
            return;
        }

        if (game.gameMode == GameManager.EGameMode.Endless ||
            (game.gameMode == GameManager.EGameMode.Arcade && DataManager.Instance.ArcadeNode >= PoliceNitroArcadeLevel))
        {
            var count = actionPoliceActiveNitro.Count;
            for (var i = 0; i < count && i < actionPoliceActiveNitro.Count; i++)
            {
                actionPoliceActiveNitro[i]();
            }
        }
    }

    public void OnLeftDown() => PressControl(true);

    public void OnRightDown() => PressControl(true);

    public void OnLeftUp() => PressControl(false);

    public void OnRighttUp() => PressControl(false);

    public void OnBreakDown()
    {
        var car = GameManager.Instance.maincharacter;
        if (car != null)
        {
            car.isBreak = true;
        }

        var sound = SoundManager.Instance;
        sound.StopNitroBoost();
        sound.PlayCarSkid();
        sound.StopEngine();
    }

    public void OnBreakUp()
    {
        var car = GameManager.Instance.maincharacter;
        if (car != null)
        {
            car.isBreak = false;
        }

        var sound = SoundManager.Instance;
        if (!IsActive)
        {
            // The HUD is going away with the brake still held (a pause, a result panel): let go of the
            // brake without starting the engine over the panel.
            sound.StopCarSkid();
            return;
        }

        sound.StopNitroBoost();
        sound.StopCarSkid();
        sound.PlayEngine();
    }

    public void OnClickArcadeMode() => StartMode(GameManager.EGameMode.Arcade);

    public void OnClickEndlessMode() => StartMode(GameManager.EGameMode.Endless);

    protected override void OnShow()
    {
        var mode = GameManager.Instance.gameMode;
        if (mode == GameManager.EGameMode.Endless)
        {
            SetShown(track, false);
        }
        else if (mode == GameManager.EGameMode.Arcade)
        {
            SetShown(track, true);
        }

        bannerShown = null;
        PlaceBanner(GameManager.Instance);
    }

    protected override void OnHide()
    {
        bannerShown = false;
        AdvertisingManager.ShowHideBanner(false);
    }

    protected override void Tick(float dt)
    {
        var game = GameManager.Instance;
        PlaceBanner(game);
        var car = game.maincharacter;
        if (car == null)
        {
            return;
        }

        if (game.gameState == GameManager.EGameState.CountDown)
        {
            txtCountDown?.SetInt((int)MathF.Min(3, MathF.Ceiling(game.coundDownPassTime)));
            SetShown(txtCountDown, true);
        }
        else
        {
            SetShown(txtCountDown, false);
        }

        if (gas != null)
        {
            gas.Value = car.GasComponent.Percent;
        }

        var common = true;
        switch (game.gameMode)
        {
            case GameManager.EGameMode.Endless:
                WriteClock(txtTime, game.passEndlessTime);
                txtGold?.SetInt(car.Gold);
                SetShown(track, false);
                break;
            case GameManager.EGameMode.Arcade:
                if (txtTime != null)
                {
                    Span<char> text = stackalloc char[48];
                    txtTime.Set(text[..ScreenText.WriteArcadeClock(DataManager.Instance.ArcadeNode, game.remainArcadeTime, text)]);
                }

                txtGold?.SetInt(car.Gold);
                SetTrack(car, game);
                SetShown(track, true);
                break;
            default:
                common = false;
                break;
        }

        if (common)
        {
            var nitroEngine = car.NitroComponent;
            if (nitro != null)
            {
                nitro.Value = nitroEngine.Percent;
            }

            effectNitro?.SetActive(nitroEngine.State == NitroComponent.StateOfNitroEngine.Ready);
            var scale = DataManager.Instance.DataOfGame.KilometerScale;
            txtSpeed?.SetInt(ScreenText.SpeedFigure(car.Speed, scale));
            if (txtPassDistance != null)
            {
                Span<char> text = stackalloc char[24];
                txtPassDistance.Set(text[..ScreenText.WriteHudDistance(car.passDistance, scale, text)]);
            }

            btnSoundOn?.SetActive(game.soundSetting == GameManager.ESoundSetting.On);
            ShowPolice(game, car, scale);
        }

        btnSoundOff?.SetActive(game.soundSetting == GameManager.ESoundSetting.Off);
    }

    /// <summary>
    /// The nearest police car that still chases from behind, and its gap to the car in scene units; null when
    /// none does (none on the road, it gave up, it has busted the car).
    /// </summary>
    public static Police? ChasingPolice(GameManager game, MainCharacter car, out float gap)
    {
        gap = float.MaxValue;
        Police? nearest = null;
        var list = game.componentManager?.listOfPolice;
        if (list == null || game.gameState != GameManager.EGameState.Playing)
        {
            return null;
        }

        var carZ = car.Node.WorldPosition.Z;
        for (var i = 0; i < list.Count; i++)
        {
            var police = list[i];
            if (police.isDie || police.IsDownSpeed || !police.Node.ActiveInTree)
            {
                continue;
            }

            var behind = carZ - police.Node.WorldPosition.Z;
            if (behind >= 0 && behind < gap)
            {
                gap = behind;
                nearest = police;
            }
        }

        return nearest;
    }

    // The cue and the nitro's ring; a label and a place written only when they change.
    private void ShowPolice(GameManager game, MainCharacter car, float kilometreScale)
    {
        var gap = 0f;
        // A replay's own bar lies at the foot of the screen; the race watched again needs no warning.
        var police = ReplayManager.Instance.Player.IsPlaying ? null : ChasingPolice(game, car, out gap);
        SetNode(policeCue, police != null);
        SetNode(nitroAlert, police != null && gap <= NitroAlertGap && car.NitroComponent.State == NitroComponent.StateOfNitroEngine.Ready);
        if (police == null || policeCue == null)
        {
            policeGapShown = -1;
            return;
        }

        var metres = (int)Math.Round(GameModel.ToTableUnits(gap, kilometreScale));
        if (metres != policeGapShown && txtPoliceGap != null)
        {
            policeGapShown = metres;
            Span<char> text = stackalloc char[24];
            txtPoliceGap.Set(text[..ScreenText.WriteHudDistance(gap, kilometreScale, text)]);
        }

        // Towards the police's lane: left, middle or right of the road's foot.
        var lane = police.Node.WorldPosition.X;
        var x = lane < -1 ? -PoliceCueReach : lane > 1 ? PoliceCueReach : 0;
        if (x != policeCueX && policeCue.GetBehaviour<UiRect>() is { } rect)
        {
            policeCueX = x;
            rect.Position = rect.Position with { X = x };
        }
    }

    private static void SetNode(SceneNode? node, bool on)
    {
        if (node != null && node.ActiveSelf != on)
        {
            node.SetActive(on);
        }
    }

    /// <summary>
    /// The banner only while the player races: not while the race counts down (the numbers want the whole
    /// screen) and not while a replay plays (its bar lies at the foot of the screen).
    /// </summary>
    public static bool WantsBanner(GameManager game) =>
        game.gameState == GameManager.EGameState.Playing && !ReplayManager.Instance.Player.IsPlaying;

    private void PlaceBanner(GameManager game)
    {
        var want = WantsBanner(game);
        if (bannerShown != want)
        {
            bannerShown = want;
            AdvertisingManager.ShowHideBanner(want);
        }
    }

    private static void PressControl(bool pressed)
    {
        var game = GameManager.Instance;
        if (game.control == GameManager.EControl.Touch && game.maincharacter != null)
        {
            game.maincharacter.isPressControl = pressed;
        }
    }

    private void StartMode(GameManager.EGameMode mode)
    {
        btnPause?.SetActive(true);
        btnResume?.SetActive(false);
        var game = GameManager.Instance;
        game.SetGameMode(mode);
        game.coundDownPassTime = 0;
        game.gameState = GameManager.EGameState.CountDown;
    }

    private void SetTrack(MainCharacter car, GameManager game)
    {
        if (track != null)
        {
            track.Value = game.maxDistance == 0 ? 0 : car.passDistance / game.maxDistance;
        }
    }

    private static void WriteClock(TextLabel? label, float seconds)
    {
        if (label != null)
        {
            Span<char> text = stackalloc char[32];
            label.Set(text[..ScreenText.WriteClock(seconds, text)]);
        }
    }

    private static void SetShown(Behaviour? control, bool on)
    {
        if (control != null && control.IsAttached)
        {
            control.Node.SetActive(on);
        }
    }
}

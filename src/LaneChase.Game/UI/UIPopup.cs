using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The popup layer: nine panels, one on show at a time, and every click handler on them. The result panels
/// pay the race out; the callers switch the screen to the popup layer themselves.
/// </summary>
public sealed partial class UIPopup : Behaviour
{
    private const string On = "ON";
    private const string Off = "OFF";

    public InfoPopup info = new();
    public WinPopup win = new();
    public LosePopup lose = new();
    public FirstLosePopup firstLose = new();
    public RatePopup rate = new();
    public VideoRewardPopup videoReward = new();
    public NotEnoughGoldPopup notEnoughGold = new();
    public PausePopup pausePopup = new();
    public OptionPopup optionPopup = new();

    /// <summary>This game's page in the app store; a setting of the build.</summary>
    public string rateLink = string.Empty;

    /// <summary>Field name of the panel of the last show operation ("win", "pausePopup"…), or null before any.</summary>
    public string? shownPanel;

    /// <summary>The screen the options panel was opened from, where its DONE goes back to.</summary>
    public EUIState optionOpenedFrom = EUIState.Menu;

    // The panel under the options when they were opened over another one, shown again by DONE.
    private string? optionOpenedOver;

    public void ShowInfoPopup(int level, float distance, float time, float gold)
    {
        // Written straight into the labels: a level's card makes no strings.
        var inv = CultureInfo.InvariantCulture;
        Span<char> line = stackalloc char[64];
        if (line.TryWrite(inv, $"Level {level}", out var n))
        {
            info.level?.Set(line[..n]);
        }

        info.star01?.Set(line[..Around("Complete distance ", distance, " km", line)]);

        const string Time = "Complete time ";
        Time.CopyTo(line);
        n = Time.Length + ScreenText.WriteClock(time, line[Time.Length..]);
        info.star02?.Set(line[..n]);

        info.star03?.Set(line[..Around("Complete ", gold, " gold", line)]);

        ShowAlone(info.popup, nameof(info));
    }

    public void ShowWinPopup(bool completeDistance, bool completeTime, bool completeGold)
    {
        ReplayManager.Live?.Finish(true);
        var data = DataManager.Instance;
        var game = GameManager.Instance;
        data.CountRoundToRace = Math.Clamp(data.CountRoundToRace + 1, 0, 3);
        var collected = game.maincharacter?.Gold ?? 0;
        var passDistance = game.maincharacter?.passDistance ?? 0;
        // Only an Arcade race has run its clock: an Endless win would be paid for minutes it never had.
        var arcade = game.gameMode == GameManager.EGameMode.Arcade;
        var reward = Reward(collected, passDistance, arcade ? game.remainArcadeTime : 0, data.DataOfGame);
        if (arcade)
        {
            SetClock(win.time, game.remainArcadeTime);
        }
        else
        {
            Set(win.time, "--:--");
        }

        SetKilometres(win.distance, passDistance, data.DataOfGame.KilometerScale);
        win.gold?.SetInt(reward);
        win.star01?.SetActive(completeDistance);
        win.star02?.SetActive(completeTime);
        win.star03?.SetActive(completeGold);
        if (game.gameMode == GameManager.EGameMode.Endless)
        {
            data.Gold = ProgressRange.AddGold(data.Gold, reward);
        }
        else if (game.gameMode == GameManager.EGameMode.Arcade)
        {
            var stars = (completeDistance ? 1 : 0) + (completeTime ? 1 : 0) + (completeGold ? 1 : 0);
            data.FinishLevel(data.ArcadeNode, stars);
            data.Gold = ProgressRange.AddGold(data.Gold, reward);
        }

        AdvertisingManager.ShowInterstitial();
        var sound = SoundManager.Instance;
        sound.PlayWin();
        sound.StopEngine();
        sound.StopCarSkid();
        sound.StopNitroBoost();
        sound.StopPolice();
        ShowAlone(win.popup, nameof(win));
    }

    public void ShowFirstLosePopup() => ShowAlone(firstLose.popup, nameof(firstLose));

    public void ShowLosePopup()
    {
        ReplayManager.Live?.Finish(false);
        var data = DataManager.Instance;
        var game = GameManager.Instance;
        data.CountRoundToRace = Math.Clamp(data.CountRoundToRace + 1, 0, 3);
        if (game.gameMode == GameManager.EGameMode.Endless)
        {
            SetClock(lose.bestTime, data.BestTimeEndless);
            SetClock(lose.time, game.passEndlessTime);
        }
        else if (game.gameMode == GameManager.EGameMode.Arcade)
        {
            SetClock(lose.time, game.remainArcadeTime);
        }

        var collected = game.maincharacter?.Gold ?? 0;
        data.Gold = ProgressRange.AddGold(data.Gold, collected);
        SetKilometres(lose.distance, game.maincharacter?.passDistance ?? 0, data.DataOfGame.KilometerScale);
        lose.gold?.SetInt(collected);
        var endless = game.gameMode == GameManager.EGameMode.Endless;
        lose.goBestTimeTitle?.SetActive(endless);
        lose.goBestTimeValue?.SetActive(endless);
        AdvertisingManager.ShowInterstitial();
        var sound = SoundManager.Instance;
        sound.StopEngine();
        sound.StopCarSkid();
        sound.StopNitroBoost();
        sound.StopPolice();
        ShowAlone(lose.popup, nameof(lose));
    }

    public void ShowRatePopup() => ShowAlone(rate.popup, nameof(rate));

    /// <summary>Where the garage's video reward is credited.</summary>
    public void ShowVideoRewardPopup()
    {
        var data = DataManager.Instance;
        var amount = data.DataOfGame.VideoReward;
        Set(videoReward.gold, "Reward: " + ScreenText.Integer(amount));
        data.Gold = ProgressRange.AddGold(data.Gold, amount);
        ShowAlone(videoReward.popup, nameof(videoReward));
    }

    /// <summary>Shows the price of the car the player could not afford.</summary>
    public void ShowNotEnoughGoldPopup(int gold)
    {
        Set(notEnoughGold.gold, ScreenText.Integer(gold));
        ShowAlone(notEnoughGold.popup, nameof(notEnoughGold));
    }

    public void ShowPausePopup() => ShowAlone(pausePopup.popup, nameof(pausePopup));

    public void ShowOptionPopup()
    {
        optionOpenedOver = optionOpenedFrom == EUIState.Popup && shownPanel != nameof(optionPopup) ? shownPanel : null;
        ShowAlone(optionPopup.popup, nameof(optionPopup));
    }

    public void OnClickRace()
    {
        SoundManager.Instance.PlayButton();
        Restart();
    }

    public void OnClickReplay()
    {
        SoundManager.Instance.PlayButton();
        Restart();
    }

    public void OnClickNextLevel()
    {
        SoundManager.Instance.PlayButton();
        var ui = UIManager.Instance;
        ui.SetState(EUIState.Game);
        var game = GameManager.Instance;
        if (game.gameMode == GameManager.EGameMode.Endless)
        {
            game.Reset();
            game.gameState = GameManager.EGameState.CountDown;
            HideBusted();
            return;
        }

        if (game.gameMode != GameManager.EGameMode.Arcade)
        {
            return;
        }

        var data = DataManager.Instance;
        data.ArcadeNode = Math.Clamp(data.ArcadeNode + 1, 1, ProgressRange.LastLevel);
        var level = data.ArcadeNode;
        var scale = data.DataOfGame.KilometerScale;
        float distance = 0;
        float gold = 0;
        float time = 0;
        var map = FindLevel(data, level);
        if (map != null)
        {
            distance = data.DataOfGame.ToSceneUnits(map.Length);
            gold = map.Gold;
            time = map.Time;
        }

        game.maxDistance = distance;
        game.targetGold = gold;
        game.intervalArcadeTime = time;
        game.remainArcadeTime = time;
        game.Reset();
        ShowInfoPopup(level, scale == 0 ? 0 : distance / scale, time, gold);
        ui.SetState(EUIState.Popup);
    }

    public void OnClickResume()
    {
        SoundManager.Instance.PlayButton();
        var game = GameManager.Instance;
        if (game.gameState != GameManager.EGameState.Pause)
        {
            return;
        }

        game.Resume();
        UIManager.Instance.SetState(EUIState.Game);
    }

    public void OnClickGarage()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Garage);
        GameManager.Instance.Reset();
    }

    public void OnClickBackGarage()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Garage);
    }

    public void OnClickBackArcade()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Arcade);
    }

    /// <summary>The rate rule: after three results, and until the player has rated, the rate panel comes first.</summary>
    public void OnClickBackMenu()
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        var ui = UIManager.Instance;
        if (data.RateStar <= 0 && data.CountRoundToRace > 2)
        {
            ui.SetState(EUIState.Popup);
            ShowRatePopup();
            return;
        }

        ui.SetState(EUIState.Menu);
        GameManager.Instance.Reset();
    }

    public void OnClickYesVideo()
    {
        SoundManager.Instance.PlayButton();
        GameManager.Instance.idRewardVideo = 1;
        AdvertisingManager.ShowRewardedVideo();
    }

    public void OnClickNoVideo()
    {
        SoundManager.Instance.PlayButton();
        var game = GameManager.Instance;
        var data = DataManager.Instance;
        if (game.gameMode == GameManager.EGameMode.Endless && game.passEndlessTime > data.BestTimeEndless)
        {
            data.BestTimeEndless = game.passEndlessTime;
        }

        ShowLosePopup();
        UIManager.Instance.SetState(EUIState.Popup);
    }

    public void OnClickRate()
    {
        SoundManager.Instance.PlayButton();
        var opened = StoreLink.Open(Services, rateLink, "Rate");
        var data = DataManager.Instance;
        data.CountRoundToRace = 0;

        // Only a page that opened settles the question for good: a press that did nothing asks again later.
        if (opened)
        {
            data.RateStar = 1;
        }

        UIManager.Instance.SetState(EUIState.Menu);
        GameManager.Instance.Reset();
    }

    public void OnClickNotNow()
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        data.CountRoundToRace = 0;
        data.RateStar = 0;
        UIManager.Instance.SetState(EUIState.Menu);
        GameManager.Instance.Reset();
    }

    /// <summary>
    /// The options panel's DONE: back to where the panel was opened, and nothing else; the race is neither
    /// reset nor asked about rating.
    /// </summary>
    public void OnClickDone()
    {
        SoundManager.Instance.PlayButton();
        var ui = UIManager.Instance;
        if (optionOpenedFrom == EUIState.Popup && optionOpenedOver != null)
        {
            // The panel under it comes back as it was: showing it again must not pay out a result twice.
            ShowAlone(PanelNamed(optionOpenedOver), optionOpenedOver);
            return;
        }

        ui.SetState(optionOpenedFrom == EUIState.Popup ? EUIState.Menu : optionOpenedFrom);
    }

    public void OnClickSound() => SoundManager.Instance.SwitchSound();

    public void OnClickVibration() => SoundManager.Instance.SwitchVibration();

    /// <summary>
    /// A win's pay: the gold collected, plus every started kilometre and every started minute left at their
    /// table rates.
    /// </summary>
    public static int Reward(int collected, float passDistance, float remainArcadeTime, GameModel model)
    {
        var scale = model.KilometerScale;
        // In doubles and held to an int's range: a freak distance or table figure never wraps a reward negative.
        var kilometres = scale == 0 ? 0 : Math.Ceiling((double)passDistance / scale);
        var minutes = Math.Ceiling((double)remainArcadeTime / 60);
        var reward = collected + (kilometres * model.RewardPerKilometer) + (minutes * model.RewardPerMinute);
        return double.IsNaN(reward) ? Math.Max(0, collected) : (int)Math.Clamp(reward, 0, int.MaxValue);
    }

    protected override void Tick(float dt)
    {
        var game = GameManager.Instance;
        var soundOn = game.soundSetting == GameManager.ESoundSetting.On;
        var vibrationOn = game.vibrationSetting == GameManager.EVibrationSetting.On;
        optionPopup.soundONOFF?.Set(soundOn ? On : Off);
        if (optionPopup.sound != null)
        {
            optionPopup.sound.Picture = soundOn ? optionPopup.onButton : optionPopup.offButton;
        }

        optionPopup.vibrationONOFF?.Set(vibrationOn ? On : Off);
        if (optionPopup.vibrate != null)
        {
            optionPopup.vibrate.Picture = vibrationOn ? optionPopup.onButton : optionPopup.offButton;
        }
    }

    private static MapModel? FindLevel(DataManager data, int level)
    {
        var maps = data.DataOfMap;
        for (var i = 0; i < maps.Count; i++)
        {
            if (maps[i].Level == level)
            {
                return maps[i];
            }
        }

        return null;
    }

    private static void Set(Engine.UI.TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    // A race end writes its figures straight into the labels, so it makes no strings.
    private static void SetClock(Engine.UI.TextLabel? label, float seconds)
    {
        if (label != null)
        {
            Span<char> tmp = stackalloc char[32];
            label.Set(tmp[..ScreenText.WriteClock(seconds, tmp)]);
        }
    }

    private static void SetKilometres(Engine.UI.TextLabel? label, float passDistance, float kilometerScale)
    {
        if (label != null)
        {
            Span<char> tmp = stackalloc char[48];
            label.Set(tmp[..ScreenText.WriteKilometres(passDistance, kilometerScale, tmp)]);
        }
    }

    private static void HideBusted() => UIManager.Instance.game?.effectBusted?.SetActive(false);

    /// <summary>Race and Replay: back to the HUD, the race reset, the count-down from the start.</summary>
    private static void Restart()
    {
        UIManager.Instance.SetState(EUIState.Game);
        var game = GameManager.Instance;
        game.Reset();
        game.gameState = GameManager.EGameState.CountDown;
        HideBusted();
    }

    // A float between two texts. Written by its own TryFormat: the interpolated writer boxes a float.
    private static int Around(string before, float value, string after, Span<char> line)
    {
        before.CopyTo(line);
        var n = before.Length;
        value.TryFormat(line[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        after.CopyTo(line[n..]);
        return n + after.Length;
    }

    private void ShowAlone(SceneNode? panel, string name)
    {
        shownPanel = name;
        Show(info.popup, panel);
        Show(win.popup, panel);
        Show(lose.popup, panel);
        Show(firstLose.popup, panel);
        Show(rate.popup, panel);
        Show(videoReward.popup, panel);
        Show(notEnoughGold.popup, panel);
        Show(pausePopup.popup, panel);
        Show(optionPopup.popup, panel);
    }

    private static void Show(SceneNode? node, SceneNode? shown) => node?.SetActive(node == shown);

    private SceneNode? PanelNamed(string name) => name switch
    {
        nameof(info) => info.popup,
        nameof(win) => win.popup,
        nameof(lose) => lose.popup,
        nameof(firstLose) => firstLose.popup,
        nameof(rate) => rate.popup,
        nameof(videoReward) => videoReward.popup,
        nameof(notEnoughGold) => notEnoughGold.popup,
        nameof(pausePopup) => pausePopup.popup,
        _ => null,
    };
}

using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Missions;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The popup layer: eight panels, one on show at a time, and every click handler on them. The result panels
/// pay the race out; the callers switch the screen to the popup layer themselves.
/// </summary>
public sealed partial class UIPopup : Behaviour
{
    public InfoPopup info = new();
    public WinPopup win = new();
    public LosePopup lose = new();
    public FirstLosePopup firstLose = new();
    public RatePopup rate = new();
    public VideoRewardPopup videoReward = new();
    public NotEnoughGoldPopup notEnoughGold = new();
    public PausePopup pausePopup = new();

    public const string VideoOffer = "Watch a video to keep driving\nwith a full tank";
    public const string NoVideoOffer = "No video to watch right now:\ntry again in a moment";
    public const string WatchVideo = "WATCH VIDEO";
    public const string NoVideoYet = "NO VIDEO YET";

    public const string BestTimeTitle = "BEST TIME";
    public const string DayBestTitle = "BEST TODAY";

    /// <summary>This game's page in the app store; a setting of the build.</summary>
    public string rateLink = string.Empty;

    // Whether WATCH VIDEO was last shown; null before the panel's first frame.
    private bool? videoShown;

    /// <summary>Field name of the panel of the last show operation ("win", "pausePopup"…), or null before any.</summary>
    public string? shownPanel;

    public void ShowInfoPopup(int level, float distance, float time, float gold)
    {
        // Written straight into the labels: a level's card makes no strings.
        var inv = CultureInfo.InvariantCulture;
        Span<char> line = stackalloc char[64];
        if (line.TryWrite(inv, $"Level {level}", out var n))
        {
            info.level?.Set(line[..n]);
        }

        const string Distance = "Complete distance ";
        Distance.CopyTo(line);
        n = Distance.Length + ScreenText.WriteGoalKilometres(distance, line[Distance.Length..]);
        info.star01?.Set(line[..n]);

        const string Time = "Complete time ";
        Time.CopyTo(line);
        n = Time.Length + ScreenText.WriteClock(time, line[Time.Length..]);
        info.star02?.Set(line[..n]);

        info.star03?.Set(line[..Around("Complete ", gold, " gold", line)]);

        ShowAlone(info.popup, nameof(info));
    }

    public void ShowWinPopup(bool completeDistance, bool completeTime, bool completeGold)
    {
        var data = DataManager.Instance;
        var stars = (completeDistance ? 1 : 0) + (completeTime ? 1 : 0) + (completeGold ? 1 : 0);
        // The race is paid at the driver level it was driven at, before its missions raise it.
        var level = MissionBook.Level(data.Store);
        ReplayManager.Instance.Finish(true, stars);
        var game = GameManager.Instance;
        data.CountRoundToRace = Math.Clamp(data.CountRoundToRace + 1, 0, 3);
        var collected = game.maincharacter?.Gold ?? 0;
        var passDistance = game.maincharacter?.passDistance ?? 0;
        // Only an Arcade race has run its clock: an Endless win would be paid for minutes it never had.
        var arcade = game.gameMode == GameManager.EGameMode.Arcade;
        var reward = MissionBook.Instance.Levels.Apply(Reward(collected, passDistance, arcade ? game.remainArcadeTime : 0, data.DataOfGame), level);
        if (arcade)
        {
            SetClock(win.time, game.remainArcadeTime);
        }
        else
        {
            Set(win.time, "--:--");
        }

        SetKilometres(win.distance, passDistance, data.DataOfGame);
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
            data.FinishLevel(data.ArcadeNode, stars);
            data.Gold = ProgressRange.AddGold(data.Gold, reward);
        }

        ShowAdvertIfDue();
        var sound = SoundManager.Instance;
        sound.PlayWin();
        sound.StopEngine();
        sound.StopCarSkid();
        sound.StopNitroBoost();
        sound.StopPolice();
        ShowAlone(win.popup, nameof(win));
    }

    /// <summary>
    /// The second chance. Without a video ready (one is asked for) the panel says so and its button reads
    /// NO VIDEO YET instead of promising one; it turns back to WATCH VIDEO when a video loads.
    /// </summary>
    public void ShowFirstLosePopup()
    {
        if (!AdvertisingManager.VideoReady)
        {
            AdvertisingManager.LoadRewardedVideo();
        }

        videoShown = null;
        ShowAlone(firstLose.popup, nameof(firstLose));
        OfferVideo();
    }

    public void ShowLosePopup()
    {
        var data = DataManager.Instance;
        var level = MissionBook.Level(data.Store);
        ReplayManager.Instance.Finish(false);
        var game = GameManager.Instance;
        data.CountRoundToRace = Math.Clamp(data.CountRoundToRace + 1, 0, 3);
        if (game.gameMode == GameManager.EGameMode.Endless)
        {
            // A daily race is measured against the day's best, not the Endless record.
            var header = ReplayManager.Instance.Recorder.Header;
            var daily = header.IsDaily;
            var best = daily ? ReplayManager.Instance.Daily.Table.Best(data.Store, header.dailyDate)?.Time ?? game.passEndlessTime : data.BestTimeEndless;
            SetClock(lose.bestTime, best);
            Set(lose.goBestTimeTitle?.GetBehaviour<Engine.UI.TextLabel>(), daily ? DayBestTitle : BestTimeTitle);
            SetClock(lose.time, game.passEndlessTime);
        }
        else if (game.gameMode == GameManager.EGameMode.Arcade)
        {
            SetClock(lose.time, game.remainArcadeTime);
        }

        var collected = MissionBook.Instance.Levels.Apply(game.maincharacter?.Gold ?? 0, level);
        data.Gold = ProgressRange.AddGold(data.Gold, collected);
        SetKilometres(lose.distance, game.maincharacter?.passDistance ?? 0, data.DataOfGame);
        lose.gold?.SetInt(collected);
        var endless = game.gameMode == GameManager.EGameMode.Endless;
        lose.goBestTimeTitle?.SetActive(endless);
        lose.goBestTimeValue?.SetActive(endless);
        ShowAdvertIfDue();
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

    /// <summary>The level card's RACE: the level set up by its node (or NEXT), counted down.</summary>
    public void OnClickRace()
    {
        SoundManager.Instance.PlayButton();
        RaceStarter.Instance.Again();
    }

    /// <summary>A result's REPLAY: the same race again from its start (the daily stays the daily).</summary>
    public void OnClickReplay()
    {
        SoundManager.Instance.PlayButton();
        RaceStarter.Instance.Again();
    }

    /// <summary>
    /// The win panel's NEXT: an Endless race again, or the next level's card. A next level that is locked or
    /// has no row to race is refused as its node refuses it, and the map is shown instead.
    /// </summary>
    public void OnClickNextLevel()
    {
        var sound = SoundManager.Instance;
        sound.PlayButton();
        var game = GameManager.Instance;
        var starter = RaceStarter.Instance;
        if (game.gameMode == GameManager.EGameMode.Endless)
        {
            starter.Again();
            return;
        }

        if (game.gameMode != GameManager.EGameMode.Arcade)
        {
            return;
        }

        var data = DataManager.Instance;
        var level = Math.Clamp(data.ArcadeNode + 1, 1, ProgressRange.LastLevel);
        var verdict = starter.Start(RaceRequest.Arcade(data, level));
        if (verdict == ERaceStart.Started)
        {
            return;
        }

        Services.Log.Warn(verdict == ERaceStart.LevelClosed
            ? "Next level: level " + ScreenText.Integer(level) + " is locked or has no row of the map table to race"
            : "Next level: no car row that can race for the selected car " + ScreenText.Integer(data.CarID));
        sound.PlayLocked();
        UIManager.Instance.SetState(EUIState.Arcade);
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

    /// <summary>
    /// The rate rule: after three results, and until the player has rated, the rate panel comes first; after
    /// "Not now" it waits the pacing's days.
    /// </summary>
    public void OnClickBackMenu()
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        var ui = UIManager.Instance;
        if (data.CountRoundToRace > 2 && AdPacing.Current.MayAskRate(data.RateStar, data.RateDeclinedDay, Today()))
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
        DataManager.Instance.CountRoundToRace = 0;

        // Only a page that opened settles the question for good, by the opener's own answer when it comes: a
        // press that did nothing, or an opener that failed, asks again later, as "Not now" does.
        StoreLink.Open(Services, rateLink, "Rate", opened =>
        {
            var data = DataManager.Instance;
            if (opened)
            {
                data.RateStar = 1;
            }
            else
            {
                data.RateDeclinedDay = Today();
            }
        });

        UIManager.Instance.SetState(EUIState.Menu);
        GameManager.Instance.Reset();
    }

    public void OnClickNotNow()
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        data.CountRoundToRace = 0;
        data.RateStar = 0;
        data.RateDeclinedDay = Today();
        UIManager.Instance.SetState(EUIState.Menu);
        GameManager.Instance.Reset();
    }

    /// <summary>
    /// A win's pay: the gold collected, plus every started kilometre and every started minute left at their
    /// table rates.
    /// </summary>
    public static int Reward(int collected, float passDistance, float remainArcadeTime, GameModel model)
    {
        // In doubles and held to an int's range: a freak distance or table figure never wraps a reward negative.
        var kilometres = Math.Ceiling(GameModel.ToKilometres(passDistance, model.KilometerScale));
        var minutes = Math.Ceiling((double)remainArcadeTime / 60);
        var reward = collected + (kilometres * model.RewardPerKilometer) + (minutes * model.RewardPerMinute);
        return double.IsNaN(reward) ? Math.Max(0, collected) : (int)Math.Clamp(reward, 0, int.MaxValue);
    }

    // A result's full-screen advert, only when the pacing says one is due: otherwise nothing stands between
    // the panel and the next race.
    private static void ShowAdvertIfDue()
    {
        var pacing = AdPacing.Current;
        if (pacing.ResultWantsAdvert() && AdvertisingManager.ShowInterstitial())
        {
            pacing.AdvertShown();
        }
    }

    private int Today() => AdPacing.DayOf(Services.UtcNow());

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

    private static void SetKilometres(Engine.UI.TextLabel? label, float passDistance, GameModel units)
    {
        if (label != null)
        {
            Span<char> tmp = stackalloc char[48];
            label.Set(tmp[..ScreenText.WriteRecordKilometres(GameModel.ToKilometres(passDistance, units.KilometerScale), tmp)]);
        }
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

    protected override void Tick(float dt)
    {
        if ((object?)shownPanel == nameof(firstLose) && firstLose.popup is { ActiveSelf: true })
        {
            OfferVideo();
        }
    }

    private void OfferVideo()
    {
        var ready = AdvertisingManager.VideoReady;
        if (videoShown == ready)
        {
            return;
        }

        videoShown = ready;
        Set(firstLose.yesVideo?.GetBehaviourInChildren<Engine.UI.TextLabel>(), ready ? WatchVideo : NoVideoYet);
        Set(firstLose.offer, ready ? VideoOffer : NoVideoOffer);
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
    }

    private static void Show(SceneNode? node, SceneNode? shown) => node?.SetActive(node == shown);
}

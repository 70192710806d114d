using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>The mode select: Endless starts a race at once, Arcade leads to the level map.</summary>
public sealed class UIGameMode : Behaviour
{
    public const string BrokenTable = "The car table is broken: no car can race";
    public const string BrokenCar = "This car's row in the car table is broken";

    /// <summary>A band saying why no race starts, hidden while the cars are fine.</summary>
    public SceneNode? notice;
    public TextLabel? noticeText;

    // Said once a run: a bot or a player pressing Endless again and again must not fill the log.
    private bool reported;

    public void OnClickArcade()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Arcade);
    }

    /// <summary>An Endless race in a scenery set drawn at random, with the selected car.</summary>
    public void OnClickEndless()
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        if (RaceStarter.Instance.Start(RaceRequest.Endless(data)) != ERaceStart.Started)
        {
            ReportBrokenCar(data);
        }
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Menu);
    }

    protected override void OnShow()
    {
        AdvertisingManager.ShowHideBanner(true);
        var data = DataManager.Instance;
        if (!AnyUsableCar(data))
        {
            ReportBrokenCar(data);
        }
        else if (notice != null && notice.ActiveSelf && noticeText?.Text == BrokenTable)
        {
            notice.SetActive(false);
        }
    }

    private static bool AnyUsableCar(DataManager data)
    {
        foreach (var car in data.DataOfCar)
        {
            if (car.IsUsable)
            {
                return true;
            }
        }

        return false;
    }

    private void ReportBrokenCar(DataManager data)
    {
        var text = AnyUsableCar(data) ? BrokenCar : BrokenTable;
        noticeText?.Set(text);
        notice?.SetActive(true);
        if (!reported)
        {
            reported = true;
            Services.Log.Error(text + " (selected car " + ScreenText.Integer(data.CarID) + "); fix the table and start again");
        }
    }

    protected override void OnHide() => AdvertisingManager.ShowHideBanner(false);
}

using LaneChase.Engine;

namespace LaneChase.Game.UI;

/// <summary>
/// The popup layer. Its nine panels arrive with the screens; until then each show operation only records
/// which panel was asked for, so the race end can be followed.
/// </summary>
public sealed class UIPopup : Behaviour
{
    /// <summary>Name of the panel last asked for, or null.</summary>
    public string? shownPanel;

    public bool winCompleteDistance;
    public bool winCompleteTime;
    public bool winCompleteGold;

    public void ShowWinPopup(bool completeDistance, bool completeTime, bool completeGold)
    {
        winCompleteDistance = completeDistance;
        winCompleteTime = completeTime;
        winCompleteGold = completeGold;
        shownPanel = "win";
    }

    public void ShowFirstLosePopup() => shownPanel = "firstLose";

    public void ShowLosePopup() => shownPanel = "lose";

    public void ShowNotEnoughGoldPopup(int gold) => shownPanel = "notEnoughGold";
}

using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Missions;

namespace LaneChase.Game.UI;

/// <summary>The driver level on the main menu, read each time the menu is shown; "LV" keeps it apart from the Arcade levels.</summary>
public sealed class DriverLevelChip : Behaviour
{
    public TextLabel? level;

    protected override void OnShow() => level?.Set("DRIVER LV " + ScreenText.Integer(MissionBook.Level(DataManager.Instance.Store)));
}

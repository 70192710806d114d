using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;

namespace LaneChase.Game.UI;

/// <summary>
/// A label that shows a stored progress figure, refreshed each time its screen is shown: the stored values
/// only change on other screens, so the store is not read every frame.
/// </summary>
public sealed class ProgressLabel : Behaviour
{
    public enum EFigure
    {
        Gold = 0,
        BestTimeEndless = 1,
        NextLevel = 2,
    }

    public EFigure figure;

    /// <summary>Text written before the figure ("Best ", "Level ").</summary>
    public string prefix = string.Empty;

    // The first frame runs after the tables are read, so a new player sees the table's starting gold.
    protected override void FirstTick() => Refresh();

    protected override void OnShow() => Refresh();

    private void Refresh()
    {
        var label = Node.GetBehaviour<TextLabel>();
        if (label == null)
        {
            return;
        }

        var data = DataManager.Instance;
        var text = figure switch
        {
            EFigure.BestTimeEndless => ScreenText.Clock(data.BestTimeEndless),
            EFigure.NextLevel => ScreenText.Integer(data.GetNextLevel()),
            _ => ScreenText.Integer(data.Gold),
        };
        label.Text = prefix + text;
    }
}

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

        // Written straight into the label: a screen shown again makes no strings.
        var data = DataManager.Instance;
        Span<char> line = stackalloc char[64];
        var n = Math.Min(prefix.Length, line.Length - 16);
        prefix.AsSpan(0, n).CopyTo(line);
        var rest = line[n..];
        switch (figure)
        {
            case EFigure.BestTimeEndless:
                n += ScreenText.WriteClock(data.BestTimeEndless, rest);
                break;
            default:
                var value = figure == EFigure.NextLevel ? data.GetNextLevel() : data.Gold;
                value.TryFormat(rest, out var w, default, System.Globalization.CultureInfo.InvariantCulture);
                n += w;
                break;
        }

        label.Set(line[..n]);
    }
}

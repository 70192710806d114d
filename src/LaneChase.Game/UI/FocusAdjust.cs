using LaneChase.Engine;

namespace LaneChase.Game.UI;

/// <summary>
/// On a focusable control with a value (a volume bar, a stepper's figure): with the focus on it, left and
/// right change the value instead of moving the focus.
/// </summary>
public sealed class FocusAdjust : Behaviour
{
    /// <summary>Called with −1 or 1.</summary>
    public Action<int>? adjust;
}

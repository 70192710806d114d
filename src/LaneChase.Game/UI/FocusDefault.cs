using LaneChase.Engine;

namespace LaneChase.Game.UI;

/// <summary>Marks the button a screen's keyboard focus starts on (the garage's Play); without one it starts on the first.</summary>
public sealed class FocusDefault : Behaviour
{
}

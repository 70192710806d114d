using LaneChase.Engine;

namespace LaneChase.Game.UI;

/// <summary>
/// Marks a panel whose keyboard focus starts on no button, so that a key pressed out of habit picks nothing:
/// the first arrow goes to the button furthest that way, and only Enter on it chooses (the second chance).
/// </summary>
public sealed class FocusChoice : Behaviour
{
}

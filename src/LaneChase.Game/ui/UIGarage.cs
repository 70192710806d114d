using LaneChase.Engine;

namespace LaneChase.Game.UI;

/// <summary>Screen root behaviour; its controls arrive with the screens.</summary>
public sealed class UIGarage : Behaviour
{
}

using LaneChase.Engine;

namespace LaneChase.Game.UI;

/// <summary>The race HUD; its labels and buttons arrive with the screens.</summary>
public sealed class UIGame : Behaviour
{
    public SceneNode? effectBusted;

    /// <summary>Every police car's answer to the player's nitro; the nitro button fires it.</summary>
    public readonly List<Action> actionPoliceActiveNitro = new();
}

using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>
/// Keyboard and gamepad focus on every screen: the arrows, the d-pad, Tab and Shift+Tab (or the pad's
/// shoulders) move a visible accent ring between the buttons on show, Enter or the pad's A presses the one
/// it is on, and left and right change a focused volume or scale. The ring appears at the first such key
/// and goes away when the pointer is used. On the race screen the arrows steer, so only Tab moves it there;
/// the garage and the map keep left and right for turning their pages. Ticks before the screens, so a
/// press it acts on is used up before a screen's own keys see it.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>The ring, moved under the focused button; set by the scene.</summary>
    public SceneNode? ring;

    public UIManager? ui;

    private readonly List<ButtonControl> candidates = new(64);
    private ButtonControl? focused;
    private bool shown;
    private SceneNode? lastScreen;
    private string? lastPanel;
    private int lastTouches;

    /// <summary>The button with the ring, or null when the ring is not on show.</summary>
    public ButtonControl? Focused => shown ? focused : null;

    protected override void Tick(float dt)
    {
        if (ui == null || (ui.settings?.TakesKeys ?? false))
        {
            return;
        }

        var input = Services.Input;
        if (input.TouchCount > 0 && lastTouches == 0 && ui.state != EUIState.Game)
        {
            // The pointer is in use: the ring would only be in the way.
            shown = false;
        }

        lastTouches = input.TouchCount;
        var race = ui.state == EUIState.Game;
        var pages = ui.state is EUIState.Garage or EUIState.Arcade;
        var shift = input.IsHeld(Key.Shift);
        var tab = input.WasPressed(Key.Tab);
        var next = (tab && !shift) || input.WasPressed(Key.PadR1);
        var previous = (tab && shift) || input.WasPressed(Key.PadL1);
        var up = !race && (input.WasPressed(Key.Up) || input.WasPressed(Key.PadUp));
        var down = !race && (input.WasPressed(Key.Down) || input.WasPressed(Key.PadDown));
        var left = !race && !pages && (input.WasPressed(Key.Left) || input.WasPressed(Key.PadLeft));
        var right = !race && !pages && (input.WasPressed(Key.Right) || input.WasPressed(Key.PadRight));
        var confirm = input.WasPressed(Key.Enter) || (!race && input.WasPressed(Key.PadA));
        var screen = ScreenRoot(ui);
        // Each popup panel is a screen of its own: the focus starts afresh on the panel that comes next.
        var panel = ui.state == EUIState.Popup ? ui.popup?.shownPanel : null;
        var moved = next || previous || up || down || left || right;
        var stale = shown && !race && (focused == null || !focused.IsActive);
        if (screen == lastScreen && (object?)panel == lastPanel && !moved && !(shown && confirm) && !stale)
        {
            // Nothing asked of the focus this frame: no walk over the screen (a race frame costs nothing here).
            PlaceRing();
            return;
        }

        if (screen != lastScreen || (object?)panel != lastPanel)
        {
            lastScreen = screen;
            lastPanel = panel;
            focused = null;
        }

        Collect(screen);
        if (focused != null && !candidates.Contains(focused))
        {
            focused = null;
        }

        if (next || previous || up || down || left || right)
        {
            if (!shown || focused == null)
            {
                shown = true;
                focused ??= Default() ?? Furthest(next ? -Vector2.UnitY : previous || down ? Vector2.UnitY : up ? -Vector2.UnitY : left ? -Vector2.UnitX : Vector2.UnitX);
            }
            else if ((left || right) && focused.Node.GetBehaviour<FocusAdjust>() is { adjust: { } adjust })
            {
                adjust(right ? 1 : -1);
            }
            else
            {
                focused = next ? Step(1) : previous ? Step(-1) : Towards(up ? -Vector2.UnitY : down ? Vector2.UnitY : left ? -Vector2.UnitX : Vector2.UnitX) ?? focused;
            }
        }
        else if (shown && focused == null && !race)
        {
            // A new screen reached from the keys: the ring waits on its main button.
            focused = Default();
        }

        if (confirm && shown && focused != null)
        {
            input.Consume(Key.Enter);
            input.Consume(Key.PadA);
            focused.PerformClick();
        }

        PlaceRing();
    }

    private static SceneNode? ScreenRoot(UIManager ui) => ui.state switch
    {
        EUIState.Menu => ui.menu?.Node,
        EUIState.GameMode => ui.gameMode?.Node,
        EUIState.Garage => ui.garage?.Node,
        EUIState.Game => ui.game?.Node,
        EUIState.Popup => ui.popup?.Node,
        EUIState.Arcade => ui.arcade?.Node,
        EUIState.Settings => ui.settings?.Node,
        EUIState.Stats => ui.stats?.Node,
        EUIState.Achievements => ui.achievements?.Node,
        EUIState.Boards => ui.boards?.Node,
        _ => null,
    };

    private void Collect(SceneNode? screen)
    {
        candidates.Clear();
        if (screen != null && screen.ActiveInTree)
        {
            Walk(screen);
        }
    }

    private void Walk(SceneNode node)
    {
        // Held buttons (steering, brake) answer press and release, not a click: the keys drive them directly.
        var button = node.GetBehaviour<ButtonControl>();
        if (button != null && button.Click != null && button.Interactable)
        {
            candidates.Add(button);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInTree)
            {
                Walk(children[i]);
            }
        }
    }

    private ButtonControl? Default()
    {
        if (candidates.Count > 0 && InChoice(candidates[0].Node))
        {
            return null;
        }

        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Node.GetBehaviour<FocusDefault>() != null)
            {
                return candidates[i];
            }
        }

        return candidates.Count > 0 ? candidates[0] : null;
    }

    private static bool InChoice(SceneNode? node)
    {
        for (; node != null; node = node.Parent)
        {
            if (node.GetBehaviour<FocusChoice>() != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The button furthest along <paramref name="direction"/>; the first in order among equals.</summary>
    private ButtonControl? Furthest(Vector2 direction)
    {
        ButtonControl? best = null;
        var bestAlong = float.MinValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var along = Vector2.Dot(UiRect.Of(candidates[i].Node).Center, direction);
            if (along > bestAlong + 0.5f)
            {
                bestAlong = along;
                best = candidates[i];
            }
        }

        return best;
    }

    private ButtonControl? Step(int by)
    {
        if (candidates.Count == 0)
        {
            return null;
        }

        var i = focused == null ? -1 : candidates.IndexOf(focused);
        return candidates[(((i + by) % candidates.Count) + candidates.Count) % candidates.Count];
    }

    /// <summary>The nearest button that way: distance along the direction, and twice as much across it.</summary>
    private ButtonControl? Towards(Vector2 direction)
    {
        if (focused == null)
        {
            return null;
        }

        var from = UiRect.Of(focused.Node).Center;
        ButtonControl? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b == focused)
            {
                continue;
            }

            var d = UiRect.Of(b.Node).Center - from;
            var along = Vector2.Dot(d, direction);
            if (along < 1)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    private void PlaceRing()
    {
        if (ring == null)
        {
            return;
        }

        if (shown && focused != null)
        {
            if (ring.Parent != focused.Node)
            {
                ring.SetParent(focused.Node, keepWorldPosition: false);
            }

            ring.SetActive(true);
        }
        else
        {
            ring.SetActive(false);
        }
    }
}

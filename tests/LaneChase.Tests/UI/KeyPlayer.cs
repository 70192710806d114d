using LaneChase.Desktop;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;

namespace LaneChase.Tests.UI;

/// <summary>
/// A player with a keyboard or a gamepad and nothing else: keys tapped through the same driver the window
/// uses, frames of a fixed length at 540×960.
/// </summary>
internal sealed class KeyPlayer
{
    public const float Dt = 1f / 60;

    public KeyPlayer(GameSession? session = null)
    {
        Session = session ?? new GameSession(TestWorld.Build(), null);
        Frame();
    }

    public GameSession Session { get; }

    public UIManager UI => Session.World.UI;

    public FocusNavigator Focus => UI.Node.GetBehaviour<FocusNavigator>()!;

    public string? Focused => Focus.Focused?.Node.Name;

    /// <summary>Down one frame, up the next.</summary>
    public void Tap(Key key)
    {
        Session.Frame.Clear();
        Session.Frame.Pressed[(int)key] = true;
        Step();
        Frame();
    }

    /// <summary>Shift held while a key is tapped.</summary>
    public void TapShifted(Key key)
    {
        Session.Frame.Clear();
        Session.Frame.Held[(int)Key.Shift] = true;
        Session.Frame.Pressed[(int)key] = true;
        Step();
        Frame();
    }

    /// <summary>Taps <paramref name="key"/> until the ring is on <paramref name="name"/>; fails after forty.</summary>
    public void MoveTo(string name, Key key = Key.Tab)
    {
        for (var i = 0; i < 40 && Focused != name; i++)
        {
            Tap(key);
        }

        Assert.True(Focused == name, "the focus never reached " + name + " on " + UI.state + ", it is on " + Focused);
    }

    public void Frame()
    {
        Session.Frame.Clear();
        Step();
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt)
        {
            Frame();
        }
    }

    public void Click(string name)
    {
        var button = Session.Scene.FindActiveButton(name);
        Assert.True(button != null, "no active button " + name + " on " + UI.state);
        button!.PerformClick();
        Frame();
    }

    public ButtonControl Button(string name) => Session.Scene.FindActiveButton(name) ?? throw new InvalidOperationException("no active button " + name);

    private void Step()
    {
        Session.Update(Dt, 540, 960);
        Session.EndFrame();
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using LaneChase.Tests.Storage;
using Xunit.Abstractions;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// From a crash to the next count-down in the real window, with the keys (an arrow and two Enters) and with
/// the mouse (NO, then REPLAY, each clicked where it is drawn): the two seconds before the second chance and
/// the presses, with no advert between (the first result of a session brings none).
/// Where the window draws a button is worked out in a scene of the test's own, and the live scene and the
/// managers are global: so these run with the scene tests, one at a time, not beside them.
/// </summary>
[Trait("Category", "Window")]
[Collection(SceneCollection.Name)]
public sealed class WindowRestartTests
{
    private const float Poll = 0.05f;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    private readonly ITestOutputHelper output;

    public WindowRestartTests(ITestOutputHelper output) => this.output = output;

    [WindowTheory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 1920, true)]
    public void FromACrashToTheNextCountDownTakesTheTwoSecondsAndThreePresses(int width, int height, bool mouse)
    {
        // Seed 7: a lane change to the right meets traffic about nine seconds into the race.
        var script = new StringBuilder();
        var times = new List<float>();
        var t = 0f;
        void Line(string line) => script.Append(line).Append('\n');
        void Wait(float s)
        {
            Line(Inv($"wait {s}"));
            t += s;
        }

        void Status()
        {
            Line("status");
            times.Add(t);
        }

        void Press(string line, float s)
        {
            Line(line);
            t += s;
            Status();
        }

        Line("click Race");
        Line("click Endless");
        Wait(4);
        Line("hold Right 0.1");
        t += 0.1f;
        Wait(8.4f);
        while (t < 15.05f)
        {
            Wait(Poll);
            Status();
        }

        if (mouse)
        {
            var no = DrawnCentre(width, height, "firstLose", "NoVideo");
            var replay = DrawnCentre(width, height, "lose", "Replay");
            Press(Inv($"touch {no.X} {no.Y} 0.05"), 0.05f);
            Wait(Poll);
            Status();
            Press(Inv($"touch {replay.X} {replay.Y} 0.05"), 0.05f);
        }
        else
        {
            // A key let go between presses, as a hand does: a held key is one press.
            Press("hold Down 0.05", 0.05f);
            Wait(Poll);
            Press("hold Enter 0.05", 0.05f);
            Wait(Poll);
            Press("hold Enter 0.05", 0.05f);
        }

        for (var i = 0; i < 4; i++)
        {
            Wait(Poll);
            Status();
        }

        Line("quit");
        using var folder = new TempFolder();
        var file = folder.Combine("script.txt");
        File.WriteAllText(file, script.ToString());
        var (exit, text, errors) = GameProcess.Run(
            folder.Path, Patience, "3000x3000", heapChecks: false,
            "--size", $"{width}x{height}", "--script", file, "--seed", "7", "--fixed-dt", "0.0166667", "--mute", "--data-dir", folder.Combine("data"));
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        var statuses = StatusLines.Parse(text, errors);
        Assert.Equal(times.Count, statuses.Count);

        var crash = statuses.FindIndex(s => s["state"] == "GameOver");
        var again = statuses.FindIndex(s => s["state"] == "CountDown");
        Assert.True(crash >= 0, "no crash");
        Assert.True(again > crash, "no count-down after the crash: " + string.Join(" | ", statuses.Skip(crash).Select(s => s["state"] + "/" + s["panel"] + "/" + s["over"])));
        Assert.All(statuses, s => Assert.Equal("-", s["over"]));
        Assert.Equal("Endless", statuses[again]["mode"]);
        var seconds = times[again] - times[crash];
        output.WriteLine(Inv($"{width}x{height} {(mouse ? "mouse" : "keys")}: crash to count-down {seconds:0.00} s of game time"));
        Assert.InRange(seconds, 2, 3);
    }

    /// <summary>Where the window draws a panel's button, in the reference pixels a script's touch takes.</summary>
    private static Vector2 DrawnCentre(int width, int height, string panel, string button)
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var screen = (FixedScreen)world.Scene.Services.Screen;
        (screen.Width, screen.Height) = (width, height);
        var popup = world.UI.popup!;
        if (panel == "lose")
        {
            popup.ShowLosePopup();
        }
        else
        {
            popup.ShowFirstLosePopup();
        }

        world.UI.SetState(EUIState.Popup);
        world.Scene.Step(1f / 60);
        var layout = new UiLayout();
        layout.Build(world.Scene, width, height);
        var item = layout.Items.First(i => i.Kind == UiItemKind.Button && i.Control.Node.Name == button && i.Control.IsActive);
        return item.Rect.Center / layout.Scale;
    }

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Numerics;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine.Platform;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The replay bar in the real window: every button pressed where it is drawn (BACK, pause, play, speed,
/// LAST 5 S), each doing what it says, with nothing over the bar (the banner is away while a replay plays).
/// Where the window draws a button is worked out in a scene of the test's own, and the live scene and the
/// managers are global: so these run with the scene tests, one at a time, not beside them.
/// </summary>
[Trait("Category", "Window")]
[Collection(SceneCollection.Name)]
public sealed class WindowReplayBarTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    public void EachButtonOfTheReplayBarAnswersAClickWhereItIsDrawn(int width, int height)
    {
        var at = DrawnCentres(width, height);
        string Touch(string button) => string.Create(CultureInfo.InvariantCulture, $"touch {at[button].X} {at[button].Y} 0.05");

        // Seed 7: a lane change to the right meets traffic about nine seconds into the race.
        var script = string.Join('\n',
            "click Race", "click Endless", "wait 4", "hold Right 0.1", "wait 12",
            "click NoVideo", "wait 1", "click Watch", "wait 1",
            "status",
            Touch("ReplayPause"), "wait 0.5", "status", "wait 0.5", "status",
            Touch("ReplayPlay"), "wait 1", "status",
            Touch("LastSeconds"), "wait 0.1", "status",
            Touch("ReplaySpeed"), "wait 0.25", "status", "wait 1", "status",
            Touch("Back"), "wait 0.5", "status",
            "quit") + "\n";
        using var folder = new TempFolder();
        var file = folder.Combine("script.txt");
        File.WriteAllText(file, script);
        var (exit, text, errors) = GameProcess.Run(
            folder.Path, Patience, "3000x3000", heapChecks: false,
            "--size", $"{width}x{height}", "--script", file, "--seed", "7", "--fixed-dt", "0.0166667", "--mute", "--data-dir", folder.Combine("data"));
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        var s = StatusLines.Parse(text, errors);
        Assert.Equal(8, s.Count);
        float D(int i) => float.Parse(s[i]["distance"], CultureInfo.InvariantCulture);

        Assert.All(s.Take(7), line => Assert.Equal("Game", line["ui"]));
        Assert.All(s, line => Assert.Equal("-", line["over"]));
        Assert.Equal(D(1), D(2));
        var normal = D(3) - D(2);
        Assert.True(normal > 0, "play did not go on after pause");
        // WATCH on the lose panel plays the last five seconds; LAST 5 S goes back to their start.
        Assert.True(D(4) < D(3) - (normal / 2), $"LAST 5 S did not go back: {D(3)} then {D(4)}");
        var fast = D(6) - D(5);
        Assert.True(fast > normal * 1.5f, $"the speed button did not speed the replay up: {normal:0.0} in a second before, {fast:0.0} after");
        Assert.NotEqual("Game", s[7]["ui"]);
    }

    /// <summary>Where the window draws the bar's buttons, in the reference pixels a script's touch takes.</summary>
    private static Dictionary<string, Vector2> DrawnCentres(int width, int height)
    {
        var world = TestWorld.Build();
        world.Scene.Step(1f / 60);
        var screen = (FixedScreen)world.Scene.Services.Screen;
        (screen.Width, screen.Height) = (width, height);
        world.UI.SetState(LaneChase.Game.UI.EUIState.Game);
        var bar = world.UI.Node.FindChild("ReplayBar")!;
        for (var n = bar; n != null; n = n.Parent)
        {
            n.SetActive(true);
        }

        bar.FindChild("ReplayPlay")!.SetActive(true);
        var layout = new UiLayout();
        layout.Build(world.Scene, width, height);
        var centres = new Dictionary<string, Vector2>();
        foreach (var name in new[] { "Back", "ReplayPause", "ReplayPlay", "ReplaySpeed", "LastSeconds" })
        {
            var item = layout.Items.Last(i => i.Kind == UiItemKind.Button && i.Control.Node.Name == name && i.Control.Node.Parent == bar);
            centres[name] = item.Rect.Center / layout.Scale;
        }

        return centres;
    }
}

/*
 * Holds the list of buttons a script can use against a running game world: what ButtonList
 * collects has to match what can be clicked on screen. The tests start a world with one step,
 * drive it by clicking named buttons or setting the UI state, and compare the groups with the live
 * scene tree. A group is keyed by its screen text, such as ui=Popup panel=lose. The printed form
 * is checked through text writers for its line layout and held buttons.
 */
using LaneChase.Desktop;
using LaneChase.Desktop.Scripting;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// Tests that share a collection don't run side by side, so this class takes turns with any others
/// under the same name.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ButtonListTests
{
    private const float Dt = 0.05f;

    /// <summary>
    /// The first value picks the route GoTo takes, the second is the group name expected at the end
    /// of it.
    /// </summary>
    public static TheoryData<string, string> Places => new()
    {
        { "menu", "ui=Menu" },
        { "mode", "ui=GameMode" },
        { "race", "ui=Game" },
        { "paused", "ui=Popup panel=pausePopup" },
        { "settings", "ui=Settings" },
        { "firstLose", "ui=Popup panel=firstLose" },
        { "lose", "ui=Popup panel=lose" },
        { "rate", "ui=Popup panel=rate" },
    };

    /// <summary>
    /// Wherever play leads, the status line's screen and panel name a group of the list, and every button a
    /// script could click there right now is in that group.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void EveryButtonOnShowIsListedUnderTheScreenTheStatusLineNames(string place, string screen)
    {
        var world = TestWorld.Build();
        // Collected before play moves on, so the groups have to cover screens that aren't showing
        // yet, not just the one on display.
        var groups = ButtonList.Collect(Started(world));
        GoTo(world, place);

        var panel = StatusLine.PanelName(world.UI);
        var name = "ui=" + world.UI.state + (panel == "-" ? string.Empty : " panel=" + panel);
        Assert.Equal(screen, name);
        var group = groups.SingleOrDefault(g => g.Screen == name);
        Assert.True(group != null, $"no group {name} in: {string.Join(", ", groups.Select(g => g.Screen))}");
        var onShow = ActiveButtons(world);
        Assert.NotEmpty(onShow);
        foreach (var button in onShow)
        {
            Assert.Contains(button, group.Clicks.Concat(group.Held));
        }
    }

    [Fact]
    public void EveryScreenAndEveryPopupPanelHasItsGroupAndTheSwitcherIsLeftAsItWas()
    {
        var world = Started(TestWorld.Build());
        // A screen other than the starting one, so a Collect that left the state changed or reset
        // it to the menu would be caught below.
        world.UI.SetState(EUIState.GameMode);

        var names = ButtonList.Collect(world).Select(g => g.Screen).ToList();

        Assert.Equal(EUIState.GameMode, world.UI.state);
        foreach (var state in Enum.GetValues<EUIState>().Where(s => s != EUIState.Popup))
        {
            Assert.Contains("ui=" + state, names);
        }

        foreach (var panel in new[] { "info", "win", "lose", "firstLose", "rate", "videoReward", "notEnoughGold", "pausePopup" })
        {
            Assert.Contains("ui=Popup panel=" + panel, names);
        }

        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void AButtonAddedToAScreenIsListedAndOneThatOnlyAnswersPressAndReleaseIsListedAsHeld()
    {
        var world = Started(TestWorld.Build());
        var garage = world.UI.garage!.Node;
        world.Scene.CreateNode("Probe", garage).AddBehaviour(new ButtonControl { Click = () => { } });
        // With Pressed and Released but no Click, the button has nothing a plain click would set
        // off, so it belongs under Held alone.
        world.Scene.CreateNode("ProbeHeld", garage).AddBehaviour(new ButtonControl { Pressed = () => { }, Released = () => { } });

        var group = ButtonList.Collect(world).Single(g => g.Screen == "ui=Garage");

        Assert.Contains("Probe", group.Clicks);
        Assert.Contains("ProbeHeld", group.Held);
        Assert.DoesNotContain("ProbeHeld", group.Clicks);

        var hud = ButtonList.Collect(world).Single(g => g.Screen == "ui=Game");
        Assert.Equal(new[] { "Left", "Break", "Right" }, hud.Held);
    }

    [Fact]
    public void ThePrintedListHasOneLinePerGroupAndNamesEachButtonOnce()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, ButtonList.Print(output, errors));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("#", lines[0]);
        var menu = lines.Single(l => l.StartsWith("ui=Menu ", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("Setting", menu);
        Assert.Contains("Touch", menu);
        // The trailing space matters: without it the prefix would also match ui=GameMode, and
        // Single would throw on two lines.
        var hud = lines.Single(l => l.StartsWith("ui=Game ", StringComparison.Ordinal));
        Assert.EndsWith("; held: Left Break Right", hud);
        Assert.Single(hud.Split(' '), w => w == "Sound");

        // What the platform lays over the screens, without the catch-all that keeps presses off them.
        Assert.Contains(lines, l => l.StartsWith("over=Adverts ", StringComparison.Ordinal) && l.EndsWith("CloseAdvert CloseVideo", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("over=ShareDialog ", StringComparison.Ordinal) && l.EndsWith("Open CopyPath CloseShare", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Block", StringComparison.Ordinal));
        Assert.Equal(string.Empty, errors.ToString());
    }

    private static GameWorld Started(GameWorld world)
    {
        world.Run(1, Dt);
        return world;
    }

    /// <summary>
    /// Menu, mode and settings return early, one click at most from the start. The rest go through
    /// Race and Endless into a running race, and the race place stops there because the second
    /// switch has no case for it.
    /// </summary>
    private static void GoTo(GameWorld world, string place)
    {
        var session = new GameSession(world, null);
        switch (place)
        {
            case "menu":
                return;
            case "mode":
                Click(world, "Race");
                return;
            case "settings":
                Click(world, "Setting");
                return;
        }

        Click(world, "Race");
        Click(world, "Endless");
        // Seventy steps of 0.05 make 3.5 of game time, enough to reach Playing; the assert keeps
        // the later steps from acting on a race that hasn't begun.
        world.Run(70, Dt);
        Assert.Equal(EGameState.Playing, world.Game.gameState);
        switch (place)
        {
            case "paused":
                Assert.True(session.Driver.PressPause());
                break;
            case "firstLose":
            case "lose":
            case "rate":
                world.Game.GameOver(false);
                world.Run(50, Dt);
                // The three losing places are stops on one path: firstLose shows after the game
                // over, NoVideo leads on to lose, and BackMenu leads to rate once CountRoundToRace
                // is set to 3.
                if (place != "firstLose")
                {
                    Click(world, "NoVideo");
                }

                if (place == "rate")
                {
                    world.Data.CountRoundToRace = 3;
                    Click(world, "BackMenu");
                }

                break;
        }
    }

    /// <summary>
    /// Fails by name if the button isn't active, then runs one step so the click's effects are in
    /// place before the caller looks.
    /// </summary>
    private static void Click(GameWorld world, string name)
    {
        var button = world.Scene.FindActiveButton(name);
        Assert.True(button != null, "no active button " + name + " on " + world.UI.state);
        button!.PerformClick();
        world.Run(1, Dt);
    }

    private static List<string> ActiveButtons(GameWorld world)
    {
        var names = new List<string>();
        Walk(world.UI.Node, names);
        return names;
    }

    private static void Walk(SceneNode node, List<string> names)
    {
        // An inactive node ends the walk for its whole subtree. A button that shows but isn't
        // interactable is left out, though its children are still visited.
        if (!node.ActiveInTree)
        {
            return;
        }

        if (node.GetBehaviour<ButtonControl>() is { Interactable: true })
        {
            names.Add(node.Name);
        }

        foreach (var child in node.Children)
        {
            Walk(child, names);
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Desktop.Scripting;

/// <summary>
/// The names a script can click, screen by screen and popup panel by panel, read from the built scene
/// itself so the list can never fall behind the game. Screens and panels are named as the status line
/// names them (ui=…, panel=…).
/// </summary>
public static class ButtonList
{
    /// <summary>One screen or popup panel and its buttons in tree order; held buttons answer press and release, not click.</summary>
    public sealed record Group(string Screen, IReadOnlyList<string> Clicks, IReadOnlyList<string> Held);

    /// <summary>Builds a scene of its own, on a store in memory with no window, sound or log file, and prints its list.</summary>
    public static int Print(TextWriter output, TextWriter errors)
    {
        var log = new MemoryLog();
        var services = new EngineServices { Log = log, Settings = new MemorySettingsStore(), Random = new SeededRandom(1) };

        // The adverts and the share dialog the hosts lay over the screens, so their buttons are listed too.
        using var adverts = new HouseAdNetwork(new HouseAdSettings { Settle = true }, log);
        services.Ads = adverts;
        var world = GameScene.Build(services);
        HouseAdViews.Build(world.Scene, adverts);
        services.Share = new ShareOverlay(world.Scene, Path.GetTempPath(), null, null, log);

        // The first frame loads the tables and fills whatever the screens make of them.
        world.Scene.Step(1f / 60f);
        Write(Collect(world), output);
        foreach (var line in log.Lines)
        {
            // Only what went wrong: the info and detail lines belong in a log file, and there is none here.
            if (!line.StartsWith("info: ", StringComparison.Ordinal) && !line.StartsWith("detail: ", StringComparison.Ordinal))
            {
                errors.WriteLine(line);
            }
        }

        return 0;
    }

    public static void Write(IReadOnlyList<Group> groups, TextWriter output)
    {
        output.WriteLine("# click NAME clicks a button of the screen on show; a held button is held with its key: hold KEY S (see the controls)");
        var width = 0;
        foreach (var group in groups)
        {
            width = Math.Max(width, group.Screen.Length);
        }

        var line = new StringBuilder();
        foreach (var group in groups)
        {
            line.Clear().Append(group.Screen.PadRight(width + 2)).AppendJoin(' ', group.Clicks);
            if (group.Held.Count > 0)
            {
                line.Append(group.Clicks.Count > 0 ? "; " : string.Empty).Append("held: ").AppendJoin(' ', group.Held);
            }

            output.WriteLine(line.ToString());
        }
    }

    /// <summary>
    /// Shows each screen in turn through the screen switcher and lists the buttons under it, shown or not
    /// (a screen hides some until they apply: Resume while paused). The screen on show is put back after.
    /// </summary>
    public static IReadOnlyList<Group> Collect(GameWorld world)
    {
        var ui = world.UI;
        var canvas = ui.Node;
        var panels = PopupPanels(ui.popup);
        var was = ui.state;
        var groups = new List<Group>();
        foreach (var state in Enum.GetValues<EUIState>())
        {
            ui.SetState(state);
            foreach (var screen in canvas.Children)
            {
                if (!screen.ActiveInTree)
                {
                    continue;
                }

                var name = "ui=" + state;
                if (ui.popup != null && screen == ui.popup.Node)
                {
                    var loose = new Buttons();
                    foreach (var card in screen.Children)
                    {
                        if (panels.TryGetValue(card, out var panel))
                        {
                            groups.Add(new Buttons().Under(card).ToGroup(name + " panel=" + panel));
                        }
                        else
                        {
                            loose.Under(card);
                        }
                    }

                    if (!loose.IsEmpty)
                    {
                        groups.Add(loose.ToGroup(name));
                    }
                }
                else if (new Buttons().Under(screen) is { IsEmpty: false } buttons)
                {
                    // Overlays over every screen (the frame rate, the notice) have no buttons and no group.
                    groups.Add(buttons.ToGroup(name));
                }
            }
        }

        ui.SetState(was);

        // What the platform lays over every screen: the full-screen adverts and the share dialog.
        var layer = FindRoot(world.Scene, PlatformLayer.Name);
        if (layer != null)
        {
            foreach (var part in layer.Children)
            {
                var buttons = new Buttons().Under(part);
                if (!buttons.IsEmpty)
                {
                    groups.Add(buttons.ToGroup("over=" + part.Name));
                }
            }
        }

        return groups;
    }

    private static SceneNode? FindRoot(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>
    /// Each popup card and the name of the popup's field holding it, which is the name the popup gives
    /// the panel it shows (and the status line prints).
    /// </summary>
    /// <remarks>
    /// The panels are UIPopup's nested classes, kept whole by the dependency below in a trimmed build; the
    /// package's check compares its <c>--list-buttons</c> with the build's.
    /// </remarks>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicNestedTypes, typeof(UIPopup))]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every panel type is a public nested class of UIPopup, kept by the dependency above.")]
    private static Dictionary<SceneNode, string> PopupPanels(UIPopup? popup)
    {
        var panels = new Dictionary<SceneNode, string>();
        if (popup == null)
        {
            return panels;
        }

        foreach (var field in typeof(UIPopup).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var panel = field.GetValue(popup);
            if (panel?.GetType().GetField("popup")?.GetValue(panel) is SceneNode card)
            {
                panels[card] = field.Name;
            }
        }

        return panels;
    }

    /// <summary>Button names under a node, each once, in tree order.</summary>
    private sealed class Buttons
    {
        private readonly List<string> clicks = new();
        private readonly List<string> held = new();

        public bool IsEmpty => clicks.Count == 0 && held.Count == 0;

        public Buttons Under(SceneNode node)
        {
            foreach (var behaviour in node.Behaviours)
            {
                // A button that answers nothing (what keeps presses off the screen under an advert) is no button to click.
                if (behaviour is ButtonControl button && (button.Click != null || button.Pressed != null || button.Released != null))
                {
                    // A button that only answers press and release (steering, brake) does nothing on a click.
                    var list = button.Click == null && (button.Pressed != null || button.Released != null) ? held : clicks;
                    if (!list.Contains(node.Name))
                    {
                        list.Add(node.Name);
                    }
                }
            }

            foreach (var child in node.Children)
            {
                Under(child);
            }

            return this;
        }

        public Group ToGroup(string screen) => new(screen, clicks, held);
    }
}

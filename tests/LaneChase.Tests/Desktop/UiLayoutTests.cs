using System.Numerics;
using LaneChase.Desktop;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Desktop;

[Collection(SceneCollection.Name)]
public sealed class UiLayoutTests
{
    [Fact]
    public void ControlsComeInTreeOrderInScreenPixelsAndHiddenOnesAreLeftOut()
    {
        var (scene, canvas) = Canvas();
        var panel = Node(canvas, "Panel", new Vector2(100, 200), new Vector2(400, 300));
        panel.AddBehaviour(new ImageControl());
        var label = Node(panel, "Label", new Vector2(10, 20), new Vector2(100, 50)).AddBehaviour(new TextLabel());
        var hidden = Node(canvas, "Hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.AddBehaviour(new ImageControl());
        hidden.SetActive(false);
        Node(canvas, "Gauge", new Vector2(0, 1000), new Vector2(1080, 40)).AddBehaviour(new SliderControl());

        var layout = new UiLayout();
        layout.Build(scene, 540, 960);

        Assert.Equal(new[] { UiItemKind.Image, UiItemKind.Text, UiItemKind.Slider }, layout.Items.Select(i => i.Kind));
        Assert.Equal(new Rect(new Vector2(50, 100), new Vector2(200, 150)), layout.Items[0].Rect);
        Assert.Equal(new Rect(new Vector2(55, 110), new Vector2(50, 25)), layout.Items[1].Rect);
        Assert.Same(label, layout.Items[1].Control);
        Assert.Equal(0.5f, layout.Scale);
    }

    [Fact]
    public void AHoveredButtonGrowsWithItsContentsAndAPressedOneDarkens()
    {
        var (scene, canvas) = Canvas();
        var node = Node(canvas, "Race", new Vector2(200, 200), new Vector2(400, 200));
        node.AddBehaviour(new ImageControl());
        var button = node.AddBehaviour(new ButtonControl());
        Node(node, "Caption", Vector2.Zero, new Vector2(400, 200)).AddBehaviour(new TextLabel());
        var layout = new UiLayout();

        button.IsHovered = true;
        layout.Build(scene, 1080, 1920);
        var grown = layout.Items[0].Rect;
        Assert.True(Vector2.Distance(new Vector2(400, 300), grown.Center) < 1e-3f, $"centre {grown.Center}");
        Assert.True(Vector2.Distance(new Vector2(400, 200) * UiLayout.HoverGrowth, grown.Size) < 1e-3f, $"size {grown.Size}");
        Assert.Equal(grown, layout.Items.Single(i => i.Kind == UiItemKind.Text).Rect);
        Assert.Equal(UiLayout.HoverGrowth, layout.Items[1].Scale);

        button.Press();
        layout.Build(scene, 1080, 1920);
        Assert.Equal(new Vector2(400, 200), layout.Items[0].Rect.Size);
        Assert.All(layout.Items, i => Assert.Equal(UiLayout.PressedShade, i.Shade));
    }

    [Fact]
    public void AnElementsScaleWorksAboutItsPivotOnItAndEverythingUnderIt()
    {
        var (scene, canvas) = Canvas();

        // A cluster pinned to the bottom right corner, doubled: it grows up and to the left, off no edge.
        var cluster = scene.CreateNode("Cluster", canvas);
        cluster.AddBehaviour(UiRect.At(Vector2.One, Vector2.Zero, new Vector2(400, 200)));
        cluster.AddBehaviour(new ImageControl());
        cluster.LocalScale = new Vector3(2, 2, 1);
        Node(cluster, "Caption", new Vector2(100, 50), new Vector2(200, 100)).AddBehaviour(new TextLabel());

        var layout = new UiLayout();
        layout.Build(scene, 1080, 1920);
        Assert.Equal(new Rect(new Vector2(280, 1520), new Vector2(800, 400)), layout.Items[0].Rect);
        Assert.Equal(new Rect(new Vector2(480, 1620), new Vector2(400, 200)), layout.Items[1].Rect);
        Assert.Equal(2f, layout.Items[1].Scale);

        // What is drawn bigger is hit bigger.
        var button = cluster.AddBehaviour(new ButtonControl());
        layout.Build(scene, 1080, 1920);
        Assert.Same(button, layout.ButtonAt(new Vector2(300, 1540)));
    }

    [Fact]
    public void TheTopmostButtonUnderThePointerIsHitAndAnInactiveOneIsNot()
    {
        var (scene, canvas) = Canvas();
        var below = Node(canvas, "Below", new Vector2(0, 0), new Vector2(500, 500)).AddBehaviour(new ButtonControl());
        var above = Node(canvas, "Above", new Vector2(100, 100), new Vector2(200, 200)).AddBehaviour(new ButtonControl());
        var layout = new UiLayout();
        layout.Build(scene, 1080, 1920);

        Assert.Same(above, layout.ButtonAt(new Vector2(150, 150)));
        Assert.Same(below, layout.ButtonAt(new Vector2(50, 50)));
        Assert.Null(layout.ButtonAt(new Vector2(700, 700)));

        above.Interactable = false;
        Assert.Same(below, layout.ButtonAt(new Vector2(150, 150)));
    }

    [Fact]
    public void PagesSitSideBySideAndTheViewShowsTheCurrentOne()
    {
        var (scene, canvas) = Canvas();
        var view = Node(canvas, "Pages", new Vector2(0, 0), new Vector2(1080, 800));
        var pages = view.AddBehaviour(new PageSnapView { PageCount = 3 });
        for (var i = 0; i < 3; i++)
        {
            var page = scene.CreateNode("Page" + i, view);
            page.AddBehaviour(new ImageControl());
        }

        pages.GoToPage(1);
        var layout = new UiLayout();
        layout.Build(scene, 1080, 1920);

        Assert.Equal(new[] { -1080f, 0f, 1080f }, layout.Items.Where(i => i.Kind == UiItemKind.Image).Select(i => i.Rect.Min.X));
    }

    public static TheoryData<string, Action<LayoutProbe>, bool> Changes() => new()
    {
        { "a node hidden", p => p.Panel.SetActive(false), true },
        { "a parent hidden", p => p.Canvas.SetActive(false), true },
        { "a node scaled", p => p.Panel.LocalScale = new Vector3(2, 2, 1), true },
        { "a rect moved", p => p.Rect.Position += new Vector2(10, 0), true },
        { "a rect resized", p => p.Rect.SizeDelta += new Vector2(0, 10), true },
        { "a button hovered", p => p.Button.IsHovered = true, true },
        { "a button pressed", p => p.Button.Press(), true },
        { "a button disabled", p => p.Button.Interactable = false, true },
        { "a page turned", p => p.Pages.GoToPage(1), true },
        { "pages dragged", p => p.Pages.Drag(-0.2f), true },
        { "the canvas refitted", p => p.Scaler.MatchWidthOrHeight = 1, true },
        { "a node added", p => p.Scene.CreateNode("New", p.Panel).AddBehaviour(new ImageControl()), true },
        { "a picture added", p => p.Panel.AddBehaviour(new ImageControl()), true },
        { "a node removed", p => p.Panel.Remove(), true },
        { "a node moved to another parent", p => p.Panel.SetParent(p.Pages.Node), true },
        { "a label's text", p => p.Label.Text = "99", false },
        { "a label's size", p => p.Label.FontSize = 80, false },
        { "a panel's colour", p => p.Image.Color = Rgba.Hex("#FF0000"), false },
        { "a gauge's value", p => p.Slider.Value = 0.7f, false },
        { "a node shown that was shown", p => p.Panel.SetActive(true), false },
        { "a rect set to where it is", p => p.Rect.Position = p.Rect.Position, false },
        { "a world node moved", p => p.Scene.FindNode("World")!.LocalPosition += Vector3.One, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheLayoutIsBuiltAgainOnlyWhenSomethingItReadsHasChanged(string change, Action<LayoutProbe> act, bool rebuilds)
    {
        var probe = new LayoutProbe();
        var layout = new UiLayout();
        layout.Build(probe.Scene, 1080, 1920);
        layout.Build(probe.Scene, 1080, 1920);
        Assert.Equal(1, layout.Builds);

        act(probe);
        layout.Build(probe.Scene, 1080, 1920);

        Assert.True(rebuilds == (layout.Builds == 2), change + (rebuilds ? " did not lay the screens out again" : " laid them out again for nothing"));
        var fresh = new UiLayout();
        fresh.Rebuild(probe.Scene, 1080, 1920);
        Assert.Equal(fresh.Items, layout.Items);
    }

    [Fact]
    public void ANewScreenSizeLaysTheScreensOutAgain()
    {
        var probe = new LayoutProbe();
        var layout = new UiLayout();
        layout.Build(probe.Scene, 1080, 1920);
        layout.Build(probe.Scene, 540, 960);

        Assert.Equal(2, layout.Builds);
        Assert.Equal(0.5f, layout.Scale);
    }

    [Theory]
    [InlineData(GameManager.EGameMode.Arcade, 21, true)]
    [InlineData(GameManager.EGameMode.Endless, 22, false)]
    public void AReusedLayoutIsTheOneAFreshBuildWouldMakeThroughRacesScreensAndResizes(GameManager.EGameMode mode, int seed, bool racesEnd)
    {
        var world = TestWorld.Build(seed);
        var screen = (FixedScreen)world.Scene.Services.Screen;
        var session = new GameSession(world, null, autoplay: true);
        session.Attract!.Bot.Mode = mode;
        var fresh = new UiLayout();
        var monkey = new Random(seed);
        var sizes = new[] { (540, 960), (1080, 1920), (1200, 900), (540, 960) };
        const int frames = 10 * 60 * 60;
        var tally = new LaneChase.Bench.RaceTally(world.Game.gameState);
        for (var i = 0; i < frames; i++)
        {
            (screen.Width, screen.Height) = sizes[i * sizes.Length / frames];
            session.Frame.Clear();

            // A stray pointer now and then: it hovers, presses, drags pages and clicks what it lands on.
            if (i / 120 % 3 == 0)
            {
                session.Frame.Pointer = new Vector2(monkey.Next(screen.Width), monkey.Next(screen.Height));
                session.Frame.PointerInside = true;
                session.Frame.PointerDown = i / 30 % 2 == 0;
            }

            session.Update(1f / 60f, screen.Width, screen.Height);
            fresh.Rebuild(world.Scene, screen.Width, screen.Height);
            if (!fresh.Items.SequenceEqual(session.Layout.Items))
            {
                Assert.Fail($"frame {i} ({world.UI.state}, {world.Game.gameState}): the reused layout has {session.Layout.Items.Count} items, a fresh one {fresh.Items.Count}");
            }

            session.EndFrame();
            tally.Observe(world.Game.gameState);
        }

        Assert.True(!racesEnd || tally.RacesEnded > 0, "no race ended, so the result screens were never laid out");
        Assert.True(session.Layout.Builds < frames / 2, $"the layout was built {session.Layout.Builds} times in {frames} frames");
    }

    /// <summary>A screen with one of everything a layout reads or draws, and a world node beside it.</summary>
    public sealed class LayoutProbe
    {
        public LayoutProbe()
        {
            Scene = new Scene();
            Scene.CreateNode("World");
            Canvas = Scene.CreateNode("UIManager");
            Scaler = Canvas.AddBehaviour(new CanvasScaler());
            Panel = Scene.CreateNode("Panel", Canvas);
            Rect = Panel.AddBehaviour(UiRect.At(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300)));
            Image = Panel.AddBehaviour(new ImageControl());
            Button = Panel.AddBehaviour(new ButtonControl());
            var label = Scene.CreateNode("Label", Panel);
            Label = label.AddBehaviour(new TextLabel { Text = "1" });
            Slider = label.AddBehaviour(new SliderControl());
            var pages = Scene.CreateNode("Pages", Canvas);
            pages.AddBehaviour(UiRect.At(Vector2.Zero, new Vector2(0, 800), new Vector2(1080, 600)));
            Pages = pages.AddBehaviour(new PageSnapView { PageCount = 2 });
            Scene.CreateNode("Page 1", pages).AddBehaviour(new ImageControl());
            Scene.CreateNode("Page 2", pages).AddBehaviour(new ImageControl());
        }

        public Scene Scene { get; }

        public SceneNode Canvas { get; }

        public CanvasScaler Scaler { get; }

        public SceneNode Panel { get; }

        public UiRect Rect { get; }

        public ImageControl Image { get; }

        public ButtonControl Button { get; }

        public TextLabel Label { get; }

        public SliderControl Slider { get; }

        public PageSnapView Pages { get; }

        public override string ToString() => "probe screen";
    }

    [Fact]
    public void AScreenLaidOutAheadShowsAsItWillWithItsHiddenPartsLeftOutAndTheNextBuildIsTheScenesOwn()
    {
        var (scene, canvas) = Canvas();
        var menu = Node(canvas, "Menu", Vector2.Zero, new Vector2(1080, 200)).AddBehaviour(new TextLabel());
        var hud = Node(canvas, "Hud", new Vector2(0, 400), new Vector2(1080, 800));
        var distance = Node(hud, "Distance", new Vector2(20, 10), new Vector2(300, 60)).AddBehaviour(new TextLabel());
        var pause = Node(hud, "PausePanel", Vector2.Zero, new Vector2(1080, 800));
        pause.AddBehaviour(new TextLabel());
        pause.SetActive(false);
        Node(canvas, "After", new Vector2(0, 1800), new Vector2(1080, 100)).AddBehaviour(new TextLabel());
        hud.SetActive(false);

        var layout = new UiLayout();
        layout.RebuildWith(scene, hud, 540, 960);
        var ahead = layout.Items.Select(i => i.Control).ToList();
        Assert.Equal(3, ahead.Count);
        Assert.Same(menu, ahead[0]);
        Assert.Same(distance, ahead[1]);
        Assert.Equal("After", ((Behaviour)ahead[2]).Node.Name);
        var rect = layout.Items[1].Rect;

        layout.Build(scene, 540, 960);
        Assert.DoesNotContain(layout.Items, i => i.Control == distance);

        hud.SetActive(true);
        layout.Build(scene, 540, 960);
        Assert.Equal(rect, layout.Items.Single(i => i.Control == distance).Rect);
    }

    private static (Scene Scene, SceneNode Canvas) Canvas()
    {
        var scene = new Scene();
        var canvas = scene.CreateNode("UIManager");
        canvas.AddBehaviour(new CanvasScaler());
        return (scene, canvas);
    }

    private static SceneNode Node(SceneNode parent, string name, Vector2 topLeft, Vector2 size)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.AddBehaviour(UiRect.At(Vector2.Zero, topLeft, size));
        return node;
    }
}

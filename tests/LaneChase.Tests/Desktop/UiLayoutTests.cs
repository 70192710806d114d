using System.Numerics;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.UI;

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

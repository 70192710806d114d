/*
 * Exercises the UI behaviours without a window, by calling them directly on nodes of a scene. It
 * covers the canvas scale, the rectangles worked out from parent to child, the label's text
 * buffer, the order of a button's callbacks and the paging of a snap view.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;

namespace LaneChase.Tests.Engine;

[Collection(SceneCollection.Name)]
public sealed class UiControlTests
{
    /// <summary>
    /// The rows imply a reference size of 1080 by 1920, with match 0 following the width and 1 the
    /// height. In the last row the width ratio is 2 and the height ratio 0.5; halfway between them
    /// is 1, their geometric mean, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void TheCanvasFitsTheReferenceWidthOrHeight(int w, int h, float match, float scale)
    {
        var scene = new Scene();
        var canvas = scene.CreateNode("c").AddBehaviour(new CanvasScaler { MatchWidthOrHeight = match });
        Assert.Equal(scale, canvas.ScaleFor(w, h), 4);
    }

    [Fact]
    public void RectsResolveThroughTheTreeFromTheCanvas()
    {
        var scene = new Scene(new EngineServices { Screen = new FixedScreen(540, 960) });
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddBehaviour(new CanvasScaler());
        var panel = scene.CreateNode("Panel", canvasNode);
        panel.AddBehaviour(UiRect.Fill(40));
        var button = scene.CreateNode("Button", panel);
        button.AddBehaviour(UiRect.At(new Vector2(1, 1), new Vector2(-10, -20), new Vector2(200, 100)));
        var plain = scene.CreateNode("Plain", button);

        // The screen is half the reference size, so the canvas measures 1080 by 1920 and a margin
        // of 40 leaves 1000 by 1840.
        Assert.Equal(new Rect(new Vector2(40, 40), new Vector2(1000, 1840)), UiRect.Of(panel));
        // The panel's far corner is (1040, 1880). The offset moves it to (1030, 1860), and taking
        // off the size gives (830, 1760).
        Assert.Equal(new Rect(new Vector2(830, 1760), new Vector2(200, 100)), UiRect.Of(button));
        // A node without a UiRect takes the rectangle of its parent.
        Assert.Equal(UiRect.Of(button), UiRect.Of(plain));
    }

    [Fact]
    public void ALabelReusesItsBufferForNumbers()
    {
        var scene = new Scene();
        var label = scene.CreateNode("l").AddBehaviour(new TextLabel());
        label.SetInt(12345);
        Assert.Equal("12345", label.Text);
        label.SetInt(-7);
        Assert.Equal("-7", label.Chars.ToString());
        label.Text = new string('x', 100);
        Assert.Equal(100, label.Chars.Length);

        // One call before measuring keeps any first-use allocation out of the count.
        label.SetInt(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            label.SetInt(i);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void AButtonClicksOnlyWhenReleasedOverItselfAndLetsGoWhenHidden()
    {
        var scene = new Scene();
        var button = scene.CreateNode("b").AddBehaviour(new ButtonControl());
        var log = new List<string>();
        button.Click = () => log.Add("click");
        button.Pressed = () => log.Add("down");
        button.Released = () => log.Add("up");

        button.Press();
        button.Release(over: false);
        button.PerformClick();
        button.Press();
        button.Node.SetActive(false);
        button.PerformClick();

        // The release away from the button gives "up" without a click. PerformClick gives "down",
        // "up", "click" in that order. Hiding a pressed button sends its "up", and PerformClick on
        // the hidden button adds nothing.
        Assert.Equal(new[] { "down", "up", "down", "up", "click", "down", "up" }, log);
    }

    /// <summary>
    /// Starting from page 2, a negative drag leads to the next page and a positive one to the page
    /// before; a drag of 0.2 is too short and falls back.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 3)]
    [InlineData(-0.2f, 2)]
    [InlineData(0.5f, 1)]
    public void APageSnapsAfterADragOfAThird(float drag, int page)
    {
        var scene = new Scene();
        var view = scene.CreateNode("v").AddBehaviour(new PageSnapView { PageCount = 10 });
        var changes = new List<int>();
        view.PageChanged = changes.Add;
        view.GoToPage(2);
        view.Drag(drag);
        view.EndDrag();
        Assert.Equal(page, view.CurrentPage);
        view.GoToPage(99);
        // A page past the end is clamped to the last one, PageCount - 1, and the callback reports
        // that page, not the 99 asked for.
        Assert.Equal(9, view.CurrentPage);
        Assert.Equal(9, changes[^1]);
    }
}

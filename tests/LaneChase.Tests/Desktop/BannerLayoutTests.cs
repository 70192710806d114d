/*
 * Launches the game with an advert that takes no time to load, clicks through to the wanted place,
 * and builds the UI layout for a given screen size. The banner's rectangle is then checked against
 * the screen edges and against the controls of the screen beneath it. Coordinates are in pixels
 * with y growing downwards, so the foot of the screen is at y = height.
 */
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Tests.UI;

namespace LaneChase.Tests.Desktop;

/// <summary>The banner strip lies at the foot of the screen and never over a control of the screen under it.</summary>
[Collection(SceneCollection.Name)]
public sealed class BannerLayoutTests
{
    [Theory]
    [InlineData(540, 960, "race")]
    [InlineData(1920, 1080, "race")]
    [InlineData(800, 600, "race")]
    [InlineData(1080, 2400, "race")]
    [InlineData(540, 960, "busted")]
    [InlineData(1920, 1080, "busted")]
    [InlineData(540, 960, "mode")]
    [InlineData(1920, 1080, "mode")]
    [InlineData(800, 600, "mode")]
    public void TheBannerCoversNothingOfTheScreenUnderIt(int width, int height, string place)
    {
        using var s = ScreenWorld.Launch(adverts: new HouseAdSettings { LoadSeconds = 0 });
        var screen = (FixedScreen)s.World.Scene.Services.Screen;
        // Set before the clicks and equal to the size given to Build, so game and layout work from
        // the same screen.
        screen.Width = width;
        screen.Height = height;
        s.Click("Race");
        if (place != "mode")
        {
            s.Click("Endless");
            s.Run(3.5f);
        }

        if (place == "busted")
        {
            // Switched on directly, without playing on until it appears, so its controls join the
            // layout.
            s.Hud.effectBusted!.SetActive(true);
        }

        s.Run(0.2f);
        var layout = new UiLayout();
        layout.Build(s.World.Scene, width, height);
        // Single throws if the banner has no image item or more than one.
        var banner = layout.Items.Single(i => i.Control.Node == s.AdvertViews!.BannerNode && i.Kind == UiItemKind.Image).Rect;

        // At the very foot, across the whole width.
        Assert.Equal(height, banner.Max.Y, 0.5);
        Assert.Equal(0, banner.Min.X, 0.5);
        Assert.Equal(width, banner.Max.X, 0.5);

        var under = place != "mode" ? s.Hud.Node : s.UI.gameMode!.Node;
        var controls = layout.Items.Where(i => IsUnder(i.Control.Node, under) && !IsWholeScreen(i.Rect, width, height)).ToList();
        // Without this, an empty list would pass the loop below with nothing checked.
        Assert.NotEmpty(controls);
        foreach (var item in controls)
        {
            Assert.True(item.Rect.Max.Y <= banner.Min.Y + 0.5f, $"{item.Control.Node.Name} reaches {item.Rect.Max.Y:0.0} px, the banner starts at {banner.Min.Y:0.0} px at {width}x{height}");
        }
    }

    private static bool IsUnder(SceneNode node, SceneNode root)
    {
        // Starts at the node itself, so the root counts as under itself, and stops when a node has
        // no parent.
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }

        return false;
    }

    // Backdrops that fill the screen (the mode select's shade) lie under the banner by design.
    private static bool IsWholeScreen(Rect r, int width, int height) => r.Size.X >= width - 1 && r.Size.Y >= height - 1;
}

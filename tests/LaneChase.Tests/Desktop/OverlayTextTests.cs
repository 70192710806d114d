/*
 * Puts one of five overlays on show in a launched test world, then resizes that world's screen
 * three times and measures the overlay's text at each size. The switch leaves the overlay's root
 * node in one variable, and the loop lays the whole scene out again and keeps the text items under
 * that node. Each label must pass two checks: its own font size, and the pixels it comes to after
 * scaling.
 */
using LaneChase.Desktop.Platform;
using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using LaneChase.Tests.Storage;
using LaneChase.Tests.UI;

namespace LaneChase.Tests.Desktop;

/// <summary>Every line the platform lays over the game, and the notice, reads at any window shape.</summary>
[Collection(SceneCollection.Name)]
public sealed class OverlayTextTests
{
    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("video")]
    [InlineData("share")]
    [InlineData("notice")]
    public void TextIsAtLeast26ReferencePixelsAnd14PixelsInALandscapeWindow(string what)
    {
        using var folder = new TempFolder();
        using var s = ScreenWorld.Launch(adverts: new HouseAdSettings { LoadSeconds = 0 }).WithoutPacing();
        var share = new ShareOverlay(s.World.Scene, folder.Path, null, null, s.Log);
        SceneNode shown;
        switch (what)
        {
            case "banner":
                s.Click("Race");
                shown = s.AdvertViews!.BannerNode;
                break;
            case "interstitial":
                s.Popup.ShowLosePopup();
                s.UI.SetState(EUIState.Popup);
                shown = s.AdvertViews!.InterstitialNode;
                break;
            case "video":
                s.Click("Garage");
                s.Click("ViewRewardedVideo");
                shown = s.AdvertViews!.VideoNode;
                break;
            case "share":
                share.Share(folder.Combine("shared img.png"), UIMenu.ShareSubject, UIMenu.ShareText);
                share.CopyPath();
                shown = share.Node;
                break;
            default:
                UINotice.Instance.Show(StoreLink.OpenByHand + "https://store.example/apps/dev?id=a-rather-long-maker-name-here", UINotice.LongSeconds);
                // The card is nullable, so it is read only after Show has been called.
                shown = UINotice.Instance.card!;
                break;
        }

        foreach (var (width, height) in new[] { (1920, 1080), (540, 960), (1080, 1920) })
        {
            // The size has to change before the step below, so that the step and the layout both
            // work with the new shape.
            var screen = (FixedScreen)s.World.Scene.Services.Screen;
            (screen.Width, screen.Height) = (width, height);
            s.Run(ScreenWorld.Dt);
            Assert.True(shown.ActiveInTree, what + " is not on show");
            var layout = new UiLayout();
            layout.Build(s.World.Scene, width, height);
            var texts = layout.Items.Where(i => i.Kind == UiItemKind.Text && IsUnder(i.Control.Node, shown)).ToList();
            // Without this, an overlay with no text found under it would pass, because the loop
            // below would check nothing.
            Assert.NotEmpty(texts);
            foreach (var item in texts)
            {
                var label = (TextLabel)item.Control;
                Assert.True(label.FontSize >= 26, $"{label.Node.Name} is {label.FontSize} reference pixels");
                var pixels = label.FontSize * layout.Scale * item.Scale;
                // A landscape window needs 14 pixels; any other needs 26 scaled by its width over
                // 1080. So 1920x1080 asks for 14, 540x960 for 13 and 1080x1920 for 26. The 0.01
                // below allows for float rounding.
                var least = width > height ? 14 : 26 * width / 1080f;
                Assert.True(pixels >= least - 0.01f, $"{label.Node.Name} is {pixels:0.0} px at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Climbs the parents from the node itself, so the root counts as under itself; running out of
    /// parents means the node belongs elsewhere in the scene.
    /// </summary>
    private static bool IsUnder(SceneNode node, SceneNode root)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == root)
            {
                return true;
            }
        }

        return false;
    }
}

/*
 * Drives the share dialog both through the game's own buttons and by direct calls. Share puts a
 * picture on the card, Open and CopyPath act on that picture, and each leaves its outcome in
 * Status. The opener and the clipboard are passed in as delegates, so a test can record what they
 * were given or choose the result without starting a viewer; a null clipboard means there is none.
 * Each test has its own launched ScreenWorld and temporary folder, and the folder passed to the
 * overlay bounds what Open will hand on.
 */
using LaneChase.Desktop.Platform;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Tests.Storage;
using LaneChase.Tests.UI;

namespace LaneChase.Tests.Desktop;

/// <summary>The desktop's share dialog: the picture on a card with its subject and text, Open, Copy path and Close.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShareOverlayTests
{
    [Fact]
    public void ThePressedShareOpensTheDialogWithTheFileAndItsButtonsDoWhatTheySay()
    {
        using var folder = new TempFolder();
        var s = ScreenWorld.Launch();
        var opened = new List<string>();
        var copied = new List<string>();
        var overlay = new ShareOverlay(s.World.Scene, folder.Path, f => { opened.Add(f); return LinkOpenResult.Opened; }, copied.Add, s.Log);
        // The service and the cache folder are both set before the first click: the shared picture
        // is expected in that folder, which is also the one the overlay may open from.
        s.World.Scene.Services.Share = overlay;
        ((FixedScreen)s.World.Scene.Services.Screen).CacheFolder = folder.Path;

        s.Click("Share");
        s.Run(ScreenWorld.Dt);
        var file = folder.Combine("shared img.png");
        Assert.True(overlay.IsOpen);
        Assert.True(ScreenWorld.Shown(overlay.Node));
        Assert.Equal(file, overlay.FilePath);
        Assert.Equal("Subject goes here", overlay.Subject);
        Assert.Equal("Hello world!", overlay.Text);

        // On screen, the game's own words: what was shared and where it lies, never the request's filler.
        Assert.Equal(ShareOverlay.Caption, overlay.ShownCaption);
        Assert.Equal(file, overlay.ShownPlace);

        s.Click(ShareOverlay.OpenButton);
        Assert.Equal(new[] { file }, opened);
        Assert.Equal(ShareOverlay.Opened, overlay.Status);

        s.Click(ShareOverlay.CopyPathButton);
        Assert.Equal(new[] { file }, copied);
        Assert.Equal(ShareOverlay.Copied, overlay.Status);

        // Share again under the open dialog: nothing changes under it.
        var written = File.GetLastWriteTimeUtc(file);
        var version = overlay.Version;
        s.Click("Share");
        s.Run(ScreenWorld.Dt);
        Assert.Equal(version, overlay.Version);
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));

        s.Click(ShareOverlay.CloseButton);
        Assert.False(overlay.IsOpen);
        Assert.False(ScreenWorld.Shown(overlay.Node));
        s.Click("Share");
        s.Run(ScreenWorld.Dt);
        // Up by exactly one: the press made while the dialog was open was dropped, not kept for
        // later.
        Assert.Equal(version + 1, overlay.Version);
    }

    /// <summary>
    /// Refused and Failed share one message, while a missing opener has its own.
    /// </summary>
    [Theory]
    [InlineData(LinkOpenResult.NoOpener, ShareOverlay.NoViewer)]
    [InlineData(LinkOpenResult.Failed, ShareOverlay.NotOpened)]
    [InlineData(LinkOpenResult.Refused, ShareOverlay.NotOpened)]
    public void AViewerThatCannotBeHadIsSaidOnTheCard(LinkOpenResult result, string status)
    {
        using var folder = new TempFolder();
        var s = ScreenWorld.Launch();
        var overlay = new ShareOverlay(s.World.Scene, folder.Path, _ => result, null, s.Log);
        var file = folder.Combine("shared img.png");
        File.WriteAllText(file, "png");
        overlay.Share(file, "s", "t");

        overlay.Open();
        Assert.Equal(status, overlay.Status);
        // The clipboard is null here, so this also shows that a later action replaces the status
        // Open left.
        overlay.CopyPath();
        Assert.Equal(ShareOverlay.NoClipboard, overlay.Status);
    }

    /// <summary>
    /// Each row turns on one input: the "open" rows on the opener's result, the "copy" rows on
    /// whether there is a clipboard. The last row fails although its opener would have succeeded.
    /// </summary>
    [Theory]
    [InlineData("open", LinkOpenResult.Opened, true, false)]
    [InlineData("open", LinkOpenResult.NoOpener, true, true)]
    [InlineData("open", LinkOpenResult.Failed, true, true)]
    [InlineData("copy", LinkOpenResult.Opened, true, false)]
    [InlineData("copy", LinkOpenResult.Opened, false, true)]
    public void TheLineUnderThePictureTakesTheColourOfWhatHappened(string press, LinkOpenResult opens, bool clipboard, bool failure)
    {
        using var folder = new TempFolder();
        var s = ScreenWorld.Launch();
        var overlay = new ShareOverlay(s.World.Scene, folder.Path, _ => opens, clipboard ? _ => { } : null, s.Log);
        overlay.Share(folder.Combine("shared img.png"), "subject", "text");
        if (press == "open")
        {
            overlay.Open();
        }
        else
        {
            overlay.CopyPath();
        }

        Assert.NotEqual(string.Empty, overlay.Status);
        Assert.Equal(failure, overlay.StatusIsFailure);
    }

    [Fact]
    public void OnlyAFileInTheGamesOwnFolderIsOpened()
    {
        using var folder = new TempFolder();
        var s = ScreenWorld.Launch();
        var opened = new List<string>();
        // The overlay's folder is "cache" inside the temporary folder, so the picture beside it
        // exists but lies outside. The refusal therefore comes from where the file is, not from
        // its absence.
        var overlay = new ShareOverlay(s.World.Scene, folder.Combine("cache"), f => { opened.Add(f); return LinkOpenResult.Opened; }, null, s.Log);
        var elsewhere = folder.Combine("elsewhere.png");
        File.WriteAllText(elsewhere, "png");
        overlay.Share(elsewhere, "s", "t");

        overlay.Open();

        // The opener must not even be called; the status alone could not tell this from an opener
        // that failed.
        Assert.Empty(opened);
        Assert.Equal(ShareOverlay.NotOpened, overlay.Status);
    }

    [Fact]
    public void EscapeClosesTheDialogBeforeAnythingUnderIt()
    {
        using var folder = new TempFolder();
        var s = ScreenWorld.Launch();
        var overlay = new ShareOverlay(s.World.Scene, folder.Path, null, null, s.Log);
        s.World.Scene.Services.Share = overlay;
        overlay.Share(folder.Combine("x.png"), "s", "t");
        var session = new LaneChase.Desktop.GameSession(s.World, null);
        // The key is set straight into the session's frame, so one Update sees it as a fresh
        // press.
        session.Frame.Pressed[(int)LaneChase.Engine.Input.Key.Escape] = true;

        session.Update(ScreenWorld.Dt, 540, 960);

        Assert.False(overlay.IsOpen);
        // The menu is still the state, so the dialog used the key up and it did not act on the
        // screen below.
        Assert.Equal(LaneChase.Game.UI.EUIState.Menu, s.UI.state);
    }
}

/*
 * Launches the game, then swaps in a screen with a known picture and a dialog that records its
 * requests. A click on Share only asks for the picture; the capture, the file and the dialog
 * request come with the next frame, so each test runs one frame before looking at results. The
 * chosen cache folder decides whether the write can succeed, and the file is decoded again to
 * compare it with the captured pixels.
 */
using LaneChase.Engine.Platform;
using LaneChase.Game.UI;
using LaneChase.Tests.Platform;
using LaneChase.Tests.Storage;

namespace LaneChase.Tests.UI;

/// <summary>The menu's Share: the screen as drawn at the end of the press frame, written and handed to the dialog.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShareTests
{
    [Fact]
    public void ShareWritesTheWholeScreenAsAPictureAndHandsItToTheDialogAndTheNextReplacesIt()
    {
        using var folder = new TempFolder();
        var (s, screen, dialog) = Launch(folder.Path);

        s.Click("Share");
        // Straight after the click there must be no file and no capture, because the frame that
        // will be pictured has not been drawn yet.
        Assert.Empty(Directory.GetFiles(folder.Path));
        Assert.Equal(0, screen.Captures);

        s.Run(ScreenWorld.Dt);
        var path = Path.Combine(folder.Path, "shared img.png");
        Assert.Equal(1, screen.Captures);
        Assert.Equal(1, dialog.Requests);
        Assert.Equal(path, dialog.LastFile);
        Assert.Equal("Subject goes here", dialog.LastSubject);
        Assert.Equal("Hello world!", dialog.LastText);
        var (w, h, rgb) = PngFile.Decode(File.ReadAllBytes(path));
        Assert.Equal((screen.Width, screen.Height), (w, h));
        // PNG is lossless, so the decoded bytes must equal the captured ones exactly.
        Assert.Equal(screen.Last!.Pixels, rgb);

        // A new seed changes the pattern, so the second comparison fails if the old file was left
        // in place. The folder must still hold just the one path, with no temporary file beside
        // it.
        screen.Seed = 9;
        s.Click("Share");
        s.Run(ScreenWorld.Dt);
        Assert.Equal(2, dialog.Requests);
        Assert.Equal(screen.Last!.Pixels, PngFile.Decode(File.ReadAllBytes(path)).Rgb);
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void ShareWhileTheDialogIsOpenLeavesThePictureUnderItAlone()
    {
        using var folder = new TempFolder();
        var (s, screen, dialog) = Launch(folder.Path);
        // An open dialog may still be using the picture, so the share must stop before the capture
        // and not merely skip the second request.
        dialog.IsOpen = true;

        s.Click("Share");
        s.Run(ScreenWorld.Dt);

        Assert.Equal(0, screen.Captures);
        Assert.Equal(0, dialog.Requests);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void TwoPressesInOneFrameCaptureOnce()
    {
        using var folder = new TempFolder();
        var (s, screen, dialog) = Launch(folder.Path);
        s.Click("Share");
        s.Click("Share");
        s.Run(ScreenWorld.Dt);
        Assert.Equal(1, screen.Captures);
        Assert.Equal(1, dialog.Requests);
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("the name taken by a folder")]
    public void APictureThatCannotBeWrittenIsSaidOnScreenAndOpensNoDialog(string why)
    {
        using var folder = new TempFolder();
        var cache = folder.Path;
        // The two rows fail at different points. A cache folder beneath an ordinary file cannot be
        // created at all, while a directory holding the picture's name lets the folder exist but
        // blocks the final file.
        if (why == "under a file")
        {
            File.WriteAllText(Path.Combine(folder.Path, "blocker"), "x");
            cache = Path.Combine(folder.Path, "blocker", "cache");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(folder.Path, "shared img.png"));
        }

        var (s, _, dialog) = Launch(cache);
        s.Click("Share");
        s.Run(ScreenWorld.Dt);

        Assert.Equal(0, dialog.Requests);
        Assert.True(UINotice.Instance.IsShowing);
        Assert.Equal(UIMenu.CouldNotSave, UINotice.Instance.Text);
        Assert.Contains(s.Log.Lines, l => l.StartsWith("warn", StringComparison.Ordinal) && l.Contains("could not be saved"));
        // No half-written .part file may stay behind, whichever step failed.
        Assert.DoesNotContain(Directory.GetFiles(folder.Path, "*.part", SearchOption.AllDirectories), _ => true);

        // The menu still works, and a share that can be written goes through.
        var screen = new PatternScreen(540, 960, folder.Path + "-ok");
        // The menu has to read the screen service anew at each share for this swap to count.
        // Nothing here creates the "-ok" folder, so the share must do so, and as it lies beside
        // the temporary folder it is deleted by hand below.
        s.World.Scene.Services.Screen = screen;
        s.Click("Share");
        s.Run(ScreenWorld.Dt);
        Assert.Equal(1, dialog.Requests);
        Directory.Delete(folder.Path + "-ok", recursive: true);
    }

    [Theory]
    [InlineData("shared img.png")]
    [InlineData("shared img.png.part")]
    public void ALinkPlantedUnderThePicturesNameIsReplacedNotWrittenThrough(string planted)
    {
        using var folder = new TempFolder();
        var cache = Directory.CreateDirectory(folder.Combine("cache")).FullName;
        var victim = folder.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link sits either at the final name or at the temporary .part name. Opening it for
        // writing would overwrite victim.txt, so the share has to replace the link itself at both
        // names.
        File.CreateSymbolicLink(Path.Combine(cache, planted), victim);
        var (s, screen, dialog) = Launch(cache);

        s.Click("Share");
        s.Run(ScreenWorld.Dt);

        Assert.Equal(1, dialog.Requests);
        Assert.Equal("keep me", File.ReadAllText(victim));
        var picture = new FileInfo(Path.Combine(cache, "shared img.png"));
        // A null LinkTarget shows that the picture is now an ordinary file and not a link.
        Assert.Null(picture.LinkTarget);
        Assert.Equal(screen.Last!.Pixels, PngFile.Decode(File.ReadAllBytes(picture.FullName)).Rgb);
    }

    /// <summary>
    /// The services are replaced after the launch has run its first frame, so they must be read
    /// when Share is used rather than kept from start-up.
    /// </summary>
    private static (ScreenWorld World, PatternScreen Screen, NoShareDialog Dialog) Launch(string cache)
    {
        var s = ScreenWorld.Launch();
        var screen = new PatternScreen(540, 960, cache);
        var dialog = new NoShareDialog();
        s.World.Scene.Services.Screen = screen;
        s.World.Scene.Services.Share = dialog;
        return (s, screen, dialog);
    }

    /// <summary>A screen whose capture is a pattern that changes with its seed, counted.</summary>
    private sealed class PatternScreen : IScreen
    {
        public PatternScreen(int width, int height, string cache)
        {
            Width = width;
            Height = height;
            CacheFolder = cache;
        }

        public int Width { get; }

        public int Height { get; }

        public string CacheFolder { get; }

        public int Seed { get; set; } = 1;

        public int Captures { get; private set; }

        public RgbImage? Last { get; private set; }

        public RgbImage Capture()
        {
            Captures++;
            var image = new RgbImage(Width, Height);
            for (var i = 0; i < image.Pixels.Length; i++)
            {
                // The cast keeps the low eight bits: with seed 1, byte 1 is 7 and byte 1331 is
                // 9317 + 1 = 9318, stored as 102. The second term shifts the pattern every 1331
                // bytes; without it the picture would repeat every 256 bytes, and misplaced rows
                // could go unnoticed.
                image.Pixels[i] = (byte)((i * Seed * 7) + (i / 1331));
            }

            // Last is the very image handed to the caller, so tests compare the file with what was
            // really captured.
            return Last = image;
        }
    }
}

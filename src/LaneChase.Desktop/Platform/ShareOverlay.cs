using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using static LaneChase.Game.Scenes.ScreensKit;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// The desktop's share dialog, on the platform layer: the picture shrunk on a card, the subject and the
/// text under it, then Open (the desktop's picture viewer on that file), Copy path (to the clipboard) and
/// Close. It opens only files in the folder the game writes its pictures to.
/// </summary>
public sealed class ShareOverlay : IShareDialog
{
    /// <summary>Button names, for scripts.</summary>
    public const string OpenButton = "Open";
    public const string CopyPathButton = "CopyPath";
    public const string CloseButton = "CloseShare";

    public const string Opened = "Opened in your picture viewer";
    public const string NoViewer = "No picture viewer found: copy the path instead";
    public const string NotOpened = "The picture could not be opened";
    public const string Copied = "Path copied to the clipboard";
    public const string NoClipboard = "No clipboard here: the picture is in the cache folder";

    /// <summary>What the dialog says was shared; the request's own subject and text are kept, not shown.</summary>
    public const string Caption = "Your screen, saved as a picture";

    private const float CardWidth = 940;
    private const float CardHeight = 1380;

    // The picture's path is shrunk to fit its line, never below a size that reads.
    private const float PlaceWidth = 860;
    private const float PlaceFont = 40;
    private const float SmallestPlaceFont = 28;

    private readonly string folder;
    private readonly Func<string, LinkOpenResult>? openFile;
    private readonly Action<string>? copy;
    private readonly ILog log;
    private readonly SceneNode root;
    private readonly TextLabel subject;
    private readonly TextLabel text;
    private readonly TextLabel status;

    /// <param name="folder">The only folder whose files Open will hand to the viewer: the cache folder.</param>
    public ShareOverlay(Scene scene, string folder, Func<string, LinkOpenResult>? openFile, Action<string>? copy, ILog log)
    {
        this.folder = folder;
        this.openFile = openFile;
        this.copy = copy;
        this.log = log;

        root = Node(PlatformLayer.Of(scene), "ShareDialog", UiRect.Fill());
        root.AddBehaviour(new OverlayInput { BackButton = CloseButton });
        Node(root, "ShareBlock", UiRect.Fill()).AddBehaviour(new ButtonControl());
        Panel(root, "ShareShade", UiRect.Fill(), ScreensStyle.Dim, 0);
        var column = Node(root, "ShareColumn", Anchored(0.5f, 0.5f, 0, 0, CanvasScaler.DefaultReferenceWidth, CanvasScaler.DefaultReferenceHeight));
        var card = Panel(column, "ShareCard", Anchored(0.5f, 0.5f, 0, 0, CardWidth, CardHeight), ScreensStyle.Panel.WithAlpha(255)).Node;
        Panel(card, "ShareEdge", UiRect.Fill(), ScreensStyle.Accent, ScreensStyle.PanelRadius, outline: true);
        Label(card, "ShareTitle", Anchored(0.5f, 0, 0, 40, 860, 110), "SHARE", ScreensStyle.HeadingFont, ScreensStyle.Accent);

        // The window draws the picture itself into this frame, kept to its shape.
        PictureNode = Panel(card, "SharePicture", Anchored(0.5f, 0, 0, 170, 820, 640), Rgba.Hex("#0B0E16"), 12).Node;
        subject = Label(card, "ShareSubject", Anchored(0.5f, 0, 0, 840, 860, 80), string.Empty, ScreensStyle.BodyFont, ScreensStyle.Text);
        text = Label(card, "ShareText", Anchored(0.5f, 0, 0, 920, 860, 70), string.Empty, 40, ScreensStyle.TextDim);
        status = Label(card, "ShareStatus", Anchored(0.5f, 0, 0, 1010, 860, 60), string.Empty, 34, ScreensStyle.Positive);
        Button(card, OpenButton, Anchored(0.5f, 1, -290, -60, 260, 130), Look.Filled, Open, "OPEN", maxFont: 44);
        Button(card, CopyPathButton, Anchored(0.5f, 1, 0, -60, 260, 130), Look.Outlined, CopyPath, "COPY PATH", maxFont: 44);
        Button(card, CloseButton, Anchored(0.5f, 1, 290, -60, 260, 130), Look.Outlined, Close, "CLOSE", maxFont: 44);
        root.SetActive(false);
    }

    public bool IsOpen { get; private set; }

    /// <summary>The picture on show, by its full path.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Goes up with every share, so the window knows to load the new picture.</summary>
    public int Version { get; private set; }

    /// <summary>The frame the picture is drawn into.</summary>
    public SceneNode PictureNode { get; }

    public SceneNode Node => root;

    /// <summary>The subject the share request carried.</summary>
    public string Subject { get; private set; } = string.Empty;

    /// <summary>The text the share request carried.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The dialog's own two lines: what was shared, and where it is.</summary>
    public string ShownCaption => subject.Text;

    public string ShownPlace => text.Text;

    public string Status => status.Text;

    /// <summary>Whether the line under the picture tells of a failure (drawn in the failure colour).</summary>
    public bool StatusIsFailure => status.Color == ScreensStyle.Negative;

    public void Share(string filePath, string subject, string text)
    {
        if (IsOpen)
        {
            log.Warn("share: the dialog is already open; " + filePath + " is not shown");
            return;
        }

        FilePath = Path.GetFullPath(filePath);
        Version++;
        Subject = subject;
        Text = text;
        this.subject.Text = Caption;
        this.text.Text = FilePath;
        this.text.FontSize = Math.Clamp(PlaceWidth / MathF.Max(1, FilePath.Length * 0.55f), SmallestPlaceFont, PlaceFont);
        SetStatus(string.Empty, failed: false);
        IsOpen = true;
        root.SetActive(true);
        log.Info("share: " + FilePath);
    }

    public void Open()
    {
        if (!IsOpen || FilePath == null)
        {
            return;
        }

        if (!InFolder(FilePath))
        {
            log.Warn("share: " + FilePath + " is not in " + folder + ": not opened");
            SetStatus(NotOpened, failed: true);
            return;
        }

        var result = openFile?.Invoke(FilePath) ?? LinkOpenResult.NoOpener;
        SetStatus(
            result switch
            {
                LinkOpenResult.Opened => Opened,
                LinkOpenResult.NoOpener => NoViewer,
                _ => NotOpened,
            },
            failed: result != LinkOpenResult.Opened);
    }

    public void CopyPath()
    {
        if (!IsOpen || FilePath == null)
        {
            return;
        }

        if (copy == null)
        {
            SetStatus(NoClipboard, failed: true);
            return;
        }

        copy(FilePath);
        SetStatus(Copied, failed: false);
    }

    // A line by its meaning: what worked in the success colour, what did not in the failure colour.
    private void SetStatus(string line, bool failed)
    {
        status.Text = line;
        status.Color = failed ? ScreensStyle.Negative : ScreensStyle.Positive;
    }

    public void Close()
    {
        IsOpen = false;
        root.SetActive(false);
    }

    private bool InFolder(string file)
    {
        var own = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var at = Path.GetDirectoryName(file);
        return at != null && string.Equals(Path.TrimEndingDirectorySeparator(at), own, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}

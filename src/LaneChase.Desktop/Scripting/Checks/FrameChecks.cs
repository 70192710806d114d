using LaneChase.Desktop.Rendering;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using Raylib_cs;

namespace LaneChase.Desktop.Scripting.Checks;

/// <summary>
/// What a script asks of the drawn frame: a screenshot, the contrast of every label, the frame as the
/// colour-blind see it. Each draws the frame again off screen at the window's render size.
/// </summary>
public sealed class FrameChecks
{
    private readonly ScreenCapture capture;
    private readonly FrameRenderer renderer;
    private readonly GameSession session;
    private readonly Action drawFrame;
    private readonly Action<string> print;
    private readonly ILog log;

    /// <param name="drawFrame">Draws the current frame as the window shows it.</param>
    /// <param name="print">Where the script's answer lines go.</param>
    public FrameChecks(ScreenCapture capture, FrameRenderer renderer, GameSession session, Action drawFrame, Action<string> print, ILog log)
    {
        this.capture = capture;
        this.renderer = renderer;
        this.session = session;
        this.drawFrame = drawFrame;
        this.print = print;
        this.log = log;
    }

    private static (int Width, int Height) Size => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The frame as a picture, with the smallest text on it in the log.</summary>
    public void Screenshot(string path)
    {
        var (w, h) = Size;
        if (!capture.SavePng(path, w, h, drawFrame))
        {
            log.Warn($"screenshot {path} could not be written");
            return;
        }

        var ui = renderer.Screens;
        var smallest = ui.SmallestLabel == null ? "no text" : $"smallest text {ui.SmallestText:0.0} px ({ui.SmallestLabel.Node.Name})";
        log.Info($"screenshot written to {path}: {w}x{h}, {smallest}");
    }

    /// <summary>The frame drawn with and without its text, compared label by label; one line a label, lowest first.</summary>
    public void Contrast()
    {
        var (w, h) = Size;
        var withText = capture.CaptureRgb(w, h, drawFrame);
        renderer.Screens.DrawTexts = false;
        var withoutText = capture.CaptureRgb(w, h, drawFrame);
        renderer.Screens.DrawTexts = true;
        var labels = ContrastCheck.Measure(withText, withoutText, session.Layout);
        var where = StatusLine.PanelName(session.World.UI);
        var screen = "ui=" + session.World.UI.state + (where == "-" ? string.Empty : " panel=" + where);
        foreach (var label in labels)
        {
            print(FormattableString.Invariant($"contrast {label.Typical:0.0}:1 lowest {label.Lowest:0.0}:1 {screen} {label.Name} \"{label.Text.Replace('\n', ' ')}\""));
        }

        print(labels.Count == 0
            ? $"contrast none {screen}: no label on screen"
            : FormattableString.Invariant($"contrast least {labels[0].Typical:0.0}:1 {screen} {labels[0].Name}, {labels.Count} labels"));
    }

    /// <summary>One picture for each kind of colour blindness, named after the path given.</summary>
    public void ColourBlind(string path)
    {
        var (w, h) = Size;
        WriteColourBlind(path, capture.CaptureRgb(w, h, drawFrame), log);
    }

    /// <summary>
    /// The pictures of <see cref="ColourBlind"/> from a captured frame. Their folder is made as a
    /// screenshot's is; a picture that cannot be written is one line in the log, and the game goes on.
    /// </summary>
    internal static void WriteColourBlind(string path, RgbImage image, ILog log)
    {
        var stem = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;
        foreach (var kind in Enum.GetValues<ColourVision.EKind>())
        {
            var file = stem + "-" + kind.ToString().ToLowerInvariant() + ".png";
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(file));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                PngWriter.Save(file, image.Width, image.Height, ColourVision.Simulate(image, kind));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Warn($"colourblind: {kind} picture {LogText.Escape(file)} could not be written ({e.Message}); no more are tried");
                return;
            }

            log.Info($"{kind} picture written to {LogText.Escape(file)}");
        }
    }
}

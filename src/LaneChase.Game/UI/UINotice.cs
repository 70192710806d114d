using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;

namespace LaneChase.Game.UI;

/// <summary>
/// A line on screen for a moment over whatever screen is up, for a press that could not do what it
/// promised (no video, no store link, no picture saved), so that a refusal never looks like a dead button.
/// It takes no presses: what lies under it stays usable.
/// </summary>
public sealed class UINotice : Singleton<UINotice>
{
    public const float Seconds = 2.5f;

    /// <summary>A link the player has to open by hand stays up longer, so that it can be copied down.</summary>
    public const float LongSeconds = 8f;

    /// <summary>Said over whatever screen is up the moment the store stops saving (a full disk), not only in the log.</summary>
    public const string NotSaving = "Progress can no longer be saved: the disk refuses writes";

    public SceneNode? card;
    public TextLabel? text;

    // Sizes for a line that has to fit the card: a long link is shrunk, never below a size that reads.
    public float fontSize = 46;
    public float smallestFont = 30;
    public float lineWidth = 940;

    private float left;
    private bool toldNotSaving;

    /// <summary>Whether a notice is on show.</summary>
    public bool IsShowing => left > 0;

    /// <summary>The notice on show, or the last one.</summary>
    public string Text => text?.Text ?? string.Empty;

    public void Show(string line, float seconds = Seconds)
    {
        left = seconds;
        if (text != null)
        {
            text.Text = line;
            text.FontSize = Math.Clamp(lineWidth / MathF.Max(1, line.Length * 0.55f), smallestFont, fontSize);
        }

        card?.SetActive(true);
        Services.Log.Info("notice: " + line);
    }

    protected override void Tick(float dt)
    {
        if (!toldNotSaving && Services.Settings.SaveFailure != null)
        {
            toldNotSaving = true;
            Show(NotSaving, LongSeconds);
        }

        if (left <= 0)
        {
            return;
        }

        left -= dt;
        if (left <= 0)
        {
            card?.SetActive(false);
        }
    }
}

using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Missions;

namespace LaneChase.Game.UI;

/// <summary>
/// A plate under the HUD's top bar for a moment when a mission is done mid-race. It watches the missions'
/// count of such moments, so the race code never calls the screens; its words are the mission's own,
/// made at load, so a race makes no garbage here.
/// </summary>
public sealed class MissionToast : Behaviour
{
    public const float Seconds = 2.5f;

    public SceneNode? plate;
    public TextLabel? text;

    // Room for the words; a longer line takes a smaller size.
    public float textWidth = 420;
    public float textFont = 34;
    public float smallestFont = 27;

    private int seen = -1;
    private float left;

    /// <summary>Whether the plate is up.</summary>
    public bool IsShowing => left > 0;

    protected override void Tick(float dt)
    {
        var book = MissionBook.Instance;
        if (seen < 0)
        {
            seen = book.Announced;
        }

        if (book.Announced != seen)
        {
            seen = book.Announced;
            if (book.LastAnnounced is { } mission && text != null)
            {
                text.Text = mission.HudText;
                text.FontSize = Math.Clamp(textWidth / MathF.Max(1, LongestLine(mission.HudText) * 0.55f), smallestFont, textFont);
            }

            left = Seconds;
            plate?.SetActive(true);
            return;
        }

        if (left > 0)
        {
            left -= dt;
            if (left <= 0)
            {
                plate?.SetActive(false);
            }
        }
    }

    private static int LongestLine(string words)
    {
        var cut = words.IndexOf('\n', StringComparison.Ordinal);
        return cut < 0 ? words.Length : Math.Max(cut, words.Length - cut - 1);
    }

    protected override void OnHide()
    {
        left = 0;
        plate?.SetActive(false);
    }
}

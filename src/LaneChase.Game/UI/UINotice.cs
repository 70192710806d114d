using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;

namespace LaneChase.Game.UI;

/// <summary>
/// A line on screen for a moment over whatever screen is up, for a press that could not do what it
/// promised (no video, no store link, no picture saved), so that a refusal never looks like a dead button.
/// It takes no presses, and it stands where it covers none of the buttons on show: low on the screen, else
/// high, else in the middle.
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

    /// <summary>Where the card may stand, in order of preference: a corner or edge of the screen (its anchor) and an offset from it.</summary>
    public (Vector2 Anchor, Vector2 Offset)[] places = [(new(0.5f, 1), new(0, -240)), (new(0.5f, 0), new(0, 200)), (new(0.5f, 0.5f), Vector2.Zero)];

    /// <summary>The screens the notice lies over; their buttons are what it keeps clear of.</summary>
    public SceneNode? screens;

    private readonly List<Rect> buttons = new();
    private Vector2 placedSize;
    private EUIState placedScreen;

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
        Place();
        Services.Log.Info("notice: " + line);
    }

    // A notice is rare: the walk over the screens costs nothing in a race.
    private void Place()
    {
        var rect = card?.GetBehaviour<UiRect>();
        if (rect == null || card == null)
        {
            return;
        }

        placedSize = new Vector2(Services.Screen.Width, Services.Screen.Height);
        placedScreen = UIManager.Existing?.state ?? placedScreen;
        buttons.Clear();
        if (screens != null)
        {
            Collect(screens, UiRect.Of(screens));
        }

        for (var i = 0; i < places.Length; i++)
        {
            PlaceAt(rect, i);
            if (!Covers(UiRect.Of(card)))
            {
                return;
            }
        }

        // Nowhere is clear (a tiny window): the first place, where it is read soonest.
        PlaceAt(rect, 0);
    }

    private void PlaceAt(UiRect rect, int place)
    {
        var (anchor, offset) = places[place];
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.Position = offset;
    }

    private void Collect(SceneNode node, Rect screen)
    {
        if (node == Node)
        {
            return;
        }

        var button = node.GetBehaviour<Engine.UI.ButtonControl>();
        if (button != null && button.Interactable)
        {
            var at = UiRect.Of(node);

            // A press-blocker over the whole screen is no button the player aims at.
            if (at.Size.X * at.Size.Y < screen.Size.X * screen.Size.Y / 2)
            {
                buttons.Add(at);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Collect(children[i], screen);
            }
        }
    }

    private bool Covers(Rect notice)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (notice.Min.X < b.Max.X && b.Min.X < notice.Max.X && notice.Min.Y < b.Max.Y && b.Min.Y < notice.Max.Y)
            {
                return true;
            }
        }

        return false;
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
            return;
        }

        // A window turned or resized under the notice, or the screen under it changed: find its place again.
        var size = new Vector2(Services.Screen.Width, Services.Screen.Height);
        var screen = UIManager.Existing?.state ?? placedScreen;
        if (size != placedSize || screen != placedScreen)
        {
            Place();
        }
    }
}

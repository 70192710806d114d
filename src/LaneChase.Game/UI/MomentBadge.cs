using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The moment of a record on a result panel: when the panel opens on a new best (or a level's first three
/// stars), a badge pops in after a short delay with the fanfare, overshoots and settles, and its ring
/// spreads out once. With reduce motion the badge simply appears. Lives on a holder that stays active, so
/// every opening of the panel asks again.
/// </summary>
public sealed class MomentBadge : Behaviour
{
    public const string NewBestText = "NEW BEST!";
    public const string ThreeStarsText = "THREE STARS!";

    public SceneNode? badge;
    public TextLabel? caption;
    public ImageControl? ring;

    /// <summary>Seconds after the panel opens: the win panel's stars come in first.</summary>
    public float delay;

    /// <summary>Whether the panel asks about three stars as well as a best time (the win panel).</summary>
    public bool starsToo;

    private const float PopTime = 0.35f;
    private const float RingTime = 0.6f;

    private float time;
    private bool due;
    private bool played;

    /// <summary>True when the panel on show celebrates; read by tests and the status of the panel.</summary>
    public bool Celebrating => due;

    protected override void OnShow()
    {
        time = 0;
        played = false;
        var watch = Node.GetBehaviourInParent<RecordWatch>();
        var stars = starsToo && watch != null && watch.FirstThreeStars();
        due = watch != null && (stars || watch.NewBest());
        caption?.Set(stars ? ThreeStarsText : NewBestText);
        badge?.SetActive(false);
    }

    protected override void Tick(float dt)
    {
        if (!due || badge == null)
        {
            return;
        }

        time += dt;
        var t = time - delay;
        if (t < 0)
        {
            return;
        }

        if (!played)
        {
            played = true;
            badge.SetActive(true);
            SoundManager.Instance.PlayRecord();
        }

        var calm = Data.SettingsManager.Instance.ReduceMotion;
        badge.LocalScale = calm ? Vector3.One : new Vector3(Pop(t), Pop(t), 1);
        if (ring != null)
        {
            // The ring spreads from the badge and fades; it stays away with reduce motion.
            var r = Math.Clamp(t / RingTime, 0, 1);
            ring.Node.LocalScale = new Vector3(1 + (0.35f * r), 1 + (0.8f * r), 1);
            ring.Color = ring.Color.WithAlpha(calm ? (byte)0 : (byte)(220 * (1 - r)));
        }
    }

    /// <summary>Up from a fifth past full size, then back: an overshoot that settles by the end of the pop.</summary>
    private static float Pop(float t)
    {
        if (t >= PopTime)
        {
            return 1;
        }

        var u = t / PopTime;
        return u < 0.6f ? 0.2f + (1.0f * (u / 0.6f)) : 1.2f - (0.2f * ((u - 0.6f) / 0.4f));
    }
}

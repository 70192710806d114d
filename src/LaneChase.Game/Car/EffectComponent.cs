using LaneChase.Engine;

namespace LaneChase.Game.Car;

/// <summary>
/// Gives a copy of an effect its lifetime. A copy taken with <see cref="Take"/> is parked at the end of its
/// life and shown again next time, so effects cost no new nodes once every kind has been seen; any other copy
/// is removed when it runs out.
/// </summary>
public sealed class EffectComponent : Behaviour
{
    // Room for more finished copies of a kind than a race ever shows at once.
    private const int ParkCapacity = 16;

    private float intervalTime = 1;
    private float remainTime = 1;

    // On a template: its finished copies, waiting. On a copy taken from it: the template's component.
    private Stack<SceneNode>? parked;
    private EffectComponent? home;

    public float IntervalTime
    {
        get => intervalTime;
        set => intervalTime = value;
    }

    /// <summary>How far through its life the effect is, 0 to 1; the window animates by it.</summary>
    public float Progress => intervalTime <= 0 ? 1 : Math.Clamp(1 - (remainTime / intervalTime), 0, 1);

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> (the template's own parent by default) at the
    /// template's local place, not yet shown: the caller sets its life and activates it. A parked copy is
    /// reused when there is one.
    /// </summary>
    public static SceneNode Take(SceneNode template, SceneNode? parent = null)
    {
        var source = template.GetBehaviour<EffectComponent>();
        var pool = source?.parked;
        while (pool != null && pool.Count > 0)
        {
            var copy = pool.Pop();
            if (copy.IsRemoved || copy.ActiveSelf)
            {
                continue;
            }

            copy.SetParent(parent ?? template.Parent, keepWorldPosition: false);
            copy.LocalPosition = template.LocalPosition;
            copy.LocalYaw = template.LocalYaw;
            copy.LocalScale = template.LocalScale;
            copy.GetBehaviour<EffectComponent>()!.intervalTime = source!.intervalTime;
            return copy;
        }

        var made = template.Scene.Copy(template, parent);
        made.SetActive(false);
        var life = made.GetBehaviour<EffectComponent>();
        if (life != null && source != null)
        {
            life.home = source;
        }

        return made;
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies of a template now and parks them, as the scene is built, so a
    /// race shows its effects without making nodes.
    /// </summary>
    public static void Park(SceneNode template, int count)
    {
        var source = template.GetBehaviour<EffectComponent>();
        if (source == null || count <= 0)
        {
            return;
        }

        source.parked ??= new Stack<SceneNode>(ParkCapacity);

        // All taken before any is parked, or each take would get back the copy just parked.
        var copies = new SceneNode[count];
        for (var i = 0; i < count; i++)
        {
            copies[i] = Take(template);
        }

        for (var i = 0; i < count; i++)
        {
            Finish(copies[i]);
        }
    }

    /// <summary>Ends a copy's life now: parked for reuse when it came from <see cref="Take"/>, else removed.</summary>
    public static void Finish(SceneNode copy)
    {
        var life = copy.GetBehaviour<EffectComponent>();
        if (life?.home == null)
        {
            copy.Remove();
            return;
        }

        copy.SetActive(false);
        (life.home.parked ??= new Stack<SceneNode>(ParkCapacity)).Push(copy);
    }

    protected override void FirstTick() => remainTime = intervalTime;

    // A parked copy shown again starts a fresh life.
    protected override void OnShow() => remainTime = intervalTime;

    protected override void Tick(float dt)
    {
        remainTime -= dt;
        if (remainTime < 0)
        {
            Finish(Node);
        }
    }
}

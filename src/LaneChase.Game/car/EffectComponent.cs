using LaneChase.Engine;

namespace LaneChase.Game.Car;

/// <summary>Gives a copy of an effect its lifetime and removes the copy when it runs out.</summary>
public sealed class EffectComponent : Behaviour
{
    private float intervalTime = 1;
    private float remainTime = 1;

    public float IntervalTime
    {
        get => intervalTime;
        set => intervalTime = value;
    }

    /// <summary>How far through its life the effect is, 0 to 1; the window animates by it.</summary>
    public float Progress => intervalTime <= 0 ? 1 : Math.Clamp(1 - (remainTime / intervalTime), 0, 1);

    protected override void FirstTick() => remainTime = intervalTime;

    protected override void Tick(float dt)
    {
        remainTime -= dt;
        if (remainTime < 0)
        {
            Node.Remove();
        }
    }
}

using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Platform;

namespace LaneChase.Desktop.Platform;

/// <summary>A desktop has no motor: a vibration is a short jolt of the road view and a log line.</summary>
public sealed class ScreenJolt : IVibration
{
    public const float Duration = 0.18f;
    public const float Amplitude = 0.18f;

    private readonly ILog log;
    private float remaining;
    private int frame;

    public ScreenJolt(ILog log) => this.log = log;

    /// <summary>How far the view is knocked this frame, in world units across and along the road.</summary>
    public Vector3 Offset { get; private set; }

    public void Vibrate()
    {
        remaining = Duration;
        log.Info("vibrate");
    }

    public void Tick(float dt)
    {
        if (remaining <= 0)
        {
            Offset = Vector3.Zero;
            return;
        }

        remaining -= dt;
        frame++;
        var k = Amplitude * Math.Max(0, remaining) / Duration;
        Offset = (frame & 1) == 0 ? new Vector3(k, 0, k * 0.5f) : new Vector3(-k, 0, -k * 0.5f);
    }
}

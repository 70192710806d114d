namespace LaneChase.Desktop.Window;

/// <summary>
/// The length of each frame: the fixed one when asked for, else the measured time clamped, so a stall
/// (a dragged window, a slow disk) never throws the race forward by seconds at once.
/// </summary>
public sealed class FrameClock
{
    public const float MaxDt = 0.1f;

    private readonly float? fixedDt;

    public FrameClock(float? fixedDt) => this.fixedDt = fixedDt;

    public float Next(float measured)
    {
        if (fixedDt is float dt)
        {
            return dt;
        }

        return float.IsFinite(measured) ? Math.Clamp(measured, 0f, MaxDt) : MaxDt;
    }
}

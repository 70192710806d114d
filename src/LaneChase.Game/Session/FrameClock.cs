using LaneChase.Game.Replays;

namespace LaneChase.Game.Session;

/// <summary>
/// How long a measured frame counts for: clamped after a stall (a dragged window, a slow disk never throws
/// the race forward by seconds), then put on the tape's grid of 1/1024 s with what rounding left over
/// carried to the next frame, so the game's clock keeps the host's to within half a millisecond however long
/// it runs. A window's frames then mostly repeat one length, which the tape keeps in a bit of a run byte.
/// </summary>
public sealed class FrameClock
{
    private double carry;

    public float Count(float measured)
    {
        var time = float.IsFinite(measured) ? Math.Clamp(measured, 0f, PlaySession.MaxFrameTime) : PlaySession.MaxFrameTime;
        var dt = RaceTape.ToGrid((float)(time + carry));
        if (!(dt > 0))
        {
            dt = 0;
        }

        carry = Math.Clamp(time + carry - dt, -PlaySession.MaxFrameTime, PlaySession.MaxFrameTime);
        return dt;
    }
}

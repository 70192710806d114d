/*
 * Answers each vibration request only by raising a count that callers can read.
 */
namespace LaneChase.Engine.Platform;

public sealed class NoVibration : IVibration
{
    public int Count { get; private set; }

    public void Vibrate() => Count++;
}

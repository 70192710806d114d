using LaneChase.Engine;

namespace LaneChase.Game.Car;

/// <summary>Holds the camera at its rest offset and jitters it after a crash.</summary>
public sealed class ShakeCamera : Behaviour
{
    public void Shake()
    {
    }
}

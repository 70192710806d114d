namespace LaneChase.Engine.Platform;

/// <summary>The device's default single vibration.</summary>
public interface IVibration
{
    void Vibrate();
}

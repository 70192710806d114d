using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.Car;

/// <summary>
/// On the main camera: holds it at its rest offset above and ahead of the rig, and jitters it for a moment
/// after a crash. Shake and vibration both follow the vibration switch; reduce motion keeps the camera
/// still and leaves the vibration to its own switch.
/// </summary>
public sealed class ShakeCamera : Behaviour
{
    private float intervalTime = 0.5f;
    private float remainTime;
    private float shakeAmount = 0.1f;

    // The shake draws from a stream of its own: with the race's, switching vibration off would change the
    // traffic a recorded race meets when it is played again.
    private readonly RaceRandom jitter = new(0x5EED);

    /// <summary>The camera's place under the rig: 10 units up and 3 ahead along the road.</summary>
    public static readonly Vector3 RestOffset = new(0, 10, 3);

    public void Shake()
    {
        if (GameManager.Instance.vibrationSetting == GameManager.EVibrationSetting.Off)
        {
            return;
        }

        if (!SettingsManager.Instance.ReduceMotion)
        {
            remainTime = intervalTime;
        }

        SoundManager.Instance.Vibrate();
    }

    protected override void Tick(float dt)
    {
        if (remainTime > 0)
        {
            remainTime -= dt;
            Node.LocalPosition = RestOffset + (jitter.InsideUnitSphere() * shakeAmount);
        }
        else
        {
            Node.LocalPosition = RestOffset;
        }
    }
}

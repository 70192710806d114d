/*
 * Checks the camera shake: how far it moves the camera, how long it lasts and when it sets off the
 * vibration. Each test builds a race, starts a shake through a crash or a direct call where it
 * needs one, steps the scene by a fixed frame time and compares the camera node's local position
 * with its rest offset. Time passes only through those steps, so frames can be counted exactly.
 */
using System.Numerics;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class ShakeCameraTests
{
    // An eighth of a second is exact in binary: a half-second shake is exactly four frames.
    private const float Dt = 0.125f;
    private static readonly Vector3 Rest = new(0, 10, 3);

    /// <summary>Reduce motion keeps the camera still and leaves the vibration to its own switch.</summary>
    [Theory]
    [InlineData(GameManager.EVibrationSetting.On, false, true, true)]
    [InlineData(GameManager.EVibrationSetting.Off, false, false, false)]
    [InlineData(GameManager.EVibrationSetting.On, true, false, true)]
    [InlineData(GameManager.EVibrationSetting.Off, true, false, false)]
    public void ABustShakesWhileVibrationIsOnAndMotionIsNotReducedAndVibratesWhileVibrationIsOn(GameManager.EVibrationSetting setting, bool reduceMotion, bool shakes, bool vibrates)
    {
        var f = RaceFixture.Build().StartRace();
        f.Game.vibrationSetting = setting;
        LaneChase.Game.Data.SettingsManager.Instance.ReduceMotion = reduceMotion;
        // The police body is put right on the car, so the first step is already the crash that
        // ends the race. Both switches must be set before that step.
        f.AddVolume(f.Car.Node.WorldPosition, "Body", "Police");
        var moved = 0;

        // Half a second of shake, then back to rest the next frame.
        for (var i = 0; i < 5; i++)
        {
            f.Scene.Step(Dt);
            var offset = f.CameraNode.LocalPosition - Rest;
            // No frame may push the camera further than 0.1 from rest; the extra 1e-5 absorbs
            // float rounding.
            Assert.InRange(offset.Length(), 0, 0.1f + 1e-5f);
            moved += offset == Vector3.Zero ? 0 : 1;
        }

        Assert.Equal(GameManager.EGameState.GameOver, f.Game.gameState);
        Assert.Equal(vibrates ? 1 : 0, f.Vibration.Count);
        Assert.Equal(shakes ? 4 : 0, moved);
        for (var i = 0; i < 5; i++)
        {
            f.Scene.Step(Dt);
            Assert.Equal(Rest, f.CameraNode.LocalPosition);
        }
    }

    [Fact]
    public void TheCameraIsHeldAtItsRestOffsetWhateverItWasGiven()
    {
        var f = RaceFixture.Build();
        f.CameraNode.LocalPosition = new Vector3(4, 1, -7);

        f.Scene.Step(Dt);

        Assert.Equal(Rest, f.CameraNode.LocalPosition);
    }

    [Fact]
    public void AShakeDuringAShakeStartsItAfresh()
    {
        var f = RaceFixture.Build();
        var shake = f.CameraNode.GetBehaviour<ShakeCamera>()!;
        shake.Shake();
        f.Run(3, Dt);

        // The first shake has used 0.375 s of its half second. If its clock ran on, the camera
        // would be back at rest within two more frames, so an offset on the fourth shows that the
        // time was restarted.
        shake.Shake();
        f.Run(4, Dt);
        Assert.NotEqual(Rest, f.CameraNode.LocalPosition);
        Assert.Equal(2, f.Vibration.Count);

        f.Run(1, Dt);
        Assert.Equal(Rest, f.CameraNode.LocalPosition);
    }
}

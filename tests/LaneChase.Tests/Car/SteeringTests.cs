/*
 * Checks how touch and tilt become sideways movement. Input sets the press flags and a target
 * power between -1 and 1; the current power eases towards that target, and it is the current power
 * that moves and yaws the car. Each test starts a race with one control, feeds the fake input,
 * steps the scene and reads one or more of those stages. The last tests cover the road bounds, the
 * forced skid and a paused race.
 */
using System.Numerics;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class SteeringTests
{
    private const float Dt = 0.05f;

    /// <summary>
    /// The press flag a case expects; Nothing means that both flags are false.
    /// </summary>
    public enum Asked
    {
        Nothing,
        Left,
        Right,
    }

    /// <summary>
    /// The target is the finger's distance from the car divided by 100 pixels and held within -1
    /// and 1: 50 gives 0.5, 400 gives 1. With the car at 2 or beyond, steering further outwards
    /// gives a target of 0 although the press flag is still set, while steering back inwards keeps
    /// its full power.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, Asked.Right, 0.5f)]
    [InlineData(0f, 100f, Asked.Right, 1f)]
    [InlineData(0f, 400f, Asked.Right, 1f)]
    [InlineData(0f, -30f, Asked.Left, -0.3f)]
    [InlineData(0.7f, -150f, Asked.Left, -1f)]
    [InlineData(0f, 0f, Asked.Nothing, 0f)]
    [InlineData(0.7f, 0f, Asked.Nothing, 0f)]
    [InlineData(2f, 200f, Asked.Right, 0f)]
    [InlineData(2.5f, 200f, Asked.Right, 0f)]
    [InlineData(-2f, -200f, Asked.Left, 0f)]
    [InlineData(-2f, 200f, Asked.Right, 1f)]
    [InlineData(2f, -200f, Asked.Left, -1f)]
    public void TouchSteersTowardsTheFingerInScreenPixels(float carX, float fingerOffset, Asked asked, float target)
    {
        var f = RaceFixture.Build().StartRace();
        f.PlaceCarAt(carX);
        f.Car.isPressControl = true;
        // The finger is placed relative to the car's projected position, so the offset means the
        // same wherever the car stands.
        var carOnScreen = f.Camera.WorldToScreen(f.Car.Node.WorldPosition);
        f.Input.Touch(new Vector2(carOnScreen.X + fingerOffset, 700));

        f.Scene.Step(Dt);

        Assert.Equal(asked == Asked.Right, f.Car.rightPress);
        Assert.Equal(asked == Asked.Left, f.Car.leftPress);
        Assert.Equal(target, f.Car.targetTurnPower, 4);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void TouchWithoutAFingerOrAHeldButtonStopsTheSidewaysMoveAtOnce(int touches, bool buttonHeld)
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.isPressControl = true;
        f.Input.Touch(new Vector2(540, 700));
        f.Run(4, Dt);
        // These two checks make sure the car is really turning first; otherwise the checks after
        // the release would pass without proving anything.
        Assert.True(f.Car.rightPress);
        Assert.True(f.Car.Node.WorldPosition.X > 0);
        var yawWhileTurning = f.Car.Node.LocalYaw;

        f.Input.TouchCount = touches;
        f.Car.isPressControl = buttonHeld;
        var x = f.Car.Node.WorldPosition.X;
        f.Scene.Step(Dt);

        Assert.False(f.Car.rightPress);
        Assert.False(f.Car.leftPress);
        Assert.Equal(0, f.Car.targetTurnPower);
        Assert.Equal(MainCharacter.ETurn.None, f.Car.turn);
        Assert.Equal(x, f.Car.Node.WorldPosition.X);
        // The sideways move stops dead, but the body only eases back: the yaw must have dropped by
        // at least 0.01 and must not have reached zero yet.
        Assert.InRange(f.Car.Node.LocalYaw, 0.01f, yawWhileTurning - 0.01f);
    }

    /// <summary>
    /// The target is twice the sideways acceleration, held within -1 and 1: 0.25 gives 0.5, -0.1
    /// gives -0.2 and 3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Asked.Right, 1f)]
    [InlineData(0.25f, Asked.Right, 0.5f)]
    [InlineData(3f, Asked.Right, 1f)]
    [InlineData(-0.5f, Asked.Left, -1f)]
    [InlineData(-0.1f, Asked.Left, -0.2f)]
    [InlineData(0f, Asked.Nothing, 0f)]
    public void TiltReachesFullPowerAtHalfAUnitOfAcceleration(float ax, Asked asked, float target)
    {
        var f = RaceFixture.Build().StartRace(control: GameManager.EControl.Tilt);
        f.Input.Acceleration = new Vector3(ax, -1, 0);

        f.Scene.Step(Dt);

        Assert.Equal(asked == Asked.Right, f.Car.rightPress);
        Assert.Equal(asked == Asked.Left, f.Car.leftPress);
        Assert.Equal(target, f.Car.targetTurnPower, 5);
    }

    [Fact]
    public void TiltIsIgnoredWhileTheCarIsSteeredByTouch()
    {
        var f = RaceFixture.Build().StartRace(control: GameManager.EControl.Touch);
        f.Input.Acceleration = new Vector3(0.5f, -1, 0);

        f.Run(10, Dt);

        Assert.False(f.Car.rightPress);
        Assert.Equal(0, f.Car.Node.WorldPosition.X);
    }

    [Fact]
    public void TurnPowerEasesTowardsTheTargetAndYawsTheBody()
    {
        var f = RaceFixture.Build().StartRace(control: GameManager.EControl.Tilt);
        f.Input.Acceleration = new Vector3(0.5f, 0, 0);

        f.Scene.Step(Dt);

        // Half of the way in one frame of 0.05 s (fraction dt × 10).
        Assert.Equal(0.5f, f.Car.currentTurnPower, 5);
        // The yaw is 30 degrees times the current power, so 0.5 gives 15. The sideways step on
        // this frame also uses the eased 0.5, not the target of 1.
        Assert.Equal(15f, f.Car.Node.LocalYaw, 4);
        Assert.Equal(MainCharacter.ETurn.TurnRight, f.Car.turn);
        Assert.Equal(RaceFixture.TurnSpeed * 0.5f * Dt, f.Car.Node.WorldPosition.X, 5);

        // The gap to the target halves on each frame, so after 40 more nothing measurable is left
        // of it.
        f.Run(40, Dt);
        Assert.Equal(1f, f.Car.currentTurnPower, 4);
        Assert.Equal(30f, f.Car.Node.LocalYaw, 2);
    }

    [Theory]
    [InlineData(GameManager.EControl.Tilt, 1)]
    [InlineData(GameManager.EControl.Tilt, -1)]
    [InlineData(GameManager.EControl.Touch, 1)]
    [InlineData(GameManager.EControl.Touch, -1)]
    public void SteeringNeverTakesTheCarPastABound(GameManager.EControl control, int side)
    {
        var f = RaceFixture.Build().StartRace(control: control);
        // At full power this is 40 × 0.1 = 4 units a frame, enough to jump over the bound in one
        // step if the position were not clamped.
        f.Car.turnSpeed = 40;
        f.Car.isPressControl = true;
        // Tilt and touch are both pushed to the same side, so one body serves both controls; the
        // race reads only the one it was started with.
        f.Input.Acceleration = new Vector3(side, 0, 0);
        f.Input.Touch(new Vector2(side > 0 ? 10000 : -10000, 700));
        var bound = side > 0 ? f.Game.boundaryRight : f.Game.boundaryLeft;

        for (var i = 0; i < 60; i++)
        {
            f.Scene.Step(0.1f);
            Assert.InRange(f.Car.Node.WorldPosition.X, f.Game.boundaryLeft, f.Game.boundaryRight);
        }

        Assert.Equal(bound, f.Car.Node.WorldPosition.X);
    }

    [Fact]
    public void AForcedSkidSlidesToTheBoundAndNoFurther()
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.turnSpeed = 100;
        f.PlaceCarAt(f.Game.boundaryRight - 0.1f);
        f.Car.isForce = true;
        f.Car.turn = MainCharacter.ETurn.TurnRight;

        // Ten frames last 0.5 s, longer than a whole skid, and the car starts only 0.1 from the
        // bound, so it has ample time to overshoot.
        f.Run(10, Dt);

        Assert.Equal(f.Game.boundaryRight, f.Car.Node.WorldPosition.X);
    }

    [Fact]
    public void NoSteeringOutsideARaceUnderWay()
    {
        var f = RaceFixture.Build().StartRace(control: GameManager.EControl.Tilt);
        f.Game.gameState = GameManager.EGameState.Pause;
        f.Input.Acceleration = new Vector3(0.5f, 0, 0);

        f.Run(10, Dt);

        Assert.False(f.Car.rightPress);
        // The whole position is compared, so a paused race must not move the car forwards either.
        Assert.Equal(Vector3.Zero, f.Car.Node.WorldPosition);
    }
}

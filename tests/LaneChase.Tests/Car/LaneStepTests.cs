/*
 * Drives the car with keys across lanes whose centres lie at X = -2, 0 and 2, and checks where it
 * stops. Tap, Frame and RunFor feed the input state and step the scene in frames of 1/60 s;
 * LaneStep then tells whether a change is under way and how many more are queued. Key bindings and
 * the steering-help switch live in the static SettingsManager.Instance, so the tests that alter
 * them put them back at their end. The last test uses the game's own car table to time lane
 * changes.
 */
using LaneChase.Engine.Input;
using LaneChase.Game.Car;
using LaneChase.Game.Data;

namespace LaneChase.Tests.Car;

/// <summary>Steering help: keys move the car a lane at a time, stop it on the centre and queue a lane more.</summary>
[Collection(SceneCollection.Name)]
public sealed class LaneStepTests
{
    private const float Dt = 1f / 60;

    [Fact]
    public void ATapGoesToTheNextCentreStopsThereAndTheWheelComesStraight()
    {
        var f = RaceFixture.Build().StartRace();

        Tap(f, Key.Right);
        RunFor(f, 1f);

        // The comparison is exact: the car must come to rest on the centre itself, not merely near
        // it.
        Assert.Equal(2f, f.Car.Node.WorldPosition.X);
        Assert.False(f.Car.LaneStep.Moving);
        Assert.Equal(MainCharacter.ETurn.None, f.Car.turn);
        Assert.InRange(MathF.Abs(f.Car.Node.LocalYaw), 0, 0.5f);
    }

    [Fact]
    public void TwoTapsFromAnEdgeCrossTheRoadTheSecondQueuedAndAThirdGoesNoFurther()
    {
        var f = RaceFixture.Build().StartRace();
        f.PlaceCarAt(-2);

        Tap(f, Key.D);
        RunFor(f, 0.1f);
        Assert.True(f.Car.LaneStep.Moving);
        Tap(f, Key.D);
        // The second tap arrives while the car is still moving to the middle, so it waits in the
        // queue and is carried out on arrival.
        Assert.Equal(1, f.Car.LaneStep.Queued);
        RunFor(f, 1f);
        Assert.Equal(2f, f.Car.Node.WorldPosition.X);

        // The car is already in the outermost lane, so this tap has no lane to go to.
        Tap(f, Key.Right);
        RunFor(f, 0.5f);
        Assert.Equal(2f, f.Car.Node.WorldPosition.X);
        Assert.False(f.Car.LaneStep.Moving);
    }

    [Fact]
    public void AHeldKeyGoesOnLaneByLaneAndStopsOnTheCentreItIsLetGoNear()
    {
        var f = RaceFixture.Build().StartRace();
        f.PlaceCarAt(-2);

        // Held past the middle lane: on to the far one without a stop between.
        var stopped = false;
        for (var t = 0f; t < 0.6f; t += Dt)
        {
            Frame(f, Key.Right, held: true);
            // Remembers any frame on which the car was at rest short of the far lane, which the
            // final position alone would not reveal.
            stopped |= !f.Car.LaneStep.Moving && f.Car.Node.WorldPosition.X < 2;
        }

        Frame(f, Key.Right, held: false);
        RunFor(f, 1f);
        Assert.False(stopped);
        Assert.Equal(2f, f.Car.Node.WorldPosition.X);
    }

    [Fact]
    public void APressTheOtherWayTurnsBackToTheLaneItLeft()
    {
        var f = RaceFixture.Build().StartRace();

        Tap(f, Key.Right);
        RunFor(f, 0.1f);
        // The car must be between two centres here, or the opposite press would be an ordinary
        // lane change and not a turn back.
        Assert.InRange(f.Car.Node.WorldPosition.X, 0.01f, 1.9f);
        Tap(f, Key.Left);
        RunFor(f, 1f);

        Assert.Equal(0f, f.Car.Node.WorldPosition.X);
    }

    [Fact]
    public void ARebindingSteersAndTheOldKeyNoLongerDoes()
    {
        var f = RaceFixture.Build().StartRace();
        var bindings = SettingsManager.Instance.Bindings;
        // Emptying slot 0 takes the right arrow away from steering; J then goes into slot 2 of the
        // same action.
        bindings.Clear(EAction.SteerRight, 0);
        Assert.Equal(EBindResult.Bound, bindings.Bind(EAction.SteerRight, 2, Key.J, out _));

        Tap(f, Key.Right);
        RunFor(f, 0.6f);
        Assert.Equal(0f, f.Car.Node.WorldPosition.X);

        Tap(f, Key.J);
        RunFor(f, 0.6f);
        Assert.Equal(2f, f.Car.Node.WorldPosition.X);
        // The bindings are reached through a static instance, so they are restored for whatever
        // runs next.
        bindings.ResetToDefaults();
    }

    [Fact]
    public void ASkidEndsTheStepAndWithoutSteeringHelpTheCarIgnoresTheKeys()
    {
        var f = RaceFixture.Build().StartRace();
        Tap(f, Key.Right);
        RunFor(f, 0.05f);
        // isForce with a turn direction puts the car in a skid, which has to cancel the lane
        // change begun by the tap.
        f.Car.isForce = true;
        f.Car.turn = MainCharacter.ETurn.TurnRight;
        RunFor(f, 0.05f);
        Assert.False(f.Car.LaneStep.Moving);

        var g = RaceFixture.Build().StartRace();
        SettingsManager.Instance.SteeringHelp = false;
        Tap(g, Key.Right);
        RunFor(g, 0.6f);
        Assert.Equal(0f, g.Car.Node.WorldPosition.X);
        SettingsManager.Instance.SteeringHelp = true;
    }

    /// <summary>
    /// The first car changes lane in 0.30 to 0.40 s at 60 frames a second; every later car and every speed
    /// upgrade is quicker (timed at a millisecond a frame, finer than a frame of the game can show). The
    /// figures are the shipped car table's.
    /// </summary>
    [Fact]
    public void TheShippedCarsChangeLaneInAThirdOfASecondAndBetterCarsAreQuicker()
    {
        var f = RaceFixture.Build();
        var cars = f.Data.DataOfCar;
        Assert.Equal(5, cars.Count);
        // Two orders are checked: last holds the time at the previous speed point of the same car,
        // and before holds the previous car's time without upgrades. Both start at the largest
        // float so that the first comparison passes.
        var before = float.MaxValue;
        foreach (var car in cars)
        {
            var last = float.MaxValue;
            for (var point = 0; point <= 5; point++)
            {
                // TurnSpeed is read after the point is set, since it depends on the upgrade.
                car.SpeedPoint = point;
                var seconds = LaneChangeSeconds(car.TurnSpeed, 0.001f);
                Assert.True(seconds < last, $"{car.Name} at speed {point}: {seconds:0.000} s");
                if (point == 0)
                {
                    Assert.True(seconds < before, $"{car.Name}: {seconds:0.000} s is no quicker than the car before");
                    before = seconds;
                }

                last = seconds;
            }

            car.SpeedPoint = 0;
        }

        cars[0].SpeedPoint = 0;
        // Timed in real game frames, the range means 18 to 24 of them.
        Assert.InRange(LaneChangeSeconds(cars[0].TurnSpeed, Dt), 0.30f, 0.40f);
    }

    /// <summary>
    /// Times one change from the middle lane to X = 2 in a fresh race, so no earlier run affects
    /// it. The key is pressed for the first frame only. The result is a whole number of frames
    /// times dt, hence the fine dt when close times are compared, and the cap of 10,000 frames ends
    /// the loop if the car never arrives.
    /// </summary>
    private static float LaneChangeSeconds(float turnSpeed, float dt)
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.turnSpeed = turnSpeed;
        f.Input.SetHeld(Key.Right, true);
        f.Input.Press(Key.Right);
        var frames = 0;
        while (f.Car.Node.WorldPosition.X < 2f && frames < 10000)
        {
            f.Run(1, dt);
            f.Input.ClearPresses();
            f.Input.SetHeld(Key.Right, false);
            frames++;
        }

        return frames * dt;
    }

    /// <summary>A key down for one frame, as a tap the window hands over, and up the next.</summary>
    private static void Tap(RaceFixture f, Key key)
    {
        f.Input.SetHeld(key, true);
        f.Input.Press(key);
        f.Run(1, Dt);
        // Cleared only after the frame has run, so that the scene sees the press once and a later
        // frame does not take it for a second tap.
        f.Input.ClearPresses();
        f.Input.SetHeld(key, false);
    }

    /// <summary>
    /// Runs one frame with the key up or down. A press is sent only on the frame where the key goes
    /// down, so IsHeld must be asked before SetHeld overwrites it.
    /// </summary>
    private static void Frame(RaceFixture f, Key key, bool held)
    {
        if (held && !f.Input.IsHeld(key))
        {
            f.Input.Press(key);
        }

        f.Input.SetHeld(key, held);
        f.Run(1, Dt);
        f.Input.ClearPresses();
    }

    /// <summary>
    /// Runs whole frames until the time is reached, so even 0.01 s costs one frame.
    /// </summary>
    private static void RunFor(RaceFixture f, float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt)
        {
            f.Run(1, Dt);
        }
    }
}

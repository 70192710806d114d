/*
 * Checks what sets the car's speed during a race: cruising, nitro, braking, a forced skid and an
 * empty tank. Each test starts a race, sets a flag or a distance on the car, steps the scene and
 * reads the speed back. Frame lengths are picked so that a whole number of steps covers the time
 * under test. The expected speeds come from the fixture's constants rather than from a car table.
 */
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class SpeedTests
{
    [Fact]
    public void TheCarCruisesAtItsMinimumSpeedScaledIntoTheScene()
    {
        var f = RaceFixture.Build().StartRace();

        // Four frames of 0.25 s make exactly one second, so the distance covered is the speed
        // times the scene scale.
        f.Run(4, 0.25f);

        Assert.Equal(RaceFixture.MinSpeed, f.Car.Speed);
        var covered = RaceFixture.MinSpeed * 1f * f.Data.MoveSpeedScale;
        Assert.Equal(covered, f.Car.passDistance, 4);
        Assert.Equal(covered, f.Car.Node.WorldPosition.Z, 4);
        Assert.Equal(0, f.Car.Node.WorldPosition.X);
    }

    [Fact]
    public void ABurningNitroEngineRunsTheCarAtItsTopSpeed()
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.NitroComponent.ActiveNitro();

        f.Scene.Step(0.1f);

        Assert.Equal(RaceFixture.MaxSpeed, f.Car.Speed);
    }

    [Fact]
    public void OneSecondOfBrakeStopsTheCarAndKeepsTheNitroGaugeEmpty()
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.isBreak = true;
        // Starts above any real speed so that the first comparison in the loop holds.
        var last = float.MaxValue;

        for (var i = 0; i < 8; i++)
        {
            f.Scene.Step(0.125f);
            Assert.True(f.Car.Speed < last);
            last = f.Car.Speed;
            Assert.Equal(NitroComponent.StateOfNitroEngine.Regen, f.Car.NitroComponent.State);
            Assert.Equal(0, f.Car.NitroComponent.Percent);
        }

        // Eight frames of 0.125 s bring the brake power to 1, but zero speed is asked for only
        // after a ninth. The release shows the same lag of one frame: after eight frames the speed
        // is still below the minimum, and the ninth restores it in full.
        Assert.Equal(1, f.Car.breakPower);
        f.Scene.Step(0.125f);
        Assert.Equal(0, f.Car.Speed);
        Assert.Equal(0, f.Car.NitroComponent.Percent);

        // Let go: the speed comes back over one second.
        f.Car.isBreak = false;
        for (var i = 0; i < 8; i++)
        {
            f.Scene.Step(0.125f);
            Assert.True(f.Car.Speed < RaceFixture.MinSpeed);
        }

        f.Scene.Step(0.125f);
        Assert.Equal(RaceFixture.MinSpeed, f.Car.Speed);
    }

    [Theory]
    [InlineData(MainCharacter.ETurn.TurnLeft, -1)]
    [InlineData(MainCharacter.ETurn.TurnRight, 1)]
    [InlineData(MainCharacter.ETurn.None, 0)]
    public void AForcedSkidLastsFourTenthsOfASecondAtHalfSpeed(MainCharacter.ETurn side, int slide)
    {
        const float Dt = 0.02f;
        var f = RaceFixture.Build().StartRace();
        f.Car.isForce = true;
        f.Car.turn = side;
        var skidded = 0f;

        // The limit of 2 s makes a skid that never ends fail the range check below instead of
        // looping forever.
        while (f.Car.isForce && skidded < 2)
        {
            f.Scene.Step(Dt);
            skidded += Dt;
            // The frame that ends the skid clears the flag, so its speed is left out; the full
            // speed is checked one step later.
            if (f.Car.isForce)
            {
                Assert.Equal(RaceFixture.MinSpeed * 0.5f, f.Car.Speed);
            }
        }

        // At 0.02 s a frame, 0.4 s is 20 frames. One more frame is accepted, and 0.001 covers the
        // rounding of the summed time.
        Assert.InRange(skidded, 0.4f - 0.001f, 0.4f + Dt + 0.001f);
        Assert.Equal(MainCharacter.ETurn.None, f.Car.turn);
        Assert.Equal(0, f.Car.targetTurnPower);
        Assert.Equal(slide, MathF.Sign(f.Car.Node.WorldPosition.X));

        f.Scene.Step(Dt);
        Assert.Equal(RaceFixture.MinSpeed, f.Car.Speed);
        Assert.Equal(1, f.Car.turnForce);
    }

    [Fact]
    public void ADryTankCoastsTowardsZeroAndNeverPicksUpAgain()
    {
        var f = RaceFixture.Build().StartRace(GameManager.EGameMode.Endless);
        // Puts the car 0.1 short of the distance at which the gauge reads empty, so the next step
        // crosses it. That step still runs at the minimum speed; the fall starts with the one
        // after.
        f.Car.passDistance = (5 * f.RangePerPoint) - 0.1f;
        f.Scene.Step(0.1f);
        Assert.Equal(0, f.Car.GasComponent.Percent);
        var last = f.Car.Speed;
        Assert.Equal(RaceFixture.MinSpeed, last);

        // Forty frames give the run 4 s to end by itself. If it is still playing then, the
        // game-over check below fails.
        for (var i = 0; i < 40 && f.Game.gameState == GameManager.EGameState.Playing; i++)
        {
            if (i == 3)
            {
                // Nitro gives no push without fuel.
                f.Car.NitroComponent.ActiveNitro();
            }

            f.Scene.Step(0.1f);

            // The frame that ends the run ticks no car, so its speed holds there.
            var playing = f.Game.gameState == GameManager.EGameState.Playing;
            Assert.True(playing ? f.Car.Speed < last : f.Car.Speed == last, "the speed must only fall");
            Assert.True(f.Car.Speed > 0);
            last = f.Car.Speed;
        }

        // Below 5 the race controller ends the run.
        Assert.Equal(GameManager.EGameState.GameOver, f.Game.gameState);
        Assert.True(f.Car.Speed < 5);
    }
}

/*
 * Checks how a police car chases, steers, busts the player, answers the nitro and returns to its
 * pool. Each test builds a RoadWorld, starts a race, hands a police car out of its pool and places
 * it relative to the player's car, where a negative distance is behind. Tests of single decisions
 * freeze the world and call CustomUpdate themselves, often with zero time, while tests of timing
 * let the world run its frames. A contact takes two frames to play out, which is why several tests
 * run exactly two before they look.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Road;

[Collection(SceneCollection.Name)]
public sealed class PoliceTests
{
    [Fact]
    public void APoliceCarAnswersTheNitroFromItsFirstFrameOnTheRoadAndNeverFromItsPool()
    {
        // Handed out and the nitro fired before it has ticked once: it answers, as one that has driven for
        // a while does. Back in its pool it hears nothing. Either way the race depends on itself alone, not
        // on which pooled cars the races before it happened to use.
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        w.PlaceAhead(police, -2, -12);
        // Called without a pool, so that no other spawn joins the one car under test.
        w.OnlyReady();
        UIManager.Instance.game!.OnClickNitro();
        Assert.Equal(NitroComponent.StateOfNitroEngine.Active, police.NitroComponent.State);

        w.Game.Reset();
        w.StartRace();
        w.OnlyReady();
        Assert.DoesNotContain(police, d.listOfPolice);
        UIManager.Instance.game!.OnClickNitro();
        // Ready rather than Active shows two things: the earlier burn was cleared, and the parked
        // car no longer listens to the button.
        Assert.Equal(NitroComponent.StateOfNitroEngine.Ready, police.NitroComponent.State);
    }

    [Fact]
    public void LevelWithTheCarIsNoBustAHairPastItIs()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var police = w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        w.PlaceAhead(police, 2, 0);

        // With zero time nothing moves, so the position alone decides.
        police.CustomUpdate(0);
        Assert.False(police.isDie);
        Assert.NotEqual(GameManager.EGameState.GameOver, w.Game.gameState);

        var p = police.Node.WorldPosition;
        // BitIncrement gives the next larger float, the smallest lead there is. A bust here and
        // none when level means a strict comparison without any margin.
        police.Node.WorldPosition = new Vector3(p.X, p.Y, MathF.BitIncrement(p.Z));
        police.CustomUpdate(0);

        // A bust is a loss without the second chance.
        Assert.True(police.isDie);
        Assert.Equal(GameManager.EGameState.GameOver, w.Game.gameState);
        Assert.Equal(1, w.Car.live);
        Assert.True(UIManager.Instance.game!.effectBusted!.ActiveSelf);
    }

    [Fact]
    public void AfterABustThePoliceStandsStillAndLeavesTheRoadAfterOnePointNineSeconds()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        // Already slightly in front, so the bust falls in the first frame and the waiting time can
        // be counted from there.
        w.PlaceAhead(police, 2, 0.1f);
        w.Run(1);
        Assert.True(police.isDie);
        var z = police.Node.WorldPosition.Z;

        // At 60 frames a second, 110 frames after the bust are about 1.83 s and 120 are 2.0 s, so
        // the 1.9 s limit lies between the two checks.
        w.Run(110);
        Assert.Contains(police, d.listOfPolice);
        Assert.Equal(z, police.Node.WorldPosition.Z);
        w.Run(10);
        Assert.DoesNotContain(police, d.listOfPolice);
        Assert.False(w.Game.havePolice);
    }

    [Fact]
    public void ThePoliceBodyHittingTheCarBustsAndTheBodyClearsThePoliceAway()
    {
        var w = RoadWorld.Build().StartRace();
        var d = w.Director;
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        // In the player's lane and close behind, so the bodies touch before the police can draw
        // level, unlike the busts by overtaking above.
        w.PlaceAhead(police, 0, -2f);

        w.Run(2);

        Assert.Equal(GameManager.EGameState.GameOver, w.Game.gameState);
        Assert.Equal(1, w.Car.live);
        w.Run(120);
        Assert.DoesNotContain(police, d.listOfPolice);
        // Parking has two halves, the node back in the queue and the callback out of the reset
        // chain; a car left in the chain would be reset while parked.
        Assert.Contains(police.Node, d.poolOfPolice.pooler);
        Assert.False(w.Hooked(police));
    }

    /// <summary>
    /// Two limits are probed. The player must be more than 0.25 to the side, so 0.25 gives no turn
    /// and 0.26 does. A police car at 2 or -2 does not steer further outwards, though at 1.9 it
    /// still does.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, MainCharacter.ETurn.None)]
    [InlineData(1.9f, 3f, MainCharacter.ETurn.TurnRight)]
    [InlineData(-2f, -3f, MainCharacter.ETurn.None)]
    [InlineData(-1.9f, -3f, MainCharacter.ETurn.TurnLeft)]
    [InlineData(0f, 0.25f, MainCharacter.ETurn.None)]
    [InlineData(0f, 0.26f, MainCharacter.ETurn.TurnRight)]
    [InlineData(0f, -0.26f, MainCharacter.ETurn.TurnLeft)]
    public void ThePoliceSteersTowardsThePlayerInItsSight(float policeX, float playerX, MainCharacter.ETurn expected)
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var police = w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        w.PlaceCarAt(playerX);
        w.PlaceAhead(police, policeX, -4);

        // Begin, then persist.
        w.Run(2);

        Assert.Equal(expected, police.turn);
        Assert.Equal(expected != MainCharacter.ETurn.None, police.isForce);
    }

    [Fact]
    public void AnObstacleInTheMiddleMakesThePoliceSwerveEitherWayButOnlyFromTheMiddleLane()
    {
        var seen = new HashSet<MainCharacter.ETurn>();
        // Each seed must give some turn, and the loop stops once both directions have been seen.
        // Twelve seeds without one of them fail the count below.
        for (var seed = 1; seed <= 12 && seen.Count < 2; seed++)
        {
            var turn = SwerveFrom(seed, policeX: 0.5f);
            Assert.NotEqual(MainCharacter.ETurn.None, turn);
            seen.Add(turn);
        }

        Assert.Equal(2, seen.Count);
        // The same obstacle with the police at 1 instead of 0.5 is ignored, which places the edge
        // of the middle lane between the two.
        Assert.Equal(MainCharacter.ETurn.None, SwerveFrom(1, policeX: 1f));
    }

    [Fact]
    public void AContactOfAnotherTagClearsTheForceButLeavesTheTurnToFadeOut()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var police = w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        w.PlaceAhead(police, 0, -20);
        // A forced turn at full power is set by hand, so the contact has something to clear.
        police.turn = MainCharacter.ETurn.TurnRight;
        police.isForce = true;
        police.currentTurnPower = 1;
        w.AddVolume(police.Node.WorldPosition + new Vector3(0, 0, 3), "Sign", "Untagged", new Vector3(1, 1, 1));

        w.Run(2);
        Assert.False(police.isForce);
        Assert.Equal(MainCharacter.ETurn.TurnRight, police.turn);

        // Still drifting right while the power fades.
        var x = police.Node.WorldPosition.X;
        // A short step, so the power has dropped but not reached 0. The drift goes on because
        // turnForce keeps its direction while only the target power goes to 0.
        police.CustomUpdate(0.05f);
        Assert.True(police.Node.WorldPosition.X > x);
        Assert.Equal(0, police.targetTurnPower);
        Assert.Equal(1, police.turnForce);
        Assert.True(police.currentTurnPower is > 0 and < 1);
    }

    [Fact]
    public void AForcedTurnSteersForFourTenthsOfASecondThenHoldsUntilTheForceLets()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var police = w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        w.PlaceAhead(police, -2, -20);
        var steps = 0;
        for (var i = 0; i < 60; i++)
        {
            // Set again before each step so the force never lapses and only the time limit can
            // stop the sideways movement.
            police.turn = MainCharacter.ETurn.TurnRight;
            police.isForce = true;
            var x = police.Node.WorldPosition.X;
            police.CustomUpdate(0.01f);
            if (police.Node.WorldPosition.X > x)
            {
                steps++;
            }
        }

        // Steps of 0.01 s make 0.4 s come to 40 moves, with one either way for float rounding. The
        // remaining 20 or so steps must leave X alone.
        Assert.InRange(steps, 39, 41);
        // The car stays turned after it stops moving sideways: the yaw is 30 degrees times the
        // power, so half power gives 15.
        Assert.Equal(30 * police.currentTurnPower, police.Node.LocalYaw, 3);
    }

    [Fact]
    public void AfterTheNitroSignalThePoliceOnlySlowsFromTwoSecondsOnEvenBackwards()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var police = w.HandOut(w.Director.poolOfPolice, w.Director.listOfPolice);
        w.PlaceAhead(police, 2, -20);
        w.Run(1);
        // Low enough for the braking to take it below zero within the five seconds of the loop.
        police.moveSpeed = 2;

        // Calls the listeners directly, so the signal arrives without the player's nitro button
        // being pressed.
        foreach (var answer in UIManager.Instance.game!.actionPoliceActiveNitro)
        {
            answer();
        }

        Assert.Equal(NitroComponent.StateOfNitroEngine.Active, police.NitroComponent.State);

        // The police burns with its own flame node: no copy of the player's flame shows behind the player.
        var template = w.Car.Effects.nitro!;
        Assert.Equal(0, CountShown(template.Parent!, template.Name));
        var last = police.moveSpeed;
        var t = 0f;
        var flame = false;
        while (t < 5)
        {
            w.Run(1);
            // The police is ticked by hand once per pass, in step with t, so its speed can be
            // checked against the elapsed time.
            police.CustomUpdate(RoadWorld.Dt);
            t += RoadWorld.Dt;
            flame |= police.effect!.ActiveSelf;
            Assert.True(police.moveSpeed <= last);
            // Stops 0.05 s short of two seconds, three frames of slack for the sum of float steps.
            if (t < 1.95f)
            {
                Assert.Equal(2, police.moveSpeed);
            }

            last = police.moveSpeed;

            // Keep the chase going: the car stays 20 ahead.
            var p = police.Node.WorldPosition;
            // A police car that draws past the player busts, and one that falls too far behind
            // leaves the road; either would end the test early.
            w.Car.Node.WorldPosition = new Vector3(0, 0, p.Z + 20);
        }

        Assert.True(flame);
        Assert.True(police.IsDownSpeed);
        Assert.True(police.moveSpeed < 0);
    }

    [Fact]
    public void ASewerSwallowsThePoliceAndStopsTheSiren()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;
        var sewer = w.HandOut(d.poolOfSewer, d.listOfSewer);
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        // Handing the car out must have started the siren, or its silence at the end would prove
        // nothing.
        Assert.True(w.World.Sound.police!.IsPlaying);
        w.PlaceAhead(sewer, 0, -10);
        w.PlaceAhead(police, 0, -10.5f);

        // The cars are only 0.5 apart, so the sewer is met without any movement. Both are well
        // behind the player, which rules out a bust as the cause.
        police.CustomUpdate(0);

        Assert.DoesNotContain(police, d.listOfPolice);
        Assert.False(w.Game.havePolice);
        Assert.False(w.World.Sound.police.IsPlaying);
        Assert.Contains(sewer, d.listOfSewer);
        Assert.NotEqual(GameManager.EGameState.GameOver, w.Game.gameState);
    }

    [Fact]
    public void WhileAPoliceIsOutNoSecondComesAndOnceItLeavesTheNextReadyTickBringsOne()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;

        // Without the copies the scene parks in the queue, the police that left must be the one to come back.
        d.poolOfPolice.pooler.Clear();
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        // The pool is made ready, so the car already out is the only thing that can hold back a
        // second one.
        w.OnlyReady(d.poolOfPolice);
        w.SpawnTick(w.Car.passDistance + 1);
        Assert.Single(d.listOfPolice);

        // More than 30 behind the player, the car drops off the road in the next frame without a
        // bust.
        w.PlaceAhead(police, 0, -31);
        w.Run(1);
        Assert.Empty(d.listOfPolice);

        w.OnlyReady(d.poolOfPolice);
        w.SpawnTick(w.Car.passDistance + 1);
        Assert.Same(police, Assert.Single(d.listOfPolice));
        // The same object is used again, so nothing of its last outing may remain.
        Assert.False(police.isDie);
        Assert.Equal(MainCharacter.ETurn.None, police.turn);
    }

    /// <summary>
    /// Builds a new world per call, so the result depends on the seed and the lane alone. The sewer
    /// stands 6 in front of the police, and two frames let the sight contact begin and persist.
    /// </summary>
    private static MainCharacter.ETurn SwerveFrom(int seed, float policeX)
    {
        var w = RoadWorld.Build(seed).StartRace().Freeze();
        var d = w.Director;
        var police = w.HandOut(d.poolOfPolice, d.listOfPolice);
        var sewer = w.HandOut(d.poolOfSewer, d.listOfSewer);
        w.PlaceAhead(police, policeX, 30);
        w.PlaceAhead(sewer, 0, 36);
        w.Run(2);
        return police.turn;
    }

    /// <summary>
    /// Looks at direct children only and by their own switch; a parent without a match gives 0.
    /// </summary>
    private static int CountShown(SceneNode parent, string name)
    {
        var n = 0;
        for (var i = 0; i < parent.Children.Count; i++)
        {
            if (parent.Children[i].Name == name && parent.Children[i].ActiveSelf)
            {
                n++;
            }
        }

        return n;
    }
}

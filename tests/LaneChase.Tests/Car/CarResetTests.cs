/*
 * Checks what a reset of the game and a fresh Init each put back on the player's car, and what
 * they leave alone. The first test spoils as much state as it can, resets, then drives the same
 * car again to show that its figures survived. The second calls Init in mid-race and compares the
 * distance before and after. Both work on a RaceFixture, whose StartRace has already called Init
 * once.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Game.Car;
using LaneChase.Game.Race;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class CarResetTests
{
    [Fact]
    public void ResetPutsTheCarItsTankEngineAndRigBackAndKeepsTheCarsFigures()
    {
        var f = RaceFixture.Build().StartRace(nitro: 2);
        var car = f.Car;
        var start = car.originalPosition;
        var rigStart = f.Follower.originalPosition;

        // A race well under way: steered off centre, a chain going, the police out, a burn on show.
        car.isPressControl = true;
        // The touch lands 300 to the right of the car on screen, which is what makes the car steer
        // right and sets rightPress below.
        f.Input.Touch(new Vector2(f.Camera.WorldToScreen(car.Node.WorldPosition).X + 300, 700));
        f.Game.havePolice = true;
        // Two seconds with the police out are more than the rig needs to glide from its lead of 2
        // to level.
        f.Run(40, 0.05f);
        car.Nearmiss();
        car.Nearmiss();
        car.NitroComponent.ActiveNitro();
        f.Scene.Step(0.05f);
        car.isBreak = true;
        car.breakPower = 0.5f;
        car.mousePress = true;
        car.isForce = true;
        car.turn = MainCharacter.ETurn.TurnLeft;
        car.live = 1;
        // These checks prove that the state really was disturbed, so the ones after the reset
        // cannot pass on untouched values.
        Assert.True(car.rightPress);
        Assert.NotEqual(0, car.Node.LocalYaw);
        Assert.Equal(0, f.Follower.Offset);
        Assert.NotNull(FlameOf(f));

        f.Game.Reset();

        Assert.Equal(0, car.Speed);
        Assert.Equal(0, car.Combo);
        Assert.Equal(0, car.Gold);
        Assert.Equal(0, car.targetTurnPower);
        Assert.Equal(0, car.breakPower);
        Assert.Equal(0, car.passDistance);
        Assert.False(car.isBreak || car.leftPress || car.rightPress || car.isPressControl || car.mousePress);
        Assert.Equal(MainCharacter.ETurn.None, car.turn);
        Assert.Equal(2, car.live);
        Assert.Equal(start, car.Node.WorldPosition);
        Assert.Equal(0, car.Node.LocalYaw);

        // A zero-length update works the gauge out again from passDistance, which the reset has
        // just put to 0.
        car.GasComponent.Update(0);
        Assert.Equal(1, car.GasComponent.Percent);
        Assert.Equal(5, car.GasComponent.GasPoint);
        Assert.Equal(NitroComponent.StateOfNitroEngine.Ready, car.NitroComponent.State);
        Assert.Equal(1, car.NitroComponent.Percent);
        Assert.Null(FlameOf(f));

        // The rig is back at its start with its full lead, police or not.
        Assert.Equal(2, f.Follower.Offset);
        Assert.Equal(0, f.Follower.passDistance);
        Assert.Equal(rigStart, f.Rig.WorldPosition);

        // What Init gave stays: the next race drives on the same car.
        Assert.Equal(RaceFixture.MinSpeed, car.MinSpeed);
        Assert.Equal(RaceFixture.MaxSpeed, car.maxSpeed);
        Assert.Equal(RaceFixture.TurnSpeed, car.turnSpeed);
        Assert.Equal(2, car.nitroPower);
        car.isPressControl = false;
        f.Game.havePolice = false;
        f.Scene.Step(0.05f);
        Assert.Equal(RaceFixture.MinSpeed, car.Speed);
        // The reset ended the chain, so this near miss pays 1 as the first of a new one.
        car.Nearmiss();
        Assert.Equal(1, car.Gold);
        car.NitroComponent.ActiveNitro();
        // The kept nitro power of 2 gives a burn of 4 x 2 = 8 s, so 7.9 s still lies inside it.
        car.NitroComponent.Update(7.9f);
        Assert.Equal(NitroComponent.StateOfNitroEngine.Active, car.NitroComponent.State);
    }

    [Fact]
    public void InitRestoresLivesGoldAndSpeedButNotTheDistance()
    {
        var f = RaceFixture.Build().StartRace();
        f.Run(10, 0.1f);
        f.Car.Gold = 40;
        f.Car.live = 1;
        var driven = f.Car.passDistance;
        Assert.True(driven > 0);

        // Init is called without a reset: it zeroes speed and gold and restores the two lives, but
        // passDistance carries on from the value saved above.
        f.Car.Init(RaceFixture.GasPerPoint, 1, 12, 24, 8, null);

        Assert.Equal(2, f.Car.live);
        Assert.Equal(0, f.Car.Gold);
        Assert.Equal(0, f.Car.Speed);
        Assert.Equal(driven, f.Car.passDistance);
    }

    /// <summary>
    /// Finds the burning flame by the template's name among the car's direct children. Copies skips
    /// inactive nodes, so neither the hidden template nor a flame that was put away counts, and the
    /// result is then null.
    /// </summary>
    private static SceneNode? FlameOf(RaceFixture f)
    {
        var flames = RaceFixture.Copies(f.Car.Node, f.Car.Effects.nitro!.Name);
        return flames.Count == 0 ? null : flames[0];
    }
}

/*
 * Follows the nitro engine through its cycle of Ready, Active and Regen, together with the sounds,
 * flame and car speed tied to it. ActiveNitro starts a burn from Ready, cuts one short while
 * Active and is ignored during Regen. Some tests tick the component directly with Update, while
 * those that involve the brake or the car's speed step the whole scene. A phase whose gauge
 * reaches its end changes state only on the following tick, and the tick counts below allow for
 * that.
 */
using LaneChase.Engine;
using LaneChase.Game.Car;
using static LaneChase.Game.Car.NitroComponent;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class NitroComponentTests
{
    private const float Dt = 0.5f;

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void TheCycleBurnsFourSecondsPerPowerThenRecharges20AndEachPhaseEndsOneTickLate(float power)
    {
        var f = RaceFixture.Build().StartRace(nitro: power);
        var nitro = f.Car.NitroComponent;
        Assert.Equal(StateOfNitroEngine.Ready, nitro.State);
        Assert.Equal(1, nitro.Percent);
        // The engine sound is started by hand, so that its stopping during the burn and its return
        // afterwards can be seen.
        f.Sound.engine!.Play();

        nitro.ActiveNitro();
        Assert.Equal(StateOfNitroEngine.Active, nitro.State);
        Assert.Equal(1, nitro.Percent);
        Assert.True(f.Sound.nitroBoost!.IsPlaying);
        Assert.False(f.Sound.engine.IsPlaying);

        // The burn's last tick takes the gauge to 0; the next one finds it empty and ends the burn.
        var burnTicks = (int)(power * 4 / Dt);
        for (var i = 0; i < burnTicks; i++)
        {
            nitro.Update(Dt);
            Assert.Equal(StateOfNitroEngine.Active, nitro.State);
        }

        Assert.Equal(0, nitro.Percent);
        nitro.Update(Dt);
        Assert.Equal(StateOfNitroEngine.Regen, nitro.State);
        Assert.Equal(0, nitro.Percent);
        Assert.False(f.Sound.nitroBoost.IsPlaying);
        Assert.True(f.Sound.engine.IsPlaying);

        // 40 ticks of 0.5 s are the full 20 s of recharge. The last one fills the gauge, yet the
        // state is still Regen until the tick after.
        for (var i = 0; i < 40; i++)
        {
            nitro.Update(Dt);
            Assert.Equal(StateOfNitroEngine.Regen, nitro.State);
        }

        Assert.Equal(1, nitro.Percent);
        nitro.Update(Dt);
        Assert.Equal(StateOfNitroEngine.Ready, nitro.State);
        Assert.Equal(1, nitro.Percent);
    }

    [Fact]
    public void FiringShowsOneFlameCopyThatLastsTheBurn()
    {
        var f = RaceFixture.Build().StartRace(nitro: 2);
        var template = f.Car.Effects.nitro!;

        f.Car.NitroComponent.ActiveNitro();

        var flames = RaceFixture.Copies(template.Parent!, template.Name);
        var flame = Assert.Single(flames);
        Assert.NotSame(template, flame);
        Assert.Equal(template.LocalPosition, flame.LocalPosition);
        // The flame's life is set to the length of the burn, 4 s times a power of 2.
        Assert.Equal(8, flame.GetBehaviourInChildren<EffectComponent>()!.IntervalTime);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void FiringWhileBurningCutsToTheRechargeFromZeroAndTakesTheFlameAway()
    {
        var f = RaceFixture.Build().StartRace();
        var nitro = f.Car.NitroComponent;
        nitro.ActiveNitro();
        nitro.Update(Dt);
        var flame = Assert.Single(RaceFixture.Copies(f.Car.Node, f.Car.Effects.nitro!.Name));

        // Only half a second of the four has burned, but the rest is lost: the gauge drops
        // straight to 0.
        nitro.ActiveNitro();

        Assert.Equal(StateOfNitroEngine.Regen, nitro.State);
        Assert.Equal(0, nitro.Percent);
        Assert.False(flame.ActiveSelf);
        Assert.False(f.Sound.nitroBoost!.IsPlaying);
        Assert.True(f.Sound.engine!.IsPlaying);

        // Five of the 20 recharge seconds give a quarter, which shows that the recharge began from
        // nothing.
        nitro.Update(5);
        Assert.Equal(0.25f, nitro.Percent, 5);
    }

    [Fact]
    public void FiringWhileRechargingDoesNothing()
    {
        var f = RaceFixture.Build().StartRace();
        var nitro = f.Car.NitroComponent;
        // The first call starts the burn and the second cuts it off, the quickest way into Regen.
        nitro.ActiveNitro();
        nitro.ActiveNitro();
        nitro.Update(5);
        // Taken before the third call, so that an extra boost sound would be noticed.
        var boosts = f.Sound.nitroBoost!.PlayCount;

        nitro.ActiveNitro();

        Assert.Equal(StateOfNitroEngine.Regen, nitro.State);
        Assert.Equal(0.25f, nitro.Percent, 5);
        Assert.Equal(boosts, f.Sound.nitroBoost.PlayCount);
        Assert.Empty(RaceFixture.Copies(f.Car.Node, f.Car.Effects.nitro!.Name));
    }

    /// <summary>
    /// The brake must have the same effect on a ready engine as on a burning one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingTheBrakeEmptiesTheEngineWhichIsReadyAgain20SecondsAfterRelease(bool burning)
    {
        var f = RaceFixture.Build().StartRace();
        var nitro = f.Car.NitroComponent;
        if (burning)
        {
            nitro.ActiveNitro();
        }

        f.Car.isBreak = true;
        // The gauge is held at 0 for as long as the brake is on; otherwise these 1.5 s would
        // already have recharged part of it.
        f.Run(3, Dt);
        Assert.Equal(StateOfNitroEngine.Regen, nitro.State);
        Assert.Equal(0, nitro.Percent);
        Assert.Empty(RaceFixture.Copies(f.Car.Node, f.Car.Effects.nitro!.Name));

        f.Car.isBreak = false;
        // The full 20 s count from the release, and the single step after them makes the engine
        // ready.
        f.Run(40, Dt);
        Assert.Equal(StateOfNitroEngine.Regen, nitro.State);
        f.Scene.Step(Dt);
        Assert.Equal(StateOfNitroEngine.Ready, nitro.State);
    }

    [Fact]
    public void ABurnEndsAtTopSpeedAndFallsBackToCruising()
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.NitroComponent.ActiveNitro();

        // Eight ticks are the whole 4 s burn, and the car is still at top speed on the last. The
        // next two cover the tick that ends the burn and the return to cruising speed.
        f.Run(8, Dt);
        Assert.Equal(RaceFixture.MaxSpeed, f.Car.Speed);
        f.Run(2, Dt);
        Assert.Equal(RaceFixture.MinSpeed, f.Car.Speed);
    }
}

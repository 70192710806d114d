/*
 * Checks the gold paid for near misses, which grows while each follows the last before a
 * two-second clock runs out. Pay is measured as the change in the car's gold around a single
 * Nearmiss call, with scene steps in between to run the clock down.
 */
using LaneChase.Game.Race;

namespace LaneChase.Tests.Car;

[Collection(SceneCollection.Name)]
public sealed class ComboTests
{
    [Fact]
    public void NearMissesUnderTwoSecondsApartPayAGrowingChain()
    {
        var f = RaceFixture.Build().StartRace();
        var pays = new List<int>();

        for (var i = 0; i < 7; i++)
        {
            var before = f.Car.Gold;
            f.Car.Nearmiss();
            pays.Add(f.Car.Gold - before);
            // 19 frames of 0.1 s leave the clock just above zero, so the chain goes on until its
            // pay levels off at 10.
            f.Run(19, 0.1f);
        }

        Assert.Equal(new[] { 1, 2, 5, 7, 10, 10, 10 }, pays);
        Assert.Equal(7, f.Car.Combo);
        Assert.Equal(7, f.Sound.collect!.PlayCount);
    }

    /// <summary>
    /// Eight frames are exactly 2 s and still pay 2, since a clock at zero holds; nine are 2.25 s
    /// and start again at 1.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 1)]
    public void TheChainBreaksOnceItsClockFallsBelowZero(int framesOfAQuarterSecond, int secondPay)
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.Nearmiss();

        f.Run(framesOfAQuarterSecond, 0.25f);
        var before = f.Car.Gold;
        f.Car.Nearmiss();

        Assert.Equal(secondPay, f.Car.Gold - before);
    }

    [Fact]
    public void APauseDoesNotBreakAChain()
    {
        var f = RaceFixture.Build().StartRace();
        f.Car.Nearmiss();
        f.Run(10, 0.1f);

        // Only the one second driven before the pause counts; neither ten paused seconds nor the
        // count-down wears the chain down.
        f.Game.Pause();
        f.Run(100, 0.1f);
        f.Game.Resume();
        while (f.Game.gameState != GameManager.EGameState.Playing)
        {
            f.Scene.Step(0.1f);
        }

        var before = f.Car.Gold;
        f.Car.Nearmiss();
        Assert.Equal(2, f.Car.Gold - before);
    }
}

using LaneChase.Game.Autoplay;
using LaneChase.Game.Race;
using LaneChase.Game.Road;
using Xunit.Abstractions;

namespace LaneChase.Tests.Road;

/// <summary>
/// Every row passable: over many seeds in both modes, with the bot driving, no row the director hands out
/// makes a moment, at any steady speed the car drives, when each of the three lanes holds a hazard level with
/// the car, so some lane is always open whichever the car is in.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class WayThroughTests
{
    private const float Dt = 1f / 60;

    private readonly ITestOutputHelper output;

    public WayThroughTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(GameManager.EGameMode.Endless)]
    [InlineData(GameManager.EGameMode.Arcade)]
    public void AtTheCarsSpeedSomeLaneIsAlwaysOpen(GameManager.EGameMode mode)
    {
        var frames = 0;
        var rows = 0;
        for (var seed = 1; seed <= 20; seed++)
        {
            var w = RoadWorld.Build(seed).StartRace(mode);
            var bot = new AutoPlayer(w.Scene, mode) { DrivesOnly = true };
            var d = w.Director;
            var seen = new HashSet<Opponent>();
            for (var f = 0; f < 60 * 60 && w.Game.gameState == GameManager.EGameState.Playing; f++)
            {
                bot.BeforeFrame(Dt);
                w.Scene.Step(Dt);
                frames++;
                var all = new List<Opponent>();
                foreach (var list in new[] { d.listOfSewer, d.listOfOpponentA, d.listOfOpponentB, d.listOfOpponentC })
                {
                    all.AddRange(list);
                }

                var old = all.Where(seen.Contains).ToList();
                if (old.Count == all.Count)
                {
                    continue;
                }

                // A row has just come. Driven on at any steady speed the car has, the road with it must leave
                // some lane open at every moment, unless it was already closed without it (the car braked into
                // a closing the director could no longer undo).
                rows++;
                seen.UnionWith(all);
                var car = w.Car;
                for (var step = 0; step <= 6; step++)
                {
                    var speed = car.MinSpeed + ((car.maxSpeed - car.MinSpeed) * step / 6);
                    var closed = ClosedWithin(all, car.Node.WorldPosition.Z, speed);
                    Assert.True(closed == null || ClosedWithin(old, car.Node.WorldPosition.Z, speed) != null, $"seed {seed} {mode}: the row at {car.passDistance:0.0} closes every lane in {closed:0.00} s for a car at {speed:0.0}");
                }
            }
        }

        output.WriteLine($"{mode}: {rows} rows in {frames / 60f / 60f:0.0} minutes of racing checked");
        Assert.True(frames > 20 * 60 * 10, "the races ended too soon to show anything");
    }

    [Fact]
    public void ASewerThatWouldCloseTheLastLaneGoesBesideTheTrafficAtItsOwnDistance()
    {
        var w = RoadWorld.Build().StartRace().Freeze();
        var d = w.Director;

        // Traffic as slow as standing in the left and middle lanes, level with where the next row comes.
        foreach (var x in new[] { -2f, 0f })
        {
            var car = w.HandOut(d.poolOfOpponentA, d.listOfOpponentA);
            w.PlaceAhead(car, x, Game.Scenes.RoadTuning.OffsetSpawnObject);
            car.moveSpeed = 0;
        }

        for (var tries = 0; tries < 30; tries++)
        {
            w.OnlyReady(d.poolOfSewer);
            var before = d.listOfSewer.Count;
            var at = w.Car.passDistance + 1;
            w.SpawnTick(at);
            Assert.Equal(before + 1, d.listOfSewer.Count);
            var sewer = d.listOfSewer[^1];
            Assert.NotEqual(2f, sewer.Node.WorldPosition.X);
            Assert.Equal(w.Car.Node.WorldPosition.Z + Game.Scenes.RoadTuning.OffsetSpawnObject, sewer.Node.WorldPosition.Z, 3);
            Assert.False(d.RoadClosed(w.Car));
            sewer.TakeOff();
        }
    }

    // The first moment in the next six seconds when each lane holds a hazard level with the car, or null.
    private static float? ClosedWithin(List<Opponent> hazards, float carZ, float speed)
    {
        for (var t = 0f; t < 6; t += 0.02f)
        {
            var lanes = new bool[3];
            foreach (var o in hazards)
            {
                var p = o.Node.WorldPosition;
                var gap = p.Z + (o.moveSpeed * t) - (carZ + (speed * t));
                if (MathF.Abs(gap) < (o.height + Game.Scenes.RaceTuning.CarLength) * 0.5f)
                {
                    lanes[Lane(p.X)] = true;
                }
            }

            if (lanes[0] && lanes[1] && lanes[2])
            {
                return t;
            }
        }

        return null;
    }

    private static int Lane(float x) => x < -1 ? 0 : x > 1 ? 2 : 1;
}

/*
 * Soaks the road in five simulated minutes of Endless, with a scripted driver and a restart after
 * each game over. Every step is followed by a PoolLedger check, and every reset by a check that
 * all objects are parked. After the first minute the number of road objects must stand still,
 * which shows that traffic is served from the pools and not by new copies.
 */
using LaneChase.Game.Race;
using Xunit.Abstractions;

namespace LaneChase.Tests.Road;

[Collection(SceneCollection.Name)]
public sealed class EndlessSoakTests
{
    private const int Minutes = 5;
    private const int WarmUpSeconds = 60;

    private readonly ITestOutputHelper output;

    public EndlessSoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void FiveMinutesOfEndlessKeepEveryRoadObjectOnTheRoadOrInItsPool()
    {
        var w = RoadWorld.Build(seed: 7).StartRace();
        var driver = new ScriptedDriver(w);
        var frames = Minutes * 60 * 60;
        var warmUp = WarmUpSeconds * 60;
        // Stays at -1 until the warm-up frame sets the baseline.
        var copies = -1;
        var races = 1;
        var mostOut = 0;
        var hiddenSeen = 0;
        var policeSeen = 0;
        var hadPolice = false;
        var longest = 0f;
        var raceTime = 0f;

        for (var f = 0; f < frames; f++)
        {
            driver.Drive();
            w.Scene.Step(RoadWorld.Dt);
            raceTime += RoadWorld.Dt;

            var (outCount, hidden) = PoolLedger.Check(w);
            mostOut = Math.Max(mostOut, outCount);
            hiddenSeen = Math.Max(hiddenSeen, hidden);
            // Counts only the frame on which police appear, so one long chase is one.
            if (w.Game.havePolice && !hadPolice)
            {
                policeSeen++;
            }

            hadPolice = w.Game.havePolice;

            var made = w.RoadObjects().Count;
            // Frame 3,600 sets the baseline, and each later count taken here must equal it.
            if (f == warmUp)
            {
                copies = made;
            }
            else if (f > warmUp)
            {
                Assert.True(made == copies, $"a road object was made after warm-up, at {f / 60f:0.0} s ({made} after {copies})");
            }

            if (w.Game.gameState == GameManager.EGameState.GameOver)
            {
                // Let the wrecks burn out as they would behind the lose panel, then replay.
                longest = Math.Max(longest, raceTime);
                // 150 frames are 2.5 s, enough for a wreck to go. They advance f as well, so they
                // count towards the five minutes.
                for (var i = 0; i < 150 && f < frames; i++, f++)
                {
                    w.Scene.Step(RoadWorld.Dt);
                    PoolLedger.Check(w);
                }

                w.Game.Reset();
                // Must come before StartRace, which puts objects on the road again.
                PoolLedger.CheckAllParked(w);
                w.StartRace();
                races++;
                raceTime = 0;
            }
        }

        // The last race is usually cut off by the frame limit, so its time has not been compared
        // yet.
        longest = Math.Max(longest, raceTime);
        w.Game.Reset();
        PoolLedger.CheckAllParked(w);

        output.WriteLine($"races {races}, longest {longest:0} s, copies {copies}, most out {mostOut}, hidden wrecks {hiddenSeen}, police {policeSeen}, nitro {driver.NitroFired}");
        Assert.True(copies > 0);
    }
}

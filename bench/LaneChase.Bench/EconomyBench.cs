/*
 * Run plays the same seed twice through Play, once with the mission tables and once with empty
 * ones, then hands both results to Print, which writes them as "bench" lines to the console. Play
 * builds a game world on a store in memory and steps it at a fixed 60 frames a second, so minutes
 * are simulated, not clock time. After each frame it compares the gold with the frame before and
 * reads the open panel to tell race income from video gold. The totals gather in a Result, whose
 * -1 entries mean a goal was not reached.
 */
using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Storage;
using LaneChase.Game.Autoplay;
using LaneChase.Game.Data;
using LaneChase.Game.Missions;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.Scenes;
using LaneChase.Game.UI;

namespace LaneChase.Bench;

/// <summary>
/// The economy as the bot plays it on a fresh store, with the missions and the driver level and without
/// them: gold earned per minute of play (menus and result panels included), the races and minutes until
/// the gold would have bought each car in turn, and the minutes to driver level 10. The bot spends nothing
/// in Endless; in Arcade it upgrades its car, so only the rises of the gold are counted, as gold earned.
/// </summary>
internal static class EconomyBench
{
    private const float Dt = 1f / 60f;

    public static int Run(BenchOptions options)
    {
        var with = Play(options, missions: true);
        var without = Play(options, missions: false);
        Console.WriteLine("bench economy_mode " + options.Mode);
        Print("with_missions", with);
        Print("without_missions", without);
        return 0;
    }

    private static void Print(string name, Result r)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"bench economy_{name}_gold_per_minute {r.Earned / r.Minutes:0.0} gold/min"));
        Console.WriteLine(string.Create(inv, $"bench economy_{name}_gold_per_race {r.Earned / Math.Max(1, r.Races):0.0} gold"));
        Console.WriteLine(string.Create(inv, $"bench economy_{name}_races {r.Races} races in {r.Minutes:0} min"));
        Console.WriteLine("bench economy_" + name + "_per_race " + r.PerRace);
        Console.WriteLine(string.Create(inv, $"bench economy_{name}_video_gold {r.Video} gold (the garage's free gold, not counted above)"));
        for (var car = 0; car < r.CarRaces.Length; car++)
        {
            // Index 0 is the second car, as the first is not bought, hence car + 2 in the name.
            Console.WriteLine(r.CarRaces[car] < 0
                ? string.Create(inv, $"bench economy_{name}_car{car + 2} not reached")
                : string.Create(inv, $"bench economy_{name}_car{car + 2} {r.CarRaces[car]} races {r.CarMinutes[car]:0.0} min"));
        }

        if (name == "with_missions")
        {
            Console.WriteLine(r.LevelTenMinutes < 0
                ? string.Create(inv, $"bench economy_driver_level_10 not reached (level {r.Level})")
                : string.Create(inv, $"bench economy_driver_level_10 {r.LevelTenMinutes:0.0} min"));
            Console.WriteLine(string.Create(inv, $"bench economy_missions_done {r.MissionsDone} (driver level {r.Level}, on the go at the end {r.Missions})"));
        }
    }

    private static Result Play(BenchOptions options, bool missions)
    {
        var store = new MemorySettingsStore();
        var world = GameScene.Build(new EngineServices
        {
            Random = new SeededRandom(options.Seed),
            Log = new MemoryLog(),
            Settings = store,
        });
        // The swap is made through the shared MissionBook.Instance, after the world is built and
        // before its first frame is stepped.
        if (!missions)
        {
            MissionBook.Instance.Use(MissionTable.Empty, DriverLevels.Flat);
        }

        var bot = new AutoPlayer(world.Scene, options.Mode);
        // The first frame loads the tables, so it must come before the cars and the starting gold
        // are read; it is not among the frames counted below.
        world.Scene.Step(Dt);
        var data = world.Data;
        var cars = data.DataOfCar;

        // Each car bought in turn: the gold to have had by then, counting the start's.
        var needed = new long[Math.Max(0, cars.Count - 1)];
        long sum = 0;
        // A running total that skips the first car: prices 0, 500 and 800 give 500 and 1300.
        for (var i = 0; i < needed.Length; i++)
        {
            sum += cars[i + 1].Gold;
            needed[i] = sum;
        }

        var result = new Result(needed.Length);
        // About 3600 frames for each simulated minute; the cast drops any fraction.
        var frames = (int)(options.Minutes * 60 / Dt);
        var gold = data.Gold;
        // Only grows, whatever the bot spends: gold going 100, 150, 30, 60 leaves had at 180 and
        // Earned at 80.
        long had = gold;
        var lastPanel = string.Empty;
        for (var frame = 0; frame < frames; frame++)
        {
            // The bot acts before the step that reads its input, and presses are cleared after it
            // so that none carries into the next frame.
            bot.BeforeFrame(Dt);
            world.Scene.Step(Dt);
            world.Scene.Services.Input.ClearPresses();
            var now = data.Gold;
            var panel = world.UI.state == EUIState.Popup ? world.UI.popup?.shownPanel ?? "-" : "-";
            if (now > gold && panel == "videoReward")
            {
                result.Video += now - gold;
            }
            else if (now > gold)
            {
                result.Earned += now - gold;
                had += now - gold;
            }

            // Follows falls as well, so the next rise is measured from what was left after
            // spending.
            gold = now;
            // A result panel stays up for many frames; the race counts only when the string object
            // changes, which relies on shownPanel returning the same object while the panel is
            // open.
            if (!ReferenceEquals(panel, lastPanel) && panel is "win" or "lose")
            {
                result.Races++;
            }

            lastPanel = panel;
            var minutes = (frame + 1) * Dt / 60;
            for (var i = 0; i < needed.Length; i++)
            {
                // Only the first crossing is kept, and one frame may reach several cars.
                if (result.CarRaces[i] < 0 && had >= needed[i])
                {
                    result.CarRaces[i] = result.Races;
                    result.CarMinutes[i] = minutes;
                }
            }

            if (result.LevelTenMinutes < 0 && MissionBook.Level(store) >= 10)
            {
                result.LevelTenMinutes = minutes;
            }
        }

        result.Minutes = options.Minutes;
        result.Level = MissionBook.Level(store);
        result.MissionsDone = MissionBook.MissionsDone(store);
        result.Missions = MissionBook.Instance.StatusText(store);
        result.PerRace = string.Create(CultureInfo.InvariantCulture, $"coins {Per(store, LifetimeStats.Coins)}, near misses {Per(store, LifetimeStats.NearMisses)}, fuel cans {Per(store, LifetimeStats.FuelCans)}, nitro {Per(store, LifetimeStats.NitroUses)}, police escaped {Per(store, LifetimeStats.PoliceEscapes)}, km {LifetimeStats.Kilometres.Read(store) / Math.Max(1, LifetimeStats.Races.Read(store)):0.00}; best combo {LifetimeStats.BestCombo.Read(store)}, most near misses {LifetimeStats.MostNearMisses.Read(store)}, farthest {LifetimeStats.FarthestKilometres.Read(store):0.00} km");
        return result;
    }

    /// <summary>
    /// The cast keeps the fraction, so 7 over 2 races prints 3.5; with no race finished the divisor
    /// is 1.
    /// </summary>
    private static string Per(ISettingsStore store, WholeSetting stat) =>
        (stat.Read(store) / (double)Math.Max(1, LifetimeStats.Races.Read(store))).ToString("0.0", CultureInfo.InvariantCulture);

    private sealed class Result
    {
        public Result(int cars)
        {
            CarRaces = new int[cars];
            CarMinutes = new double[cars];
            // Zero is a real answer, when the starting gold already covers a car, so -1 marks one
            // not reached; its CarMinutes entry then means nothing.
            Array.Fill(CarRaces, -1);
        }

        public long Earned;
        public long Video;
        public string Missions = string.Empty;
        public string PerRace = string.Empty;
        public int Races;
        public double Minutes;
        public int[] CarRaces;
        public double[] CarMinutes;
        public double LevelTenMinutes = -1;
        public int Level;
        public int MissionsDone;
    }
}

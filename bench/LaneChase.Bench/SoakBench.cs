/*
 * Gives each mode a fresh SoakRun of the full length and prints its figures only after the run has
 * got through its frames; the first SoakFailure ends the bench with 1, so a broken Endless run
 * leaves Arcade untried.
 */
using LaneChase.Game.Race;

namespace LaneChase.Bench;

/// <summary>The soak and monkey run for as many minutes of game time as asked, in Endless then in Arcade.</summary>
internal static class SoakBench
{
    public static int Run(BenchOptions options)
    {
        // Sixty frames to the second, as in SoakRun.Dt: 2 minutes give 7200 frames, and the cast
        // drops a part frame.
        var frames = (int)(options.Minutes * 60 * 60);
        var modes = new[] { GameManager.EGameMode.Endless, GameManager.EGameMode.Arcade };
        for (var m = 0; m < modes.Length; m++)
        {
            var mode = modes[m];
            // Seed 7 plays Endless on 7 and Arcade on 8; a failure message names this shifted
            // seed.
            var seed = options.Seed + m;
            var run = new SoakRun(seed, mode);
            try
            {
                run.Run(frames);
            }
            catch (SoakFailure e)
            {
                Console.Error.WriteLine(e.Message);
                Figures.Print("soak_failures", 1, "runs");
                return 1;
            }

            var name = mode == GameManager.EGameMode.Endless ? "endless" : "arcade";
            Figures.Print("soak_" + name + "_minutes", options.Minutes, "min");
            Figures.Print("soak_" + name + "_races", run.RacesStarted, "races");
            Figures.Print("soak_" + name + "_monkey_presses", run.MonkeyClicks, "presses");
            Figures.Print("soak_" + name + "_gold", run.World.Data.Gold, "gold");
            Figures.Print("soak_" + name + "_next_level", run.World.Data.GetNextLevel(), "level");
        }

        Figures.Print("soak_failures", 0, "runs");
        return 0;
    }
}

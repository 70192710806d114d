using LaneChase.Engine.Input;
using LaneChase.Game.Replays;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// A player's race in the real window, on measured frames (no fixed step) with steering help on as it comes:
/// a level steered by key taps, through to its result panel, then the kept file checked on the command line.
/// For several seeds at once, each on a display of its own.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests
{
    // Level 1 ends within its clock: won, crashed (the second chance turned down, the advert closed) or out of time.
    private const string Script = """
        click Race
        click Arcade
        click Node (1)
        click Race
        wait 3.5
        hold Right 0.05
        wait 0.8
        hold Left 0.05
        wait 0.6
        hold Left 0.05
        wait 0.1
        hold Left 0.05
        wait 1.2
        hold Right 0.05
        wait 0.5
        hold Right 0.05
        wait 0.7
        hold Left 0.05
        wait 24
        click NoVideo
        wait 3
        click CloseAdvert
        wait 1
        quit
        """;

    [WindowFact]
    public void KeyTapsWithSteeringHelpInTheWindowMakeAReplayThatVerifies()
    {
        var seeds = new[] { 3, 5, 8, 13 };
        var runs = seeds.Select(seed => Task.Run(() => Race(seed))).ToArray();
        Task.WaitAll(runs);
        foreach (var problem in runs.Select(r => r.Result))
        {
            Assert.True(problem == null, problem);
        }
    }

    /// <summary>Null when the seed's race was kept with its keys taped and verifies; else what went wrong.</summary>
    private static string? Race(int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lane-chase-window-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "taps.txt");
            File.WriteAllText(script, Script);
            var data = Path.Combine(folder, "data");
            var (exit, _, errors) = GameProcess.Run(folder, TimeSpan.FromSeconds(150), "--script", script, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute", "--data-dir", data);
            var last = Path.Combine(data, "replays", ReplayLibrary.Last);
            if (exit != 0 || !File.Exists(last))
            {
                return $"seed {seed}: exit {exit}, {(File.Exists(last) ? "a" : "no")} replay kept\n{errors}";
            }

            var race = ReplayFile.Read(File.ReadAllBytes(last), out var problem, out _);
            if (race == null)
            {
                return $"seed {seed}: {problem}";
            }

            // The keys themselves are on the tape, and the frames are the window's own, not one fixed step.
            var reader = new RaceTapeReader();
            reader.Start(race.Tape, race.TapeLength);
            var (left, right, lengths) = (0, 0, new HashSet<float>());
            while (reader.Next())
            {
                left += reader.Input.Keys.WasPressed(Key.Left) ? 1 : 0;
                right += reader.Input.Keys.WasPressed(Key.Right) ? 1 : 0;
                lengths.Add(reader.Dt);
            }

            if (!race.Header.steeringHelp || left < 4 || right < 3 || lengths.Count < 3)
            {
                return $"seed {seed}: help={race.Header.steeringHelp}, {left} Left and {right} Right presses, {lengths.Count} frame lengths on the tape";
            }

            var verify = GameProcess.Run(folder, TimeSpan.FromSeconds(60), "--verify-replay", last);
            return verify.ExitCode == 0 && verify.Output.StartsWith("replay result mode=Arcade ", StringComparison.Ordinal)
                ? null
                : $"seed {seed}: --verify-replay exit {verify.ExitCode}: {verify.Output}{verify.Errors}";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

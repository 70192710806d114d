using LaneChase.Bench;
using LaneChase.Desktop.Window;
using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.UI;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The window's frame times and screen changes as the bench's hitch tour reads them: a stalled frame at a
/// screen change moves that transition's figure and the tour's worst, and a tour with nothing timed or a
/// step never reached fails instead of printing a smooth 0.
/// </summary>
public sealed class HitchTourTests
{
    // The tour's screens in order, each held for a few frames: the first run's, then the second's.
    private static readonly (EUIState Ui, GameManager.EGameState State, string? Panel, string? Over)[] FirstRun =
    [
        (EUIState.Menu, GameManager.EGameState.OutGame, null, null),
        (EUIState.Game, GameManager.EGameState.CountDown, null, null),
        (EUIState.Game, GameManager.EGameState.Playing, null, null),
        (EUIState.Game, GameManager.EGameState.GameOver, null, null),
        (EUIState.Popup, GameManager.EGameState.GameOver, "firstLose", null),
        (EUIState.Popup, GameManager.EGameState.GameOver, "firstLose", "video"),
        (EUIState.Game, GameManager.EGameState.CountDown, null, null),
        (EUIState.Game, GameManager.EGameState.Playing, null, null),
        (EUIState.Popup, GameManager.EGameState.GameOver, "lose", null),
        (EUIState.Game, GameManager.EGameState.Playing, null, null),
        (EUIState.Garage, GameManager.EGameState.GameOver, null, null),
    ];

    private static readonly (EUIState Ui, GameManager.EGameState State, string? Panel, string? Over)[] SecondRun =
    [
        (EUIState.Menu, GameManager.EGameState.OutGame, null, null),
        (EUIState.Arcade, GameManager.EGameState.OutGame, null, null),
        (EUIState.Game, GameManager.EGameState.CountDown, null, null),
        (EUIState.Popup, GameManager.EGameState.GameOver, "win", null),
    ];

    [Theory]
    [InlineData(-1, null)]
    [InlineData(1, "hitch_race_start_ms")]
    [InlineData(8, "hitch_lose_ms")]
    public void AFrameStalledAtAScreenChangeMovesItsTransitionAndTheWorst(int stallAt, string? stalled)
    {
        var (figures, missing) = HitchTour.Read([Tour(FirstRun, stallAt), Tour(SecondRun, -1)]);

        Assert.Empty(missing);
        var values = figures.ToDictionary(f => f.Name, f => f.Value);
        Assert.Equal(stallAt < 0 ? 0 : 1, values["hitch_count_over_33ms"]);
        if (stalled != null)
        {
            Assert.InRange(values[stalled], 60, 10_000);
            Assert.Equal(values[stalled], values["hitch_max_ms"]);
        }

        Assert.All(figures.Where(f => f.Name != stalled && f.Name.EndsWith("_ms", StringComparison.Ordinal) && f.Name != "hitch_max_ms"), f => Assert.InRange(f.Value, 0, 33));
    }

    [Fact]
    public void ATourWithNothingTimedOrAStepNeverReachedFails()
    {
        var (_, silent) = HitchTour.Read(["info: no frames here", Tour(SecondRun, -1)]);
        Assert.Contains(silent, why => why.Contains("no timed frames", StringComparison.Ordinal));

        // The first run stops on the lose panel: the replay and the garage are never reached.
        var (_, cut) = HitchTour.Read([Tour(FirstRun[..9], -1), Tour(SecondRun, -1)]);
        Assert.Contains(cut, why => why.Contains("never reached replay", StringComparison.Ordinal));
        Assert.Contains(cut, why => why.Contains("never reached garage", StringComparison.Ordinal));
    }

    // One game's log: each screen held three frames, the first frame of screen stallAt made to take 70 ms.
    private static string Tour((EUIState Ui, GameManager.EGameState State, string? Panel, string? Over)[] screens, int stallAt)
    {
        var figures = new FrameFigures();
        long frame = 0;
        for (var s = 0; s < screens.Length; s++)
        {
            for (var f = 0; f < 3; f++)
            {
                if (s == stallAt && f == 0)
                {
                    Thread.Sleep(70);
                }

                var (ui, state, panel, over) = screens[s];
                figures.FrameTimed(++frame, (int)ui, (int)state, panel, over);
            }
        }

        var log = new MemoryLog();
        figures.Report(frame, log);
        return string.Join("\n", log.Lines);
    }
}

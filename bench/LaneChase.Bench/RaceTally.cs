using LaneChase.Game.Race;

namespace LaneChase.Bench;

/// <summary>
/// Counts the races a run starts and ends, the frames it spends racing and the result panels it shows,
/// from the race state and the panel on show after each frame.
/// </summary>
public sealed class RaceTally
{
    private GameManager.EGameState last;
    private string lastPanel = "-";

    public RaceTally(GameManager.EGameState start) => last = start;

    public int RacesStarted { get; private set; }

    public int RacesEnded { get; private set; }

    public int FramesPlaying { get; private set; }

    /// <summary>Win, lose and second-chance panels put up.</summary>
    public int ResultPanels { get; private set; }

    public void Observe(GameManager.EGameState state)
    {
        if (state == GameManager.EGameState.CountDown && last != GameManager.EGameState.CountDown)
        {
            RacesStarted++;
        }

        if (state == GameManager.EGameState.GameOver && last != GameManager.EGameState.GameOver)
        {
            RacesEnded++;
        }

        if (state == GameManager.EGameState.Playing)
        {
            FramesPlaying++;
        }

        last = state;
    }

    /// <summary>The popup panel's name on show after the frame, or "-".</summary>
    public void ObservePanel(string panel)
    {
        if (!ReferenceEquals(panel, lastPanel) && panel is "win" or "lose" or "firstLose")
        {
            ResultPanels++;
        }

        lastPanel = panel;
    }
}

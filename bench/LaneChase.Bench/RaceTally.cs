using LaneChase.Game.Race;

namespace LaneChase.Bench;

/// <summary>Counts the races a run starts and the frames it spends racing, from the race state after each frame.</summary>
public sealed class RaceTally
{
    private GameManager.EGameState last;

    public RaceTally(GameManager.EGameState start) => last = start;

    public int RacesStarted { get; private set; }

    public int FramesPlaying { get; private set; }

    public void Observe(GameManager.EGameState state)
    {
        if (state == GameManager.EGameState.CountDown && last != GameManager.EGameState.CountDown)
        {
            RacesStarted++;
        }

        if (state == GameManager.EGameState.Playing)
        {
            FramesPlaying++;
        }

        last = state;
    }
}

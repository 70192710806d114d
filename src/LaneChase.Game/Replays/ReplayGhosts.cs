using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;

namespace LaneChase.Game.Replays;

/// <summary>
/// The ghosts: the best run of an Arcade level the player has won, looked up at the level's first race and
/// kept for the ones after: read once per level (and again after a new best), never per frame, and on the
/// loader's worker, so the race's first frame neither waits for the disk nor makes garbage.
/// </summary>
public sealed class ReplayGhosts : IDisposable
{
    private readonly GhostLoader loader;
    private RaceRecording? ghost;
    private int ghostLevel = -1;
    private int ghostTicket;
    private RaceRecording? against;
    private int againstStart;

    internal ReplayGhosts(ReplaySaver saver, Func<bool> ownerGone) => loader = new GhostLoader(saver, ownerGone);

    /// <summary>The settings screen's ghost switch: one stored setting for both places that show it.</summary>
    public bool On
    {
        get => SettingsManager.Instance.Ghosts;
        set => SettingsManager.Instance.Ghosts = value;
    }

    /// <summary>The best run of the level being raced, when the player has won it and the ghosts are on.</summary>
    public RaceRecording? Shown => On ? ghost : null;

    public GhostLoader Loader => loader;

    /// <summary>A race began on the tape: its level's best run is asked for when the race wants one, unless it is the one already kept.</summary>
    public void RaceBegan(GameManager game, bool wanted)
    {
        if (against != null && (againstStart == 0 || againstStart == RaceStarter.Instance.Starts))
        {
            // A board's run asked for by the player drives beside the race it was started with, whatever
            // its mode, and beside that race raced again from its panels; a race started anew drops it.
            Forget(-1);
            ghost = against;
            againstStart = RaceStarter.Instance.Starts;
            return;
        }

        against = null;
        againstStart = 0;

        if (game.gameMode != GameManager.EGameMode.Arcade || !wanted)
        {
            Forget(-1);
            return;
        }

        var data = DataManager.Instance;
        var level = data.ArcadeNode;
        if (level == ghostLevel)
        {
            return;
        }

        Forget(level);
        if (level <= 0 || data.GetStarOfNode(level) <= 0)
        {
            return;
        }

        var services = game.Services;
        loader.Load(this, ghostTicket, level, services.Files, services.FrameThread, services.Log);
    }

    /// <summary>The next race to begin has <paramref name="race"/> beside it (another player's run, on the same road); null takes the ask back.</summary>
    public void RaceAgainst(RaceRecording? race)
    {
        against = race;
        againstStart = 0;
    }

    /// <summary>A won Arcade race was kept: the next race of its level looks again for its best run.</summary>
    public void NewBest() => ghostLevel = -1;

    public void Dispose() => loader.Dispose();

    /// <summary>The loader's answer, on the frame thread: kept only if it is for the latest request.</summary>
    internal void Loaded(int ticket, RaceRecording? race)
    {
        if (ticket == ghostTicket)
        {
            ghost = race;
        }
    }

    // A run still being read for the level before is dropped when it arrives.
    private void Forget(int level)
    {
        ghost = null;
        ghostLevel = level;
        ghostTicket++;
    }
}

using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Replays;

/// <summary>
/// Reads a won level's best run on a worker thread of its own: a file read and its unpacking at a race's
/// first count-down frame would stall that frame and leave its buffers as garbage. The run arrives on the
/// frame thread through the scene's queue a few frames later, well inside the count-down. One per replay
/// manager, its worker ended with it; a newer request replaces one not yet started.
/// </summary>
public sealed class GhostLoader : IDisposable
{
    private readonly object gate = new();
    private readonly ReplayWorker worker;
    private readonly ReplaySaver saver;

    // The request waiting for the worker, in fields rather than an object: asking makes no garbage.
    private ReplayGhosts? owner;
    private FileShelf? shelf;
    private FrameThreadQueue? replies;
    private ILog? log;
    private int level;
    private int ticket;

    /// <param name="saver">The owner's saver: a new best may still be on its way to the shelf.</param>
    /// <param name="ownerGone">True once the owner's scene is gone: the worker may end when idle.</param>
    internal GhostLoader(ReplaySaver saver, Func<bool> ownerGone)
    {
        this.saver = saver;
        worker = new ReplayWorker("ghost loader", Work, ownerGone);
    }

    /// <summary>Asks for the best run of <paramref name="forLevel"/>; the owner hears of it on the frame thread.</summary>
    public void Load(ReplayGhosts forOwner, int forTicket, int forLevel, FileShelf from, FrameThreadQueue replyQueue, ILog replyLog)
    {
        lock (gate)
        {
            var waiting = owner != null;
            owner = forOwner;
            ticket = forTicket;
            level = forLevel;
            shelf = from;
            replies = replyQueue;
            log = replyLog;
            if (waiting)
            {
                return;
            }
        }

        worker.Wake();
    }

    /// <summary>True once nothing asked for is still being read (tests wait on it before the run is needed).</summary>
    public bool WaitIdle(TimeSpan timeout) => worker.WaitIdle(timeout);

    /// <summary>The worker's thread is there (it ends with the owner).</summary>
    internal bool Running => worker.Running;

    public void Dispose() => worker.Dispose();

    private void Work()
    {
        ReplayGhosts? to;
        FileShelf files;
        FrameThreadQueue queue;
        ILog toLog;
        int forLevel, forTicket;
        lock (gate)
        {
            to = owner;
            if (to == null)
            {
                return;
            }

            files = shelf!;
            queue = replies!;
            toLog = log!;
            forLevel = level;
            forTicket = ticket;
            owner = null;
            shelf = null;
            replies = null;
            log = null;
        }

        RaceRecording? race = null;
        string? warning;
        try
        {
            // A new best of this level may still be on its way to the shelf.
            saver.WaitIdle(TimeSpan.FromSeconds(2));
            race = Read(files, forLevel, out warning);
        }
        catch (Exception e)
        {
            warning = "no ghost for level " + forLevel + ": " + e.GetType().Name + ": " + e.Message;
        }

        queue.Post(() =>
        {
            if (warning != null)
            {
                toLog.Warn(warning);
            }

            to.Loaded(forTicket, race);
        });
    }

    private static RaceRecording? Read(FileShelf files, int level, out string? warning)
    {
        warning = null;
        var bytes = files.Read(ReplayLibrary.Arcade(level), ReplayFile.MaxFileBytes, out var problem);
        if (bytes == null)
        {
            if (problem != null)
            {
                warning = "no ghost for level " + level + ": " + problem;
            }

            return null;
        }

        var race = ReplayFile.Read(bytes, out problem, out _);
        if (race == null || race.Trace.Count < 2)
        {
            warning = "no ghost for level " + level + ": its best run " + (problem ?? "has no trace");
            return null;
        }

        if (race.Header.simulation != SimulationVersion.Current)
        {
            warning = "no ghost for level " + level + ": its best run was recorded with an older version";
            return null;
        }

        return race;
    }
}

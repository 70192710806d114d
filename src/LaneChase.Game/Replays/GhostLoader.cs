using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Replays;

/// <summary>
/// Reads a won level's best run on a worker thread of its own: a file read and its unpacking at a race's
/// first count-down frame would stall that frame and leave its buffers as garbage. The run arrives on the
/// frame thread through the scene's queue a few frames later, well inside the count-down. One worker for the
/// whole run; a newer request replaces one not yet started.
/// </summary>
public sealed class GhostLoader
{
    private static GhostLoader? shared;

    private readonly object gate = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly ManualResetEventSlim idle = new(true);

    // The request waiting for the worker, in fields rather than an object: asking makes no garbage.
    private ReplayManager? owner;
    private FileShelf? shelf;
    private FrameThreadQueue? replies;
    private ILog? log;
    private int level;
    private int ticket;

    private GhostLoader()
    {
        var worker = new Thread(Work) { IsBackground = true, Name = "ghost loader" };
        worker.Start();
    }

    public static GhostLoader Shared => shared ??= new GhostLoader();

    /// <summary>Asks for the best run of <paramref name="forLevel"/>; the owner hears of it on the frame thread.</summary>
    public void Load(ReplayManager forOwner, int forTicket, int forLevel, FileShelf from, FrameThreadQueue replyQueue, ILog replyLog)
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
            idle.Reset();
            if (!waiting)
            {
                wake.Release();
            }
        }
    }

    /// <summary>True once nothing asked for is still being read (tests wait on it before the run is needed).</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    private void Work()
    {
        while (true)
        {
            wake.Wait();
            ReplayManager to;
            FileShelf files;
            FrameThreadQueue queue;
            ILog toLog;
            int forLevel, forTicket;
            lock (gate)
            {
                to = owner!;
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
                ReplaySaver.Shared.WaitIdle(TimeSpan.FromSeconds(2));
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

                to.GhostLoaded(forTicket, race);
            });

            lock (gate)
            {
                if (owner == null)
                {
                    idle.Set();
                }
            }
        }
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

        return race;
    }
}

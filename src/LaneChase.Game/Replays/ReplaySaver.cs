using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Replays;

/// <summary>
/// Writes finished races to the shelf on a worker thread of its own: the frame thread only copies the race
/// into buffers made once and wakes the worker, so a race end costs the frame no garbage and no disk.
/// One per replay manager, its worker ended with it; a save still going when the game quits is waited for.
/// </summary>
public sealed class ReplaySaver : IDisposable
{
    private byte[] tape = new byte[RaceTape.InitialCapacity];
    private readonly RaceRecording race;
    private readonly ReplayWorker worker;
    private FileShelf? shelf;
    private FrameThreadQueue? replies;
    private ILog? log;
    private bool keepBest;

    /// <param name="ownerGone">True once the owner's scene is gone: the worker may end when idle.</param>
    internal ReplaySaver(Func<bool> ownerGone)
    {
        race = new RaceRecording(tape, 0, new RaceTrace(ReplayFile.TraceCapacity));
        worker = new ReplayWorker("replay saver", Work, ownerGone);
    }

    /// <summary>Copies the finished race and hands it to the worker; waits for the save before, which is rare.</summary>
    public void Save(RaceRecorder recorder, FileShelf to, FrameThreadQueue replyQueue, ILog replyLog, bool asBest)
    {
        if (!worker.WaitIdle(TimeSpan.FromSeconds(2)))
        {
            replyLog.Warn("the last race could not be kept: the one before it is still being written");
            return;
        }

        // A race that outgrew the tape's first buffer gets a buffer as big here too: rare, and at a race end.
        if (tape.Length < recorder.Tape.Length)
        {
            tape = new byte[recorder.Tape.Buffer.Length];
        }

        recorder.Tape.CopyTo(tape, out var length);
        race.SetTape(tape, length);
        race.Header.CopyFrom(recorder.Header);
        race.Trace.CopyFrom(recorder.Trace);
        shelf = to;
        replies = replyQueue;
        log = replyLog;
        keepBest = asBest;
        worker.Wake();
    }

    public bool WaitIdle(TimeSpan timeout) => worker.WaitIdle(timeout);

    /// <summary>Told of each race kept, on the saver's thread: its file, its start and claims, and whether it is a new best of its kind.</summary>
    internal Action<byte[], RaceHeader, bool>? Kept { get; set; }

    /// <summary>The worker's thread is there (it ends with the owner).</summary>
    internal bool Running => worker.Running;

    public void Dispose() => worker.Dispose();

    private void Work()
    {
        try
        {
            Keep();
        }
        catch (Exception e)
        {
            // The worker must outlive one bad save; the frame thread hears of it.
            var why = e.GetType().Name + ": " + e.Message;
            var to = log;
            replies?.Post(() => to?.Warn("a finished race could not be kept: " + why));
        }
    }

    private void Keep()
    {
        var bytes = ReplayFile.Write(race);
        var files = shelf!;
        files.Write(ReplayLibrary.Last, bytes);
        var best = keepBest ? ReplayLibrary.BestName(race.Header) : null;
        if (best == null)
        {
            Kept?.Invoke(bytes, race.Header, false);
            return;
        }

        var newBest = false;
        var old = files.Read(best, ReplayFile.MaxFileBytes, out _);
        var kept = old == null ? null : ReplayFile.Read(old, out _, out _);
        if (old != null && kept != null && ReplayPlayer.VersionProblem(kept.Header) != null)
        {
            // A best of another version is no rival for this one, and no ghost: it is set aside, not lost
            // (the first one set aside stays), and this race is the best of its version.
            var older = ReplayLibrary.Older(best);
            if (files.Read(older, ReplayFile.MaxFileBytes, out _) == null)
            {
                files.Write(older, old);
            }

            files.Write(best, bytes);
            newBest = true;
        }
        else if (ReplayLibrary.Beats(race.Header, kept?.Header))
        {
            files.Write(best, bytes);
            newBest = true;
        }

        Kept?.Invoke(bytes, race.Header, newBest);

        if (race.Header.IsDaily)
        {
            ReplayLibrary.TrimDaily(files);
        }
    }
}

using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Replays;

/// <summary>
/// Writes finished races to the shelf on a worker thread of its own: the frame thread only copies the race
/// into buffers made once and wakes the worker, so a race end costs the frame no garbage and no disk.
/// One worker for the whole run; a save still going when the game quits is waited for.
/// </summary>
public sealed class ReplaySaver
{
    private static ReplaySaver? shared;

    private byte[] tape = new byte[RaceTape.InitialCapacity];
    private readonly RaceRecording race;
    private readonly SemaphoreSlim wake = new(0);
    private readonly ManualResetEventSlim idle = new(true);
    private FileShelf? shelf;
    private FrameThreadQueue? replies;
    private ILog? log;
    private bool keepBest;

    private ReplaySaver()
    {
        race = new RaceRecording(tape, 0, new RaceTrace(ReplayFile.TraceCapacity));
        var worker = new Thread(Work) { IsBackground = true, Name = "replay saver" };
        worker.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitIdle(TimeSpan.FromSeconds(3));
    }

    public static ReplaySaver Shared => shared ??= new ReplaySaver();

    /// <summary>Copies the finished race and hands it to the worker; waits for the save before, which is rare.</summary>
    public void Save(RaceRecorder recorder, FileShelf to, FrameThreadQueue replyQueue, ILog replyLog, bool asBest)
    {
        if (!idle.IsSet && !idle.Wait(TimeSpan.FromSeconds(2)))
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
        idle.Reset();
        wake.Release();
    }

    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    private void Work()
    {
        while (true)
        {
            wake.Wait();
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
            finally
            {
                idle.Set();
            }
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
            return;
        }

        var old = files.Read(best, ReplayFile.MaxFileBytes, out _);
        var kept = old == null ? null : ReplayFile.Read(old, out _, out _);
        if (ReplayLibrary.Beats(race.Header, kept?.Header))
        {
            files.Write(best, bytes);
        }

        if (race.Header.IsDaily)
        {
            ReplayLibrary.TrimDaily(files);
        }
    }
}

using System.Globalization;
using System.Security.Cryptography;
using LaneChase.Engine;
using LaneChase.Engine.Platform;

namespace LaneChase.Game.Services;

/// <summary>
/// The boards' one thread: it registers the player once, sends what waits in the outbox, asks the service
/// for each sent run's verdict, and reads the boards and the runs the screens ask for. Everything it learns
/// goes to the frame thread through the scene's queue; the frame never waits for it. When the service does
/// not answer it backs off (each failure doubling the wait up to a ceiling) and tries again; what it has not
/// sent stays in the outbox, so a kill or a restart only delays it.
/// </summary>
internal sealed class BoardWorker : IDisposable
{
    private readonly object gate = new();
    private readonly IWebClient web;
    private readonly BoardOutbox outbox;
    private readonly FrameThreadQueue replies;
    private readonly ILog log;
    private readonly IBoardListener owner;
    private readonly Func<bool> ownerGone;
    private readonly BoardTiming timing;
    private readonly AutoResetEvent wake = new(false);
    private readonly HashSet<string> boardsAsked = new(StringComparer.Ordinal);
    private readonly Thread thread;
    private (string RunId, int Ticket)? replayAsked;
    private (string Id, string Token, string Name)? player;
    private bool disposed;
    private int failures;
    private int waitingPasses;
    private bool? online;

    public BoardWorker(IWebClient web, BoardOutbox outbox, FrameThreadQueue replies, ILog log, IBoardListener owner, Func<bool> ownerGone, BoardTiming timing)
    {
        this.web = web;
        this.outbox = outbox;
        this.replies = replies;
        this.log = log;
        this.owner = owner;
        this.ownerGone = ownerGone;
        this.timing = timing;
        thread = new Thread(Run) { IsBackground = true, Name = "board sender" };
        thread.Start();
    }

    /// <summary>The thread is there (tests watch it end).</summary>
    public bool Running => thread.IsAlive;

    /// <summary>Something new waits: the next pass comes now, whatever the back-off.</summary>
    public void Wake() => wake.Set();

    public void AskBoard(string board)
    {
        lock (gate)
        {
            boardsAsked.Add(board);
        }

        wake.Set();
    }

    /// <summary>Fetches a run's file; a newer ask replaces one not yet done.</summary>
    public void AskReplay(string runId, int ticket)
    {
        lock (gate)
        {
            replayAsked = (runId, ticket);
        }

        wake.Set();
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
        }

        wake.Set();
    }

    /// <summary>The wait after <paramref name="failures"/> failures in a row: doubling from the first, up to the ceiling.</summary>
    public static TimeSpan BackOff(int failures, BoardTiming timing)
    {
        var wait = timing.FirstRetry.TotalMilliseconds * (1L << Math.Clamp(failures - 1, 0, 30));
        return TimeSpan.FromMilliseconds(Math.Min(wait, timing.LongestRetry.TotalMilliseconds));
    }

    /// <summary>The wait before asking again for a verdict still pending: the poll, longer every few asks, up to the ceiling.</summary>
    public static TimeSpan VerdictWait(int asks, BoardTiming timing) =>
        TimeSpan.FromMilliseconds(Math.Min(timing.VerdictPoll.TotalMilliseconds * (1 + (Math.Max(asks - 1, 0) / 5)), timing.LongestRetry.TotalMilliseconds));

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                if (disposed)
                {
                    return;
                }
            }

            EPass pass;
            try
            {
                pass = Pass();
            }
            catch (Exception e)
            {
                // One bad answer must not end the thread: the outbox is still on disk for the next pass.
                log.Warn("boards: " + e.GetType().Name + ": " + e.Message);
                pass = EPass.Failed;
            }

            failures = pass == EPass.Failed ? failures + 1 : 0;
            waitingPasses = pass == EPass.Waiting ? waitingPasses + 1 : 0;
            var wait = pass switch
            {
                EPass.Failed => BackOff(failures, timing),
                EPass.Waiting => VerdictWait(waitingPasses, timing),
                _ => Timeout.InfiniteTimeSpan,
            };
            if (!Sleep(wait))
            {
                return;
            }
        }
    }

    // False when the thread is to end: disposed, or its scene gone while nothing was left to do.
    private bool Sleep(TimeSpan wait)
    {
        if (wait != Timeout.InfiniteTimeSpan)
        {
            wake.WaitOne(wait);
            return true;
        }

        while (!wake.WaitOne(TimeSpan.FromSeconds(1)))
        {
            if (ownerGone())
            {
                return false;
            }
        }

        return true;
    }

    private enum EPass
    {
        Idle = 0,
        Waiting = 1,
        Failed = 2,
    }

    private EPass Pass()
    {
        if (player == null && !Register())
        {
            return EPass.Failed;
        }

        var me = player!.Value;
        foreach (var (entry, file, board) in outbox.Waiting())
        {
            if (!Send(entry, file, board, me.Token))
            {
                return EPass.Failed;
            }

            if (player == null)
            {
                return EPass.Failed;
            }
        }

        var waiting = false;
        foreach (var sent in outbox.Taken())
        {
            var verdict = Verdict(sent, me.Id);
            if (verdict == null)
            {
                return EPass.Failed;
            }

            waiting |= verdict.Value;
        }

        if (!Boards(me.Id) || !Replay())
        {
            return EPass.Failed;
        }

        return waiting ? EPass.Waiting : EPass.Idle;
    }

    private bool Register()
    {
        if (outbox.Player() is { } kept)
        {
            player = kept;
            Post(owner => owner.Registered(kept.Id, kept.Name));
            return true;
        }

        var name = "Driver " + RandomNumberGenerator.GetInt32(1000, 10000).ToString(CultureInfo.InvariantCulture);
        var reply = Call(BoardApi.Register(name));
        if (!reply.Reached || reply.Status >= 300)
        {
            Complain(reply, "the registration");
            return false;
        }

        if (BoardApi.ReadPlayer(reply.Body) is not { } answer)
        {
            log.Warn("boards: the registration's answer holds no player");
            return false;
        }

        if (!outbox.KeepPlayer(answer.Id, answer.Token, name))
        {
            log.Warn("boards: the registration could not be kept; it is asked for again next time");
        }

        player = (answer.Id, answer.Token, name);
        log.Info("boards: registered as " + name);
        Post(owner => owner.Registered(answer.Id, name));
        return true;
    }

    // True when the pass may go on: the run was taken, or refused for good and let go.
    private bool Send(string entry, byte[] file, string board, string token)
    {
        var reply = Call(BoardApi.Submit(file, token));
        if (reply.Status is 401 or 403)
        {
            // The service does not know this token any more: a new registration, then the run again.
            log.Warn("boards: the service no longer knows this player; registering again");
            outbox.ForgetPlayer();
            player = null;
            return true;
        }

        if (reply.Status is 400 or 413 or 415 or 422)
        {
            log.Warn("boards: a run was refused (" + reply.Status.ToString(CultureInfo.InvariantCulture) + "); it is not sent again");
            outbox.Remove(entry);
            Post(owner => owner.Judged(board, null, "refused"));
            return true;
        }

        if (!reply.Reached || reply.Status >= 300)
        {
            Complain(reply, "a run");
            return false;
        }

        if (BoardApi.ReadRun(reply.Body) is not { Id: { Length: > 0 } id })
        {
            log.Warn("boards: the answer to a run holds no id");
            return false;
        }

        if (!outbox.MarkSent(entry, id))
        {
            // Sent again next time: the service takes the same file as the same run.
            return false;
        }

        Post(owner => owner.Taken(board, id));
        return true;
    }

    // Whether the run still waits for its verdict; null when the service could not say.
    private bool? Verdict(BoardOutbox.Sent sent, string playerId)
    {
        var reply = Call(BoardApi.Status(sent.RunId));
        if (reply.Status == 404)
        {
            outbox.Unsend(sent.Entry);
            return true;
        }

        if (!reply.Reached || reply.Status >= 300)
        {
            Complain(reply, "a verdict");
            return null;
        }

        var run = BoardApi.ReadRun(reply.Body);
        switch (run?.Status)
        {
            case "pending":
                return true;
            case "verified":
                outbox.Remove(sent.Entry);
                Post(owner => owner.Judged(sent.Board, sent.RunId, null));
                if (sent.Board.Length > 0)
                {
                    lock (gate)
                    {
                        boardsAsked.Add(sent.Board);
                    }
                }

                return false;
            case "rejected":
                var reason = run.Value.Reason ?? "no reason given";
                log.Warn("boards: a run was rejected: " + reason);
                outbox.Remove(sent.Entry);
                Post(owner => owner.Judged(sent.Board, sent.RunId, reason));
                return false;
            default:
                log.Warn("boards: a verdict the game does not know");
                return null;
        }
    }

    private bool Boards(string playerId)
    {
        while (true)
        {
            string board;
            lock (gate)
            {
                if (boardsAsked.Count == 0)
                {
                    return true;
                }

                // Taken off before the read, so an ask that comes while it is on the way is read again
                // after it rather than answered by a reply that was sent before it.
                board = boardsAsked.First();
                boardsAsked.Remove(board);
            }

            var reply = Call(BoardApi.Board(board, playerId));
            var table = reply.Status == 200 ? BoardApi.ReadBoard(reply.Body) : null;
            if (!reply.Reached || reply.Status >= 500)
            {
                lock (gate)
                {
                    boardsAsked.Add(board);
                }

                Complain(reply, "a board");
                Post(owner => owner.BoardRead(board, null));
                return false;
            }

            Post(owner => owner.BoardRead(board, table ?? new BoardTable()));
        }
    }

    private bool Replay()
    {
        (string RunId, int Ticket) asked;
        lock (gate)
        {
            if (replayAsked == null)
            {
                return true;
            }

            asked = replayAsked.Value;
        }

        var reply = Call(BoardApi.Replay(asked.RunId));
        if (!reply.Reached || reply.Status >= 500)
        {
            Complain(reply, "a run's file");
            Post(owner => owner.ReplayRead(asked.Ticket, null, "the boards cannot be reached"));
            lock (gate)
            {
                replayAsked = replayAsked == asked ? null : replayAsked;
            }

            return false;
        }

        lock (gate)
        {
            replayAsked = replayAsked == asked ? null : replayAsked;
        }

        if (reply.Status != 200 || reply.Body.Length > BoardApi.MaxRunBytes)
        {
            Post(owner => owner.ReplayRead(asked.Ticket, null, "the boards no longer have that run"));
            return true;
        }

        Post(owner => owner.ReplayRead(asked.Ticket, reply.Body, null));
        return true;
    }

    private WebReply Call(WebRequest request)
    {
        var reply = web.Send(request);
        var reached = reply.Reached && reply.Status < 500;
        if (online != reached)
        {
            online = reached;
            Post(owner => owner.Reachable(reached));
        }

        return reply;
    }

    // Said once per outage, not at every retry.
    private void Complain(WebReply reply, string what)
    {
        if (failures == 0)
        {
            log.Info("boards: " + what + " could not be sent: " + (reply.Reached ? "status " + reply.Status.ToString(CultureInfo.InvariantCulture) : reply.Problem) + "; trying again later");
        }
    }

    private void Post(Action<IBoardListener> heard)
    {
        var to = owner;
        replies.Post(() => heard(to));
    }
}

/// <summary>How long the boards' worker waits: after a first failure, at most between tries, and between asks for a verdict.</summary>
public sealed record BoardTiming(TimeSpan FirstRetry, TimeSpan LongestRetry, TimeSpan VerdictPoll)
{
    public static readonly BoardTiming Default = new(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(2), TimeSpan.FromSeconds(2));
}

/// <summary>What the boards' worker tells the frame thread.</summary>
internal interface IBoardListener
{
    void Registered(string playerId, string name);

    void Reachable(bool online);

    void Taken(string board, string runId);

    /// <summary>A run was judged: verified when <paramref name="rejected"/> is null.</summary>
    void Judged(string board, string? runId, string? rejected);

    /// <summary>A board as read, or null when the service could not be reached.</summary>
    void BoardRead(string board, BoardTable? table);

    void ReplayRead(int ticket, byte[]? file, string? problem);
}

using System.Globalization;
using LaneChase.Engine;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Replays;
using LaneChase.Game.UI;

namespace LaneChase.Game.Services;

/// <summary>
/// The online boards as the screens see them, on the frame thread: whether the service answers, the
/// player's rank on each board read, the last board read for the BOARDS screen, and racing a board run's
/// ghost. Without a service (the build names none) it is off and nothing touches the network. Finished
/// runs reach it from the replay saver's thread and go into the outbox; its worker does the rest.
/// </summary>
public sealed class BoardManager : Singleton<BoardManager>, IBoardListener, IDisposable
{
    public enum EState
    {
        /// <summary>The build names no service: the game is offline by design and says nothing of boards.</summary>
        Off = 0,
        Connecting = 1,
        Online = 2,
        Offline = 3,
    }

    public const string OfflineLine = "offline";

    private readonly Dictionary<string, BoardTable> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> rankLines = new(StringComparer.Ordinal);
    private readonly HashSet<string> myRuns = new(StringComparer.Ordinal);
    private volatile BoardWorker? worker;
    private BoardOutbox? outbox;
    private int ghostTicket;

    /// <summary>The waits of the worker; tests shorten them before the first frame.</summary>
    public BoardTiming Timing { get; set; } = BoardTiming.Default;

    public EState State { get; private set; }

    /// <summary>Goes up with every change the screens show, so they redraw only then.</summary>
    public int Version { get; private set; }

    public string? PlayerId { get; private set; }

    public string? PlayerName { get; private set; }

    /// <summary>The board of the run on the result panel, or null when it ranks on none.</summary>
    public string? ResultBoard { get; private set; }

    /// <summary>A line about fetching a ghost, while one is on its way or when it could not come.</summary>
    public string? GhostLine { get; private set; }

    /// <summary>The build names a service (known from the scene's start, before the worker runs).</summary>
    public bool IsOn => IsAttached && Services.Web != null;

    internal bool WorkerRunning => worker?.Running ?? false;

    /// <summary>The board as last read; null before it is.</summary>
    public BoardTable? Table(string board) => tables.GetValueOrDefault(board);

    /// <summary>The player's own row of <paramref name="table"/>, or null.</summary>
    public BoardRow? Mine(BoardTable table) => table.Mine(PlayerId, myRuns);

    /// <summary>"offline" while the service does not answer, else "#12 of 340 today" once the player is on the board; else empty.</summary>
    public string RankLine(string? board)
    {
        if (board == null || !IsOn)
        {
            return string.Empty;
        }

        if (State == EState.Offline)
        {
            return OfflineLine;
        }

        return rankLines.TryGetValue(board, out var line) ? line : string.Empty;
    }

    /// <summary>Reads a board (its top and the rows around the player) in the background.</summary>
    public void Ask(string board) => worker?.AskBoard(board);

    /// <summary>The board a finished run ranks on: the day's, the level's (a win) or the Endless one; null for none.</summary>
    public static string? BoardOf(RaceHeader h)
    {
        if (h.IsDaily)
        {
            return BoardApi.DailyBoard(h.dailyDate);
        }

        if (h.mode == GameManager.EGameMode.Endless)
        {
            return BoardApi.EndlessBoard;
        }

        return h.won && h.level > 0 ? BoardApi.ArcadeBoard(h.level) : null;
    }

    /// <summary>A result panel opens for this run: its board is read again, for the rank beside the result.</summary>
    public void RaceFinished(RaceHeader header)
    {
        if (!IsOn)
        {
            return;
        }

        ResultBoard = BoardOf(header);
        Version++;
        if (ResultBoard != null)
        {
            Ask(ResultBoard);
        }
    }

    /// <summary>
    /// A finished run was kept (on the saver's thread): a daily run, an Arcade win or a new Endless best goes
    /// into the outbox and the worker is woken. Nothing else waits for the network.
    /// </summary>
    internal void Offer(byte[] file, RaceHeader header, bool newBest)
    {
        var box = outbox;
        var to = worker;
        if (box == null || to == null)
        {
            return;
        }

        var board = BoardOf(header);
        if (board == null || (board == BoardApi.EndlessBoard && !newBest) || file.Length > BoardApi.MaxRunBytes)
        {
            return;
        }

        if (box.Add(file, board) != null)
        {
            to.Wake();
        }
    }

    /// <summary>RACE THIS GHOST: the row's run is fetched, then raced on its road as a ghost beside the player.</summary>
    public void RaceGhost(BoardRow row)
    {
        if (worker == null || row.RunId.Length == 0)
        {
            return;
        }

        ghostTicket++;
        if (!ReplayManager.Instance.Ghosts.On)
        {
            GhostLine = "switch Ghosts on in the settings to race one";
            Version++;
            return;
        }

        GhostLine = "fetching " + row.Name + "'s run…";
        Version++;
        worker.AskReplay(row.RunId, ghostTicket);
    }

    protected override void FirstTick()
    {
        if (Services.Web is not { } web)
        {
            return;
        }

        outbox = new BoardOutbox(Services.Outbox);
        State = EState.Connecting;
        Version++;
        Func<bool> gone = () => IsAttached && !Node.Exists;
        worker = new BoardWorker(web, outbox, Services.FrameThread, Services.Log, this, gone, Timing);
        ReplayManager.Instance.Saver.Kept = Offer;

        // Today's board first: the Daily card's rank, and whether the service answers at all.
        Ask(BoardApi.DailyBoard(ReplayManager.Instance.Daily.Today));
    }

    /// <summary>Ends the worker after its pass; what it has not sent stays in the outbox.</summary>
    public void Dispose() => worker?.Dispose();

    void IBoardListener.Registered(string playerId, string name)
    {
        PlayerId = playerId;
        PlayerName = name;
        Version++;
    }

    void IBoardListener.Reachable(bool online)
    {
        State = online ? EState.Online : EState.Offline;
        Version++;
    }

    void IBoardListener.Taken(string board, string runId) => myRuns.Add(runId);

    void IBoardListener.Judged(string board, string? runId, string? rejected)
    {
        if (runId != null)
        {
            myRuns.Add(runId);
        }

        if (rejected != null && board == ResultBoard)
        {
            rankLines[board] = "not ranked: " + rejected switch
            {
                "other-rules" => "recorded with other rules",
                "not-that-days-road" => "not that day's road",
                "over-the-limits" => "over the limits",
                _ => rejected,
            };
            Version++;
        }
    }

    void IBoardListener.BoardRead(string board, BoardTable? table)
    {
        if (table == null)
        {
            Version++;
            return;
        }

        tables[board] = table;
        if (table.Mine(PlayerId, myRuns) is { } mine)
        {
            var total = Math.Max(table.Total, mine.Rank);
            rankLines[board] = string.Create(CultureInfo.InvariantCulture, $"#{mine.Rank} of {total}") + (board.StartsWith("daily/", StringComparison.Ordinal) ? " today" : string.Empty);
        }

        Version++;
    }

    void IBoardListener.ReplayRead(int ticket, byte[]? file, string? problem)
    {
        if (ticket != ghostTicket)
        {
            return;
        }

        Version++;
        var race = file == null ? null : ReplayFile.Read(file, out problem, out _);
        if (race != null && (race.Trace.Count < 2 || race.Header.simulation != SimulationVersion.Current))
        {
            problem = "it was recorded with another version";
            race = null;
        }

        if (race == null)
        {
            GhostLine = "no ghost: " + (problem ?? "that run could not be read");
            Services.Log.Warn("boards: " + GhostLine);
            return;
        }

        GhostLine = null;

        // The player may have gone on to something else while the run came: it is not forced on them.
        if (UIManager.Instance.state == EUIState.Boards)
        {
            StartGhostRace(race);
        }
    }

    private void StartGhostRace(RaceRecording race)
    {
        var h = race.Header;
        var data = DataManager.Instance;
        var request = h.IsDaily ? RaceRequest.Daily(h.dailyDate, data.DataOfCar.Count)
            : h.mode == GameManager.EGameMode.Arcade ? RaceRequest.Arcade(data, h.level) with { Seed = h.seed, Ghost = false }
            : RaceRequest.Endless(data) with { Seed = h.seed };
        var ghosts = ReplayManager.Instance.Ghosts;
        ghosts.RaceAgainst(race);
        var started = RaceStarter.Instance.Start(request);
        if (started != ERaceStart.Started)
        {
            ghosts.RaceAgainst(null);
            GhostLine = started == ERaceStart.LevelClosed ? "no ghost: level " + h.level.ToString(CultureInfo.InvariantCulture) + " is not open yet" : "no ghost: no car can race it";
            Version++;
            return;
        }

        SoundManager.Instance.PlayButton();
    }
}

/*
 * Keeps players, their submitted runs and each player's best per board in SQL, through Dapper. A
 * run enters through AddRunAsync as pending, ClaimAsync marks it verifying and hands its file to a
 * worker, and JudgeAsync stores the verdict and may put the run into bests, the table
 * ReadBoardAsync ranks. Each method opens its own connection from Database and disposes it on the
 * way out. Timestamps are plain integers supplied by the caller, so now, staleBefore and before
 * must share one unit, Unix milliseconds as RunView has it.
 */
using Dapper;

namespace LaneChase.Server.Data;

/// <summary>
/// Every statement the service runs, parameterised, the same text on SQLite and PostgreSQL but for the
/// lock a claim takes. Holds nothing between calls: any number of instances share one database.
/// </summary>
public sealed class BoardStore : IBoardReader
{
    /// <summary>Rows either side of a player's own in an "around" answer.</summary>
    public const int AroundRows = 5;

    /// <summary>
    /// Dapper fills RunView by matching these aliases to its property names, so the two must change
    /// together. The query using this text must name runs r and players p. "End" is quoted because
    /// END is an SQL keyword.
    /// </summary>
    private const string RunColumns = """
        r.id AS Id, r.player_id AS PlayerId, p.name AS PlayerName, r.status AS Status, r.reason AS Reason, r.detail AS Detail,
        r.board AS Board, r.mode AS Mode, r.daily_date AS DailyDate, r.level AS Level, r.won AS Won, r.time AS Time,
        r.distance AS Distance, r.gold AS Gold, r.race_end AS "End", r.frames AS Frames, r.submitted_at AS SubmittedAt, r.judged_at AS JudgedAt
        """;

    /// <summary>
    /// Shared with whoever passed it in: the store opens connections from it but does not dispose
    /// it.
    /// </summary>
    private readonly Database db;

    public BoardStore(Database db) => this.db = db;

    /// <summary>
    /// A database that can't be opened or queried shows up as an exception from here, not as false.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        return await c.ExecuteScalarAsync<int>(new CommandDefinition("SELECT 1", cancellationToken: cancel)).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// The id is the primary key, so a repeated one throws. Names have no unique index, so two
    /// players may share one.
    /// </summary>
    public async Task AddPlayerAsync(string id, string name, byte[] tokenHash, long now, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO players (id, name, token_hash, created_at) VALUES (@id, @name, @tokenHash, @now)",
            new { id, name, tokenHash, now },
            cancellationToken: cancel)).ConfigureAwait(false);
    }

    /// <summary>
    /// Null when there is no such player, which Tokens.Matches takes as no match.
    /// </summary>
    public async Task<byte[]?> TokenHashAsync(string playerId, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<byte[]>(new CommandDefinition(
            "SELECT token_hash FROM players WHERE id = @playerId", new { playerId }, cancellationToken: cancel)).ConfigureAwait(false);
    }

    /// <summary>Adds a pending run, or finds the run the same file already is: (its id, its status, whether it is new).</summary>
    public async Task<(string Id, string Status, bool Added)> AddRunAsync(string id, string playerId, byte[] fileHash, byte[] replay, long now, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // The unique index on file_hash decides whether the run is new, so two simultaneous
        // uploads of one file can't both be added. ExecuteAsync returns the rows written: 1 for a
        // new file, 0 for a known one. Only a repeated hash is passed over; a repeated run id
        // still throws.
        var added = await c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO runs (id, player_id, file_hash, replay, status, attempts, submitted_at)
            VALUES (@id, @playerId, @fileHash, @replay, @status, 0, @now)
            ON CONFLICT (file_hash) DO NOTHING
            """,
            new { id, playerId, fileHash, replay, status = RunStatus.Pending, now },
            cancellationToken: cancel)).ConfigureAwait(false);
        // Looked up by hash, not by id, because for a known file the id passed in was never
        // stored. The caller then gets the earlier run's id, whichever player sent it, and its
        // present status.
        var kept = await c.QuerySingleAsync<(string Id, string Status)>(new CommandDefinition(
            "SELECT id, status FROM runs WHERE file_hash = @fileHash", new { fileHash }, cancellationToken: cancel)).ConfigureAwait(false);
        return (kept.Id, kept.Status, added == 1);
    }

    /// <summary>
    /// The status is returned as stored, so a run that a worker holds reads "verifying" here, not
    /// "pending".
    /// </summary>
    public async Task<RunView?> ReadRunAsync(string runId, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<RunView>(new CommandDefinition(
            "SELECT " + RunColumns + " FROM runs r JOIN players p ON p.id = r.player_id WHERE r.id = @runId",
            new { runId },
            cancellationToken: cancel)).ConfigureAwait(false);
    }

    /// <summary>A verified run's file; null for any other run.</summary>
    public async Task<byte[]?> VerifiedReplayAsync(string runId, CancellationToken cancel)
    {
        // The status test is part of the query, so an unknown id and a run not yet verified give
        // the same null.
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<byte[]>(new CommandDefinition(
            "SELECT replay FROM runs WHERE id = @runId AND status = @verified",
            new { runId, verified = RunStatus.Verified },
            cancellationToken: cancel)).ConfigureAwait(false);
    }

    /// <summary>
    /// Takes the oldest pending run for this worker (or one whose worker has not answered since
    /// <paramref name="staleBefore"/>), counting the try. On PostgreSQL the row is locked and locked rows
    /// are skipped, so workers in many processes never take the same run.
    /// </summary>
    public async Task<ClaimedRun?> ClaimAsync(long now, long staleBefore, CancellationToken cancel)
    {
        // SQLite has no FOR UPDATE clause, so the text is added for PostgreSQL alone. SQLite lets
        // one writer in at a time, which already keeps two claims from picking the same row.
        var skipLocked = db.Dialect == EDialect.Postgres ? " FOR UPDATE SKIP LOCKED" : string.Empty;
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // Picking and marking happen in one statement, and no row to take gives null. With
        // staleBefore at 40000, a run claimed at 39999 is taken again while one claimed at 40000
        // is left with its worker. Attempts start at 0, so a first claim returns 1 and a retaken
        // run 2 or more. The id settles the order of runs submitted at the same moment.
        return await c.QuerySingleOrDefaultAsync<ClaimedRun>(new CommandDefinition(
            $"""
            UPDATE runs SET status = @verifying, claimed_at = @now, attempts = attempts + 1
            WHERE id = (
                SELECT id FROM runs
                WHERE status = @pending OR (status = @verifying AND claimed_at < @staleBefore)
                ORDER BY submitted_at, id
                LIMIT 1{skipLocked})
            RETURNING id AS Id, player_id AS PlayerId, replay AS Replay, attempts AS Attempts
            """,
            new { now, staleBefore, pending = RunStatus.Pending, verifying = RunStatus.Verifying },
            cancellationToken: cancel)).ConfigureAwait(false);
    }

    /// <summary>Stores a verdict and, for a verified run on a board, makes it the player's best there if it beats the one kept.</summary>
    public async Task JudgeAsync(string runId, Judgement j, long now, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // The verdict and the best are committed together. An exception before the commit disposes
        // the transaction and rolls both back, so a run is not left verified with its best
        // unrecorded.
        await using var tx = await c.BeginTransactionAsync(cancel).ConfigureAwait(false);
        // RETURNING hands back the run's owner, needed for the bests row, without a second query.
        // An unknown run id returns no row, and QuerySingleAsync then throws.
        var playerId = await c.QuerySingleAsync<string>(new CommandDefinition(
            """
            UPDATE runs SET status = @Status, judged_at = @now, reason = @Reason, detail = @Detail, board = @Board, mode = @Mode,
                daily_date = @DailyDate, level = @Level, won = @Won, time = @Time, distance = @Distance, gold = @Gold,
                race_end = @End, frames = @Frames
            WHERE id = @runId
            RETURNING player_id
            """,
            new { j.Status, now, j.Reason, j.Detail, Board = j.Board?.Text, j.Mode, j.DailyDate, j.Level, j.Won, j.Time, j.Distance, j.Gold, j.End, j.Frames, runId },
            tx,
            cancellationToken: cancel)).ConfigureAwait(false);
        // A rejected run, or a verified one with no board, leaves bests untouched.
        if (j.Status == RunStatus.Verified && j.Board is { } board)
        {
            // Here excluded is the run just judged and bests the row kept. On an Arcade board with
            // 62.5 seconds and 10 gold kept, 62.5 with 12 gold replaces it, while 62.5 with 10 or
            // 63 with 40 does not. The comparisons are strict, so an exact tie keeps the earlier
            // run. These rules must agree with the sort order in ReadBoardAsync.
            var beats = board.QuickestFirst
                ? "excluded.time < bests.time OR (excluded.time = bests.time AND excluded.gold > bests.gold)"
                : "excluded.time > bests.time OR (excluded.time = bests.time AND excluded.distance > bests.distance)";
            // A player's first run on a board is inserted without any comparison; after that the
            // WHERE decides, and a run that doesn't beat the best changes nothing and raises no
            // error. Time, distance and gold are NOT NULL in bests, so a verified judgement with a
            // board must carry all three, or the insert throws and the verdict is rolled back too.
            await c.ExecuteAsync(new CommandDefinition(
                $"""
                INSERT INTO bests (board, player_id, run_id, time, distance, gold, achieved_at)
                VALUES (@board, @playerId, @runId, @Time, @Distance, @Gold, @now)
                ON CONFLICT (board, player_id) DO UPDATE SET run_id = excluded.run_id, time = excluded.time,
                    distance = excluded.distance, gold = excluded.gold, achieved_at = excluded.achieved_at
                WHERE {beats}
                """,
                new { board = board.Text, playerId, runId, j.Time, j.Distance, j.Gold, now },
                tx,
                cancellationToken: cancel)).ConfigureAwait(false);
        }

        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Deletes judged runs older than <paramref name="before"/> that are nobody's best; how many.</summary>
    public async Task<int> PruneAsync(long before, CancellationToken cancel)
    {
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        // Pending and verifying runs are kept whatever their age. The NOT EXISTS test also keeps
        // the delete within the foreign key from bests to runs. Once a better run takes over the
        // bests row, the beaten one can be deleted here, and its file hash goes with it.
        return await c.ExecuteAsync(new CommandDefinition(
            """
            DELETE FROM runs
            WHERE status IN (@verified, @rejected) AND judged_at < @before
              AND NOT EXISTS (SELECT 1 FROM bests b WHERE b.run_id = runs.id)
            """,
            new { before, verified = RunStatus.Verified, rejected = RunStatus.Rejected },
            cancellationToken: cancel)).ConfigureAwait(false);
    }

    public async Task<BoardPage> ReadBoardAsync(BoardKey board, int top, string? aroundPlayer, CancellationToken cancel)
    {
        // The first two keys mirror the test in JudgeAsync. Between equal results the earlier
        // achievement stands first, and run_id makes the order complete, so ranks don't shift from
        // one read to the next.
        var order = board.QuickestFirst
            ? "b.time ASC, b.gold DESC, b.achieved_at, b.run_id"
            : "b.time DESC, b.distance DESC, b.achieved_at, b.run_id";
        // Only the fixed order text is spliced in; the board's key stays a parameter. ROW_NUMBER
        // gives tied players different ranks. The text ends without a WHERE, so that each query
        // below can add its own and refer to ranked again.
        var ranked = $"""
            WITH ranked AS (
                SELECT ROW_NUMBER() OVER (ORDER BY {order}) AS rank_no, b.player_id, p.name, b.time, b.distance, b.gold, b.run_id
                FROM bests b JOIN players p ON p.id = b.player_id
                WHERE b.board = @board)
            SELECT rank_no AS Rank, player_id AS PlayerId, name AS Name, time AS Time, distance AS Distance, gold AS Gold, run_id AS RunId
            FROM ranked
            """;
        await using var c = await db.OpenAsync(cancel).ConfigureAwait(false);
        var key = board.Text;
        // Counts the whole board, however few rows top lets through.
        var total = await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM bests WHERE board = @key", new { key }, cancellationToken: cancel)).ConfigureAwait(false);
        // Ranks start at 1, so a top of 20 gives ranks 1 to 20, or fewer on a shorter board.
        var rows = (await c.QueryAsync<BoardRow>(new CommandDefinition(
            ranked + " WHERE rank_no <= @top ORDER BY rank_no", new { board = key, top }, cancellationToken: cancel)).ConfigureAwait(false)).AsList();
        List<BoardRow>? around = null;
        if (aroundPlayer != null)
        {
            // A player ranked 12 gets ranks 7 to 17; one ranked 3 gets 1 to 8, since no rows exist
            // below rank 1. For a player with no best here the subqueries yield NULL, BETWEEN
            // matches nothing and the list is empty.
            around = (await c.QueryAsync<BoardRow>(new CommandDefinition(
                ranked + """
                 WHERE rank_no BETWEEN (SELECT rank_no FROM ranked WHERE player_id = @aroundPlayer) - @span
                                   AND (SELECT rank_no FROM ranked WHERE player_id = @aroundPlayer) + @span
                ORDER BY rank_no
                """,
                new { board = key, aroundPlayer, span = AroundRows },
                cancellationToken: cancel)).ConfigureAwait(false)).AsList();
        }

        return new BoardPage(key, total, rows, around);
    }
}

/// <summary>A run taken by a worker: its file, and how many times it has been taken (this one included).</summary>
public sealed class ClaimedRun
{
    /// <summary>
    /// Dapper sets these properties from the aliases in ClaimAsync's RETURNING clause; one renamed
    /// without its alias would silently keep its default.
    /// </summary>
    public string Id { get; set; } = string.Empty;

    public string PlayerId { get; set; } = string.Empty;

    public byte[] Replay { get; set; } = [];

    public int Attempts { get; set; }
}

/// <summary>A verdict and the figures the server's own drive came to (for a run that drove).</summary>
public sealed record Judgement(
    string Status,
    string? Reason,
    string? Detail,
    BoardKey? Board,
    string? Mode,
    int? DailyDate,
    int? Level,
    bool? Won,
    double? Time,
    double? Distance,
    int? Gold,
    string? End,
    int? Frames);

/*
 * Maps the HTTP routes and answers them from BoardStore and IBoardReader, keeping no state of its
 * own. Registering stores a player with a token hash and hands back the token; submitting needs
 * that token, stores the replay, wakes the signal if the run was added, and answers 202 without
 * judging the replay itself. The run, replay and board routes read results back. Both posting
 * handlers take their bodies through ReadBodyAsync, which caps the size, and refusals go out
 * through Problem.
 */
using System.Security.Cryptography;
using LaneChase.Game.Replays;
using LaneChase.Server.Data;
using LaneChase.Server.Verify;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;

namespace LaneChase.Server.Api;

/// <summary>The JSON API under /v1, and /health.</summary>
public static class Endpoints
{
    public const int DefaultTop = 20;
    public const int MostTop = 100;

    /// <summary>A registration's body: a name and some room for white space.</summary>
    private const int MaxPlayerBody = 1024;

    public static void Map(WebApplication app)
    {
        app.MapGet("/health", Health);
        // /health is mapped on the app and not on this group, so it does not carry the group's
        // per-address policy.
        var v1 = app.MapGroup("/v1").RequireRateLimiting(Limits.PerAddress);
        v1.MapPost("/players", Register).RequireRateLimiting(Limits.Registrations);
        v1.MapPost("/runs", Submit).RequireRateLimiting(Limits.PerToken);
        v1.MapGet("/runs/{id}", Run);
        v1.MapGet("/runs/{id}/replay", Replay);
        v1.MapGet("/boards/daily/{date}", (string date, int? top, string? around, IBoardReader boards, CancellationToken cancel) =>
            BoardKey.TryParseDate(date, out var day)
                ? Board(BoardKey.Daily(day), top, around, boards, cancel)
                : Task.FromResult(Problem(StatusCodes.Status400BadRequest, "a daily board's date is written yyyy-mm-dd")));
        // The level arrives as text so that a bad one gets this problem answer. NumberStyles.None
        // takes digits only: "12" passes, while "+5", "-1" and " 5" fail to parse, and 0 and 10001
        // fail the range.
        v1.MapGet("/boards/arcade/{level}", (string level, int? top, string? around, IBoardReader boards, CancellationToken cancel) =>
            int.TryParse(level, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 10000
                ? Board(BoardKey.Arcade(n), top, around, boards, cancel)
                : Task.FromResult(Problem(StatusCodes.Status400BadRequest, "an arcade board's level is a number from 1")));
        v1.MapGet("/boards/endless", (int? top, string? around, IBoardReader boards, CancellationToken cancel) => Board(BoardKey.Endless, top, around, boards, cancel));
    }

    public static IResult Problem(int status, string detail) => Results.Problem(detail: detail, statusCode: status);

    private static async Task<IResult> Health(BoardStore store, CancellationToken cancel)
    {
        // A ping that returns false and a DbException both become 503; any other exception,
        // cancellation included, leaves the method.
        try
        {
            return await store.PingAsync(cancel).ConfigureAwait(false)
                ? Results.Ok(new { status = "up" })
                : Problem(StatusCodes.Status503ServiceUnavailable, "the database did not answer");
        }
        catch (System.Data.Common.DbException)
        {
            return Problem(StatusCodes.Status503ServiceUnavailable, "the database is not reachable");
        }
    }

    private static async Task<IResult> Register(HttpContext http, BoardStore store, TimeProvider clock, CancellationToken cancel)
    {
        var body = await ReadBodyAsync(http, MaxPlayerBody, cancel).ConfigureAwait(false);
        if (body == null)
        {
            return Problem(StatusCodes.Status413PayloadTooLarge, "a registration is at most " + MaxPlayerBody + " bytes");
        }

        NewPlayer? asked;
        try
        {
            // An empty or malformed body throws JsonException and ends in 400. The JSON literal
            // null does not throw: it gives a null object, whose missing name goes to the name
            // check below.
            asked = System.Text.Json.JsonSerializer.Deserialize(body, ServerJson.Api.NewPlayer);
        }
        catch (System.Text.Json.JsonException)
        {
            return Problem(StatusCodes.Status400BadRequest, "the body is not JSON of the form {\"name\": \"...\"}");
        }

        var name = PlayerNames.Check(asked?.Name, out var problem);
        if (name == null)
        {
            return Problem(StatusCodes.Status400BadRequest, problem!);
        }

        var id = Tokens.NewId();
        var (token, hash) = Tokens.New(id);
        // The store is given only the hash; the token itself goes out in the answer below and
        // nowhere else in this class.
        await store.AddPlayerAsync(id, name, hash, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel).ConfigureAwait(false);
        return Results.Json(new PlayerMade(id, token), ServerJson.Api.PlayerMade, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> Submit(HttpContext http, BoardStore store, WorkSignal signal, IOptions<ServerOptions> options, TimeProvider clock, CancellationToken cancel)
    {
        // Comes before the body is read, so a caller without a valid token is refused without a
        // replay-sized buffer being filled.
        var player = await Authenticate(http, store, cancel).ConfigureAwait(false);
        if (player == null)
        {
            return Problem(StatusCodes.Status401Unauthorized, "a run needs the header Authorization: Bearer <token> of a registered player");
        }

        // A request with no content type is let through, and the prefix test also accepts the type
        // with parameters after it.
        if (http.Request.ContentType is { } type && !type.StartsWith("application/octet-stream", StringComparison.OrdinalIgnoreCase))
        {
            return Problem(StatusCodes.Status415UnsupportedMediaType, "a run's body is the replay file, as application/octet-stream");
        }

        var max = options.Value.MaxReplayBytes;
        var file = await ReadBodyAsync(http, max, cancel).ConfigureAwait(false);
        if (file == null)
        {
            return Problem(StatusCodes.Status413PayloadTooLarge, "a replay is at most " + max + " bytes");
        }

        // The length is tested first because AsSpan(0, 4) throws on a shorter array. Only these
        // four bytes are looked at here; a file that passes may still be refused when it is
        // judged.
        if (file.Length < 4 || !file.AsSpan(0, 4).SequenceEqual("LCRP"u8))
        {
            return Problem(StatusCodes.Status400BadRequest, "the body is not a Lane Chase replay");
        }

        // The answer uses the id and status that the store returns, not the id made for this call,
        // and the signal is woken only when the store reports a run as added. Both cases answer
        // 202.
        var (id, status, added) = await store.AddRunAsync(Tokens.NewId(), player, SHA256.HashData(file), file, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel).ConfigureAwait(false);
        if (added)
        {
            signal.Wake();
        }

        return Results.Json(new RunAccepted(id, Shown(status)), ServerJson.Api.RunAccepted, statusCode: StatusCodes.Status202Accepted);
    }

    private static async Task<IResult> Run(string id, IBoardReader boards, CancellationToken cancel)
    {
        var run = await boards.ReadRunAsync(id, cancel).ConfigureAwait(false);
        if (run == null)
        {
            return Problem(StatusCodes.Status404NotFound, "no run has that id");
        }

        // The result fields are filled only for a verified run and are null in every other status,
        // so unconfirmed figures are not shown; status, reason and detail are passed on
        // regardless.
        var verified = run.Status == RunStatus.Verified;
        return Results.Json(
            new RunAnswer(
                run.Id,
                Shown(run.Status),
                run.Reason,
                run.Detail,
                run.PlayerId,
                run.PlayerName,
                run.Board,
                run.Mode,
                run.DailyDate is { } d ? DailyChallenge.DateText(d) : null,
                run.Level,
                verified ? run.Won : null,
                verified ? run.Time : null,
                verified ? run.Distance : null,
                verified ? run.Gold : null,
                verified ? run.End : null,
                run.Frames,
                DateTimeOffset.FromUnixTimeMilliseconds(run.SubmittedAt),
                run.JudgedAt is { } at ? DateTimeOffset.FromUnixTimeMilliseconds(at) : null),
            ServerJson.Api.RunAnswer);
    }

    private static async Task<IResult> Replay(string id, BoardStore store, CancellationToken cancel)
    {
        var file = await store.VerifiedReplayAsync(id, cancel).ConfigureAwait(false);
        return file == null
            ? Problem(StatusCodes.Status404NotFound, "no verified run has that id")
            : Results.File(file, "application/octet-stream", id + ".lcr");
    }

    private static async Task<IResult> Board(BoardKey key, int? top, string? around, IBoardReader boards, CancellationToken cancel)
    {
        // A missing top becomes 20. 1 and 100 are accepted, 0 and 101 are refused rather than
        // clamped.
        var n = top ?? DefaultTop;
        if (n is < 1 or > MostTop)
        {
            return Problem(StatusCodes.Status400BadRequest, "top is a number from 1 to " + MostTop);
        }

        // Only the length is checked: 16 characters pass and 17 do not. Whether such a player
        // exists is left to the board reader.
        if (around != null && around.Length > 16)
        {
            return Problem(StatusCodes.Status400BadRequest, "around is a player's id");
        }

        var page = await boards.ReadBoardAsync(key, n, around, cancel).ConfigureAwait(false);
        return Results.Json(page, ServerJson.Api.BoardPage);
    }

    /// <summary>The player the bearer token is of, or null: an unknown id and a wrong secret look the same.</summary>
    private static async Task<string?> Authenticate(HttpContext http, BoardStore store, CancellationToken cancel)
    {
        if (!Tokens.TrySplit(http.Request.Headers.Authorization, out var playerId, out var secret))
        {
            return null;
        }

        // The id in the token is only a claim at this point: it picks the stored hash, and it is
        // returned only if the secret matches that hash.
        var hash = await store.TokenHashAsync(playerId, cancel).ConfigureAwait(false);
        return Tokens.Matches(secret, hash) ? playerId : null;
    }

    /// <summary>The body, or null when it is longer than <paramref name="max"/> (read no further than that).</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContext http, int max, CancellationToken cancel)
    {
        // Refuses early when the declared length is too big. Without a Content-Length the
        // comparison with null is false, so a chunked body goes on to the counted read below.
        if (http.Request.ContentLength > max)
        {
            return null;
        }

        // The server's limit can be changed only while the feature is not read-only, which it
        // becomes once reading has begun. It is set one byte above max so the loop below can see
        // the byte that proves a body too long.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = max + 1;
        }

        // The spare byte tells a full body from an oversized one: with max 1024 the buffer holds
        // 1025, so 1024 bytes read is accepted and 1025 is refused.
        var buffer = new byte[max + 1];
        var read = 0;
        try
        {
            int got;
            // One read may return only part of the body, so reading goes on until it returns 0,
            // the end, or the buffer is full.
            while (read < buffer.Length && (got = await http.Request.Body.ReadAsync(buffer.AsMemory(read), cancel).ConfigureAwait(false)) > 0)
            {
                read += got;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server's own size limit can trip first; null here gives callers the same 413
            // answer as the other two checks.
            return null;
        }

        // Cut to the bytes actually read. An empty body gives an empty array, not null, since null
        // means too long.
        return read > max ? null : buffer.AsSpan(0, read).ToArray();
    }

    /// <summary>
    /// Clients see a run being verified as still pending; other statuses pass unchanged.
    /// </summary>
    private static string Shown(string status) => status == RunStatus.Verifying ? RunStatus.Pending : status;
}

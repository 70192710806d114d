using System.Globalization;
using System.Text;
using System.Text.Json;
using LaneChase.Engine.Platform;

namespace LaneChase.Game.Services;

/// <summary>
/// The boards' service as the game speaks to it: the requests (register, send a run, ask its verdict, read a
/// board, fetch a run's file) and the readings of the answers. A reading trusts nothing: an answer that is
/// not the JSON it should be comes back as null, never as an exception.
/// </summary>
public static class BoardApi
{
    public const string Players = "/v1/players";
    public const string Runs = "/v1/runs";

    /// <summary>The rows from the top a board screen lists.</summary>
    public const int Top = 20;

    /// <summary>No run the service keeps is bigger than this; a bigger answer is no run.</summary>
    public const int MaxRunBytes = 256 * 1024;

    // What a board's answer is allowed to be at most: far beyond a few dozen rows.
    private const int MaxRows = 200;

    public static WebRequest Register(string name)
    {
        var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteEndObject();
        }

        return new WebRequest("POST", Players, body.ToArray(), "application/json", null);
    }

    public static WebRequest Submit(byte[] file, string token) => new("POST", Runs, file, "application/octet-stream", token);

    public static WebRequest Status(string runId) => WebRequest.Get(Runs + "/" + Uri.EscapeDataString(runId));

    public static WebRequest Replay(string runId) => WebRequest.Get(Runs + "/" + Uri.EscapeDataString(runId) + "/replay");

    /// <summary>A board's path: "daily/2027-01-04", "arcade/12" or "endless".</summary>
    public static string DailyBoard(int date) =>
        "daily/" + string.Create(CultureInfo.InvariantCulture, $"{date / 10000:0000}-{date / 100 % 100:00}-{date % 100:00}");

    public static string ArcadeBoard(int level) => "arcade/" + level.ToString(CultureInfo.InvariantCulture);

    public const string EndlessBoard = "endless";

    /// <summary>The top of a board and the rows around the player (when there is one yet).</summary>
    public static WebRequest Board(string board, string? playerId)
    {
        var path = "/v1/boards/" + board + "?top=" + Top.ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(playerId))
        {
            path += "&around=" + Uri.EscapeDataString(playerId);
        }

        return WebRequest.Get(path);
    }

    /// <summary>The player's id and secret token from a registration's answer.</summary>
    public static (string Id, string Token)? ReadPlayer(byte[] body)
    {
        using var doc = Parse(body);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var id = Text(doc.RootElement, "id");
        var token = Text(doc.RootElement, "token");
        return id == null || token == null || token.Length == 0 ? null : (id, token);
    }

    /// <summary>A run's id, status and, when it was rejected, why: from a send's answer or a verdict's.</summary>
    public static (string? Id, string Status, string? Reason)? ReadRun(byte[] body)
    {
        using var doc = Parse(body);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var status = Text(doc.RootElement, "status");
        return status == null ? null : (Text(doc.RootElement, "id"), status, Text(doc.RootElement, "reason"));
    }

    /// <summary>A board's rows in rank order and how many runs it holds in all (0 when the answer does not say).</summary>
    public static BoardTable? ReadBoard(byte[] body)
    {
        using var doc = Parse(body);
        if (doc == null)
        {
            return null;
        }

        var root = doc.RootElement;
        JsonElement rows;
        var total = 0;
        if (root.ValueKind == JsonValueKind.Array)
        {
            rows = root;
        }
        else if (root.ValueKind == JsonValueKind.Object && Find(root, "rows", out rows) && rows.ValueKind == JsonValueKind.Array)
        {
            total = Whole(root, "total") ?? Whole(root, "count") ?? 0;
        }
        else
        {
            return null;
        }

        var table = new BoardTable { Total = total };
        if (!Add(table, rows))
        {
            return null;
        }

        // The player's row and its neighbours, where the top does not already hold them.
        if (root.ValueKind == JsonValueKind.Object && Find(root, "around", out var around) && around.ValueKind == JsonValueKind.Array && !Add(table, around))
        {
            return null;
        }

        table.Total = Math.Max(table.Total, table.Rows.Count == 0 ? 0 : table.Rows[^1].Rank);
        return table;
    }

    // False for rows out of rank order, which are no board to show; a row already listed is left out.
    private static bool Add(BoardTable table, JsonElement rows)
    {
        foreach (var row in rows.EnumerateArray())
        {
            if (table.Rows.Count == MaxRows)
            {
                return true;
            }

            if (row.ValueKind != JsonValueKind.Object || Whole(row, "rank") is not { } rank || rank < 1)
            {
                continue;
            }

            var runId = Text(row, "runId") ?? string.Empty;
            if (runId.Length > 0 && table.Rows.Exists(r => r.RunId == runId))
            {
                continue;
            }

            if (rank < (table.Rows.Count == 0 ? 0 : table.Rows[^1].Rank))
            {
                return false;
            }

            table.Rows.Add(new BoardRow(rank, Clean(Text(row, "name")), Number(row, "time"), Number(row, "distance"), Whole(row, "gold") ?? 0, runId, Text(row, "playerId")));
        }

        return true;
    }

    private static JsonDocument? Parse(byte[] body)
    {
        try
        {
            return JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Names as the service writes them ("runId"), or in any case.
    private static bool Find(JsonElement obj, string name, out JsonElement value)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (p.NameEquals(name) || string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = p.Value;
                return true;
            }
        }

        value = default;
        return false;
    }

    // An id may come as a number or as text.
    private static string? Text(JsonElement obj, string name)
    {
        if (!Find(obj, name, out var v))
        {
            return null;
        }

        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number => v.GetRawText(),
            _ => null,
        };
    }

    private static int? Whole(JsonElement obj, string name) =>
        Find(obj, name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;

    private static float Number(JsonElement obj, string name) =>
        Find(obj, name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? (float)d : 0;

    // A name is shown on a board: nothing but what a name may hold, and not too long for its column.
    private static string Clean(string? name)
    {
        if (name == null)
        {
            return "?";
        }

        var text = new StringBuilder(16);
        foreach (var c in name)
        {
            if (text.Length == 16)
            {
                break;
            }

            if (char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_')
            {
                text.Append(c);
            }
        }

        return text.Length == 0 ? "?" : text.ToString();
    }
}

/// <summary>One row of a board: where it ranks, whose it is, what the run came to, and the run to race as a ghost.</summary>
public sealed record BoardRow(int Rank, string Name, float Time, float Distance, int Gold, string RunId, string? PlayerId);

/// <summary>A board as it was read: its rows in rank order and the number of runs on it.</summary>
public sealed class BoardTable
{
    public List<BoardRow> Rows { get; } = new();

    public int Total { get; set; }

    /// <summary>The player's row: by the player's id when the rows carry one, else by one of the player's runs.</summary>
    public BoardRow? Mine(string? playerId, IReadOnlyCollection<string> myRuns)
    {
        foreach (var row in Rows)
        {
            if ((playerId != null && row.PlayerId == playerId) || (row.RunId.Length > 0 && myRuns.Contains(row.RunId)))
            {
                return row;
            }
        }

        return null;
    }
}

using System.Globalization;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using LaneChase.Engine.Storage;

namespace LaneChase.Game.Services;

/// <summary>
/// The runs waiting for the boards, and the player's registration, in a folder beside the progress. A run is
/// kept under a name made from its bytes, so the same file is one entry however often it comes; once the
/// service has taken it, a note beside it holds the id it was given, so a run is never sent again after a
/// restart, only asked about. Every write is whole or nothing (<see cref="FileShelf"/>), so a kill at any
/// moment loses no run and leaves no half entry. Safe from two threads.
/// </summary>
public sealed class BoardOutbox
{
    public const string PlayerFile = "player";
    private const string Prefix = "run-";
    private const string RunSuffix = ".lcr";
    private const string SentSuffix = ".sent";
    private const int MaxNoteBytes = 4096;

    private readonly FileShelf shelf;

    public BoardOutbox(FileShelf shelf) => this.shelf = shelf;

    /// <summary>A run sent and taken: its entry, the id the service gave it, and the board it ranks on.</summary>
    public readonly record struct Sent(string Entry, string RunId, string Board);

    /// <summary>Keeps a finished run until it is sent; the same file again is the same entry. The entry's name, or null when the folder refused it.</summary>
    public string? Add(byte[] file, string board)
    {
        var entry = Prefix + XxHash64.HashToUInt64(file).ToString("x16", CultureInfo.InvariantCulture);
        if (shelf.Read(entry + SentSuffix, MaxNoteBytes, out _) != null)
        {
            return entry;
        }

        // The board is the note's first line before it is sent, so it is known after a restart.
        return shelf.Write(entry + ".board", Encoding.UTF8.GetBytes(board)) && shelf.Write(entry + RunSuffix, file) ? entry : null;
    }

    /// <summary>The entries not yet taken by the service, each with its file and board.</summary>
    public List<(string Entry, byte[] File, string Board)> Waiting()
    {
        var waiting = new List<(string, byte[], string)>();
        foreach (var name in shelf.List(Prefix))
        {
            if (!name.EndsWith(RunSuffix, StringComparison.Ordinal))
            {
                continue;
            }

            var entry = name[..^RunSuffix.Length];
            if (shelf.Read(entry + SentSuffix, MaxNoteBytes, out _) != null)
            {
                continue;
            }

            var file = shelf.Read(name, BoardApi.MaxRunBytes * 16, out _);
            if (file != null)
            {
                waiting.Add((entry, file, BoardOf(entry)));
            }
        }

        return waiting;
    }

    /// <summary>The entries the service has taken and not yet judged.</summary>
    public List<Sent> Taken()
    {
        var sent = new List<Sent>();
        foreach (var name in shelf.List(Prefix))
        {
            if (!name.EndsWith(SentSuffix, StringComparison.Ordinal))
            {
                continue;
            }

            var note = shelf.Read(name, MaxNoteBytes, out _);
            var id = note == null ? string.Empty : Encoding.UTF8.GetString(note).Trim();
            var entry = name[..^SentSuffix.Length];
            if (id.Length > 0)
            {
                sent.Add(new Sent(entry, id, BoardOf(entry)));
            }
        }

        return sent;
    }

    /// <summary>The service took the run as <paramref name="runId"/>: from now on it is only asked about.</summary>
    public bool MarkSent(string entry, string runId) => shelf.Write(entry + SentSuffix, Encoding.UTF8.GetBytes(runId));

    /// <summary>The service forgot a run it had taken: it is sent again (the service takes the same file as one run).</summary>
    public void Unsend(string entry) => shelf.Delete(entry + SentSuffix);

    /// <summary>The run has its verdict (or can never have one): the entry goes. The run first, so a kill between leaves a note to ask about again, never a run to send twice.</summary>
    public void Remove(string entry)
    {
        shelf.Delete(entry + RunSuffix);
        shelf.Delete(entry + SentSuffix);
        shelf.Delete(entry + ".board");
    }

    /// <summary>The registration kept from an earlier start, or null.</summary>
    public (string Id, string Token, string Name)? Player()
    {
        var bytes = shelf.Read(PlayerFile, MaxNoteBytes, out _);
        if (bytes == null)
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var id = root.GetProperty("id").GetString();
            var token = root.GetProperty("token").GetString();
            var name = root.GetProperty("name").GetString();
            return id == null || string.IsNullOrEmpty(token) || name == null ? null : (id, token, name);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Keeps the registration, readable by this user alone: the token is a secret.</summary>
    public bool KeepPlayer(string id, string token, string name)
    {
        var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteString("id", id);
            json.WriteString("token", token);
            json.WriteString("name", name);
            json.WriteEndObject();
        }

        return shelf.Write(PlayerFile, body.ToArray(), ownerOnly: true);
    }

    /// <summary>The service no longer knows the token: the next start registers again.</summary>
    public void ForgetPlayer() => shelf.Delete(PlayerFile);

    private string BoardOf(string entry)
    {
        var note = shelf.Read(entry + ".board", MaxNoteBytes, out _);
        return note == null ? string.Empty : Encoding.UTF8.GetString(note).Trim();
    }
}

using System.Buffers.Binary;
using System.Globalization;

namespace LaneChase.Engine.Storage;

/// <summary>
/// Ties the journal files beside <c>progress.db</c> to the store itself. SQLite applies any <c>-wal</c> or hot
/// <c>-journal</c> it finds under the store's name, whoever wrote it, so a file from another database would
/// silently replace the progress. Every commit of ours therefore writes a stamp into the file header's
/// application id: the store's own number (high 16 bits) and a count of its commits (low 16 bits). A WAL is
/// the store's when every page header it commits carries the store's number and its commits follow on from
/// the count the main file holds; anything else is set aside, unread.
/// </summary>
internal static class StoreStamp
{
    private const uint WalMagicLittle = 0x377f0682;
    private const uint WalMagicBig = 0x377f0683;
    private const int WalHeaderBytes = 32;
    private const int FrameHeaderBytes = 24;
    private const int DbHeaderBytes = 100;
    private const int StampOffset = 68;

    /// <summary>A fresh store's first stamp: a number of its own (1 to 0x7FFF), no commits yet.</summary>
    /// <remarks>
    /// The number only has to differ from other databases', not be unguessable: it comes from a new GUID's
    /// random bits, which the runtime reads from the system, rather than the crypto library, whose first use
    /// maps OpenSSL for the rest of the game (about 5 MB resident).
    /// </remarks>
    public static int New() => (Number(Guid.NewGuid()) << 16) | 1;

    /// <summary>A store number from a GUID's first random bits: 1 to 0x7FFF, never 0 (a store from before the stamps).</summary>
    internal static int Number(Guid guid)
    {
        Span<byte> bytes = stackalloc byte[16];
        guid.TryWriteBytes(bytes);
        return 1 + (BinaryPrimitives.ReadUInt16LittleEndian(bytes) % 0x7FFF);
    }

    /// <summary>The stamp of the next commit: the same store, one commit on (the count wraps).</summary>
    public static int Next(int stamp) => (stamp == 0 ? New() : stamp & unchecked((int)0xFFFF0000)) | ((stamp + 1) & 0xFFFF);

    public static string Sql(int stamp) => "PRAGMA application_id = " + stamp.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null when the journal files beside <paramref name="path"/> (the main file, there and plain) may be
    /// applied to it; else which one is not its own and why.
    /// </summary>
    public static (string File, string Why)? Foreign(string path)
    {
        var wal = path + "-wal";
        var journal = path + "-journal";
        var header = ReadHeader(path);
        if (ProgressFile.NotAPlainFile(wal) is { } walWhat)
        {
            return (wal, walWhat);
        }

        if (ProgressFile.NotAPlainFile(journal) is { } journalWhat)
        {
            return (journal, journalWhat);
        }

        if (File.Exists(journal) && new FileInfo(journal).Length > 0)
        {
            // Ours keeps a WAL from its first commit on: a rollback journal beside it, or beside no store at
            // all, came from elsewhere and would be played into the store.
            if (header == null)
            {
                return (journal, "a rollback journal beside an empty store");
            }

            if (header[18] == 2 && header[19] == 2)
            {
                return (journal, "a rollback journal beside a store that keeps a WAL");
            }
        }

        if (!File.Exists(wal))
        {
            return null;
        }

        if (header == null)
        {
            return new FileInfo(wal).Length > 0 ? (wal, "a WAL beside an empty store") : null;
        }

        return WalProblem(wal, header) is { } why ? (wal, why) : null;
    }

    private static byte[]? ReadHeader(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var header = new byte[DbHeaderBytes];
            return stream.ReadAtLeast(header, DbHeaderBytes, throwOnEndOfStream: false) == DbHeaderBytes ? header : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? WalProblem(string wal, byte[] db)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(wal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // A header SQLite would not take makes it start the WAL afresh: nothing of it is applied.
        if (bytes.Length < WalHeaderBytes)
        {
            return null;
        }

        var magic = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        var pageSize = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(8));
        if ((magic != WalMagicLittle && magic != WalMagicBig) || !Checksum(bytes.AsSpan(0, 24), magic == WalMagicBig, 0, 0, out var s0, out var s1) ||
            s0 != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(28)))
        {
            return null;
        }

        var dbPageSize = BinaryPrimitives.ReadUInt16BigEndian(db.AsSpan(16)) is var p && p == 1 ? 65536 : (int)p;
        if (pageSize != dbPageSize)
        {
            return "its pages are " + pageSize.ToString(CultureInfo.InvariantCulture) + " bytes, the store's " + dbPageSize.ToString(CultureInfo.InvariantCulture);
        }

        // The frames SQLite would apply: each with the header's salts and a running checksum, up to the last commit.
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        var big = magic == WalMagicBig;
        int? first = null, last = null, firstCommitted = null, lastCommitted = null;
        var commits = 0;
        var foreignNumber = false;
        var foreignCommitted = false;
        for (var at = WalHeaderBytes; at + FrameHeaderBytes + pageSize <= bytes.Length; at += FrameHeaderBytes + pageSize)
        {
            var frame = bytes.AsSpan(at, FrameHeaderBytes + pageSize);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2 ||
                !Checksum(frame[..8], big, s0, s1, out s0, out s1) || !Checksum(frame.Slice(FrameHeaderBytes, pageSize), big, s0, s1, out s0, out s1) ||
                s0 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
            {
                break;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(frame) == 1)
            {
                var stamp = BinaryPrimitives.ReadInt32BigEndian(frame[(FrameHeaderBytes + StampOffset)..]);
                first ??= stamp;
                last = stamp;
                foreignNumber |= stamp >> 16 != BinaryPrimitives.ReadInt32BigEndian(db.AsSpan(StampOffset)) >> 16;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
            {
                commits++;
                (firstCommitted, lastCommitted) = (first, last);
                foreignCommitted |= foreignNumber;
            }
        }

        var mine = BinaryPrimitives.ReadInt32BigEndian(db.AsSpan(StampOffset));
        if (commits == 0 || mine >> 16 == 0)
        {
            // Nothing would be applied, or a store from before the stamps: nothing to hold it against.
            return null;
        }

        if (firstCommitted == null)
        {
            return "its commits carry no stamp of this store";
        }

        if (foreignCommitted)
        {
            return "it belongs to another database";
        }

        // The main file holds the count of the commit before the WAL's first, or of any checkpointed one since.
        var behind = (mine - (firstCommitted.Value - 1)) & 0xFFFF;
        var span = (lastCommitted!.Value - (firstCommitted.Value - 1)) & 0xFFFF;
        return behind <= span ? null : "it does not follow on from this copy of the store (an older or newer copy of it)";
    }

    // SQLite's WAL checksum: pairs of 32-bit words in the byte order the magic names, summed Fibonacci-wise.
    private static bool Checksum(ReadOnlySpan<byte> data, bool bigEndian, uint s0In, uint s1In, out uint s0, out uint s1)
    {
        s0 = s0In;
        s1 = s1In;
        if (data.Length % 8 != 0)
        {
            return false;
        }

        for (var i = 0; i < data.Length; i += 8)
        {
            var a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += a + s1;
            s1 += b + s0;
        }

        return true;
    }
}

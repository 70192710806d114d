using System.IO.Hashing;
using System.Text;
using LaneChase.Engine;
using LaneChase.Engine.Storage;

namespace LaneChase.Desktop.Art;

/// <summary>
/// The painted atlas kept in the cache folder, keyed by the build that painted it: painting every picture
/// takes longer than the whole start-up may, reading them back a few milliseconds. Any rebuild paints
/// afresh, so the cache can never show stale art; a cache that cannot be read or written is skipped. A
/// damaged one (its checksum over the whole file wrong, or a frame outside the atlas) is said once, deleted
/// and painted again, so one flipped bit never breaks every later start.
/// </summary>
public static class AtlasCache
{
    private const string Prefix = "atlas-";
    private const string Suffix = ".bin";
    private const int Magic = 0x5441434C; // "LCAT"
    // 3: a checksum of everything before it ends the file.
    private const int Format = 3;

    private const int MaxSide = 16384;
    private const int MaxFrames = 100000;
    private const int ChecksumBytes = sizeof(ulong);

    // Header and frame table of a real atlas come to a few kilobytes; more than this is no atlas of ours.
    private const long MaxFileBytes = ((long)MaxSide * MaxSide * 4) + (64L << 20);

    public static string Key => typeof(PaintedAtlas).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static PaintedAtlas GetOrPaint(string folder, Func<PaintedAtlas> paint, ILog log)
    {
        var path = Path.Combine(folder, Prefix + Key + Suffix);
        var cached = TryRead(path, out var damage);
        if (cached != null)
        {
            return cached;
        }

        if (damage != null)
        {
            log.Warn("painted pictures: the cache " + path + " is damaged (" + damage + "); deleted it, painting them again");
            TryDelete(path, log);
        }

        var atlas = paint();
        TryWrite(folder, path, atlas, log);
        return atlas;
    }

    /// <summary>The atlas the file holds, or null: missing (<paramref name="damage"/> null) or not sound (it says why).</summary>
    public static PaintedAtlas? TryRead(string path, out string? damage)
    {
        damage = null;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (!stream.CanSeek || stream.Length is < (5 * sizeof(int)) + ChecksumBytes or > MaxFileBytes)
            {
                damage = stream.CanSeek ? "it is " + stream.Length + " bytes" : "it is not a plain file";
                return null;
            }

            if (!ChecksumHolds(stream))
            {
                damage = "its checksum does not match";
                return null;
            }

            stream.Position = 0;
            return Parse(stream, out damage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or FormatException or OverflowException)
        {
            damage = e.Message;
            return null;
        }
    }

    // The checksum is checked before anything is read as a size: a flipped bit never becomes an allocation.
    private static bool ChecksumHolds(FileStream stream)
    {
        var hash = new XxHash64();
        var buffer = new byte[1 << 16];
        var left = stream.Length - ChecksumBytes;
        while (left > 0)
        {
            var n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (n <= 0)
            {
                return false;
            }

            hash.Append(buffer.AsSpan(0, n));
            left -= n;
        }

        Span<byte> stored = stackalloc byte[ChecksumBytes];
        stream.ReadExactly(stored);
        return BitConverter.ToUInt64(stored) == hash.GetCurrentHashAsUInt64();
    }

    private static PaintedAtlas? Parse(FileStream stream, out string? damage)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        damage = null;
        if (reader.ReadInt32() != Magic || reader.ReadInt32() != Format)
        {
            damage = "not a picture cache of this format";
            return null;
        }

        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var count = reader.ReadInt32();
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || count is < 0 or > MaxFrames)
        {
            damage = "an atlas of " + width + "x" + height + " with " + count + " pictures";
            return null;
        }

        var frames = new Dictionary<string, AtlasFrame>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var frame = new AtlasFrame(
                reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            if (name.Length == 0 || !Inside(frame, width, height) || !frames.TryAdd(name, frame))
            {
                damage = "picture " + i + " lies outside the atlas or repeats a name";
                return null;
            }
        }

        var pixels = (long)width * height * 4;
        if (stream.Length - stream.Position != pixels + ChecksumBytes)
        {
            damage = "its pixels do not fill the atlas";
            return null;
        }

        var rgba = reader.ReadBytes((int)pixels);
        return new PaintedAtlas(width, height, rgba, frames);
    }

    /// <summary>A frame of at least a pixel, wholly inside the atlas, and lying inside the picture it was cut from.</summary>
    internal static bool Inside(AtlasFrame f, int width, int height) =>
        f.Width >= 1 && f.Height >= 1 && f.X >= 0 && f.Y >= 0 &&
        (long)f.X + f.Width <= width && (long)f.Y + f.Height <= height &&
        f.OffsetX >= 0 && f.OffsetY >= 0 && f.FullWidth <= MaxSide && f.FullHeight <= MaxSide &&
        (long)f.OffsetX + f.Width <= f.FullWidth && (long)f.OffsetY + f.Height <= f.FullHeight;

    private static void TryWrite(string folder, string path, PaintedAtlas atlas, ILog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // Older builds' caches, and the scratch of a write a kill cut short.
            foreach (var old in Directory.GetFiles(folder, Prefix + "*" + Suffix).Concat(Directory.GetFiles(folder, "." + Prefix + "*" + SafeFile.ScratchSuffix)))
            {
                File.Delete(old);
            }

            SafeFile.Write(path, atlas, Encode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"painted pictures not cached ({e.Message}); they are painted again at the next start");
        }
    }

    private static void Encode(Stream to, PaintedAtlas atlas)
    {
        var hash = new XxHash64();
        using var hashed = new HashingStream(to, hash);
        using (var writer = new BinaryWriter(hashed, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(Format);
            writer.Write(atlas.Width);
            writer.Write(atlas.Height);
            writer.Write(atlas.Frames.Count);
            foreach (var (name, f) in atlas.Frames)
            {
                writer.Write(name);
                writer.Write(f.X);
                writer.Write(f.Y);
                writer.Write(f.Width);
                writer.Write(f.Height);
                writer.Write(f.OffsetX);
                writer.Write(f.OffsetY);
                writer.Write(f.FullWidth);
                writer.Write(f.FullHeight);
            }

            writer.Write(atlas.Rgba);
        }

        Span<byte> sum = stackalloc byte[ChecksumBytes];
        BitConverter.TryWriteBytes(sum, hash.GetCurrentHashAsUInt64());
        to.Write(sum);
    }

    private static void TryDelete(string path, ILog log)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info("painted pictures: the damaged cache could not be deleted (" + e.Message + "); the new one is written over it");
        }
    }

    /// <summary>Passes every byte written on to the file and into the checksum.</summary>
    private sealed class HashingStream(Stream inner, XxHash64 hash) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            hash.Append(buffer);
            inner.Write(buffer);
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}

using System.Text;
using LaneChase.Engine;

namespace LaneChase.Desktop.Art;

/// <summary>
/// The painted atlas kept in the cache folder, keyed by the build that painted it: painting every picture
/// takes longer than the whole start-up may, reading them back a few milliseconds. Any rebuild paints
/// afresh, so the cache can never show stale art; a cache that cannot be read or written is skipped.
/// </summary>
public static class AtlasCache
{
    private const string Prefix = "atlas-";
    private const string Suffix = ".bin";
    private const int Magic = 0x5441434C; // "LCAT"
    // 2: each frame says where its packed part lay in the picture as painted.
    private const int Format = 2;

    public static string Key => typeof(PaintedAtlas).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static PaintedAtlas GetOrPaint(string folder, Func<PaintedAtlas> paint, ILog log)
    {
        var path = Path.Combine(folder, Prefix + Key + Suffix);
        var cached = TryRead(path);
        if (cached != null)
        {
            return cached;
        }

        var atlas = paint();
        TryWrite(folder, path, atlas, log);
        return atlas;
    }

    public static PaintedAtlas? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != Format)
            {
                return null;
            }

            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var count = reader.ReadInt32();
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || count is < 0 or > 100000)
            {
                return null;
            }

            var frames = new Dictionary<string, AtlasFrame>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                frames[reader.ReadString()] = new AtlasFrame(
                    reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            }

            var rgba = reader.ReadBytes(width * height * 4);
            return rgba.Length == width * height * 4 && reader.BaseStream.Position == reader.BaseStream.Length
                ? new PaintedAtlas(width, height, rgba, frames)
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            return null;
        }
    }

    private static void TryWrite(string folder, string path, PaintedAtlas atlas, ILog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetFiles(folder, Prefix + "*" + Suffix))
            {
                File.Delete(old);
            }

            var temp = path + "." + Environment.ProcessId + ".tmp";
            using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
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

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"painted pictures not cached ({e.Message}); they are painted again at the next start");
        }
    }
}

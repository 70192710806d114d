using System.Numerics;
using LaneChase.Desktop.Art;
using LaneChase.Engine;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The one texture the world is drawn from: the painted atlas with a white strip added at the bottom,
/// so plain coloured quads (road, kerbs, shadows) share the texture and the whole world is one batch.
/// </summary>
public sealed class AtlasTexture : IDisposable
{
    private const int WhiteRows = 4;

    private readonly Dictionary<string, AtlasFrame> table;
    // Room for every picture the scene holds: adding one the first time it is drawn never grows the table.
    private readonly Dictionary<Picture, Sprite> byPicture = new(512, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly int width;
    private readonly int height;
    private Texture2D texture;

    /// <summary>
    /// Uploads the pixels straight from the painted atlas and keeps only the frame table: the caller may drop
    /// the atlas afterwards, so its megabytes of pixels are not carried all game next to the GL copy.
    /// </summary>
    public unsafe AtlasTexture(PaintedAtlas atlas, ILog log)
    {
        table = new Dictionary<string, AtlasFrame>(atlas.Frames.Count, StringComparer.Ordinal);
        foreach (var (name, frame) in atlas.Frames)
        {
            table[name] = frame;
        }

        this.log = log;
        width = atlas.Width;
        height = atlas.Height + WhiteRows;
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* p = atlas.Rgba)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, width, atlas.Height), p);
        }

        var white = new byte[width * WhiteRows * 4];
        white.AsSpan().Fill(255);
        fixed (byte* p = white)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, atlas.Height, width, WhiteRows), p);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var u = 0.5f;
        var v = (atlas.Height + (WhiteRows * 0.5f)) / height;
        White = new Vector4(u, v, u, v);
        WhiteTexel = new Rectangle((width * 0.5f) - 0.5f, atlas.Height + (WhiteRows * 0.5f) - 0.5f, 1, 1);
        // Every sprite made now, not the first time it is drawn: a rare effect first seen mid-race would
        // otherwise make its frame table in that frame.
        foreach (var name in table.Keys)
        {
            Get(AnimationOf(name) ?? name);
        }
    }

    // "fx.boom.3" is frame 3 of "fx.boom" when the atlas holds "fx.boom.0"; a numbered still such as a
    // car's paint "car1.2" is a picture of its own.
    private string? AnimationOf(string name)
    {
        var dot = name.LastIndexOf('.');
        if (dot <= 0 || dot == name.Length - 1)
        {
            return null;
        }

        for (var i = dot + 1; i < name.Length; i++)
        {
            if (!char.IsAsciiDigit(name[i]))
            {
                return null;
            }
        }

        var animation = name[..dot];
        return table.ContainsKey(animation + ".0") ? animation : null;
    }

    public Texture2D Texture => texture;

    /// <summary>Texture coordinates of a plain white texel.</summary>
    public Vector4 White { get; }

    /// <summary>A white texel in the middle of the white strip, in texels: its bilinear neighbours are white too.</summary>
    public Rectangle WhiteTexel { get; }

    public Sprite Get(Picture picture)
    {
        if (byPicture.TryGetValue(picture, out var sprite))
        {
            return sprite;
        }

        sprite = Get(picture.Name);
        byPicture[picture] = sprite;
        return sprite;
    }

    public Sprite Get(string name)
    {
        if (byName.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        var frames = new List<Vector4>();
        var crops = new List<Vector4>();
        if (table.TryGetValue(name, out var single))
        {
            frames.Add(Uv(single));
            crops.Add(Crop(single));
        }
        else
        {
            for (var i = 0; table.TryGetValue(name + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture), out var f); i++)
            {
                frames.Add(Uv(f));
                crops.Add(Crop(f));
            }
        }

        // An effect with animation frames plays them even where a still of the same name exists.
        if (frames.Count == 1 && table.TryGetValue(name + ".0", out _))
        {
            frames.Clear();
            crops.Clear();
            for (var i = 0; table.TryGetValue(name + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture), out var f); i++)
            {
                frames.Add(Uv(f));
                crops.Add(Crop(f));
            }
        }

        var layer = LayerOf(name);
        var known = frames.Count > 0 || layer == SpriteLayer.Marker;
        if (!known)
        {
            log.Warn($"picture \"{name}\" is not in the atlas; drawn as a magenta box");
            frames.Add(White);
            crops.Add(Sprite.WholeQuad);
        }

        sprite = new Sprite(name, frames.ToArray(), known, layer, crops.ToArray());
        byName[name] = sprite;
        return sprite;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    public static SpriteLayer LayerOf(string name)
    {
        if (name is PictureNames.SetCity or PictureNames.SetDesert or PictureNames.SetForest or PictureNames.Rain)
        {
            return SpriteLayer.Marker;
        }

        if (name.StartsWith("city.", StringComparison.Ordinal) || name.StartsWith("desert.", StringComparison.Ordinal) ||
            name.StartsWith("forest.", StringComparison.Ordinal))
        {
            return SpriteLayer.Scenery;
        }

        if (name is PictureNames.Sewer or PictureNames.Tar)
        {
            return SpriteLayer.Hazard;
        }

        if (name is PictureNames.Coin or PictureNames.Fuel or PictureNames.Nitro)
        {
            return SpriteLayer.Pickup;
        }

        if (name.StartsWith("fx.", StringComparison.Ordinal))
        {
            return SpriteLayer.Effect;
        }

        return SpriteLayer.Car;
    }

    /// <summary>
    /// The part of the whole picture's quad a packed frame covers. The quad reads the whole picture from the
    /// first pixel's centre to the last one's, so a packed part from pixel a to pixel b spans
    /// a / (size - 1) to b / (size - 1) of it: drawn there, every screen pixel reads the texture where the
    /// whole picture would have had it read, and what is left out was clear.
    /// </summary>
    public static Vector4 Crop(AtlasFrame f)
    {
        if (!f.Trimmed)
        {
            return Sprite.WholeQuad;
        }

        var w = Math.Max(1, f.FullWidth - 1);
        var h = Math.Max(1, f.FullHeight - 1);
        return new Vector4(
            (float)f.OffsetX / w,
            (float)f.OffsetY / h,
            (float)(f.OffsetX + f.Width - 1) / w,
            (float)(f.OffsetY + f.Height - 1) / h);
    }

    private Vector4 Uv(AtlasFrame f)
    {
        // Half a texel in, so bilinear filtering never bleeds a neighbour into the edge.
        var w = (float)width;
        var h = (float)height;
        return new Vector4((f.X + 0.5f) / w, (f.Y + 0.5f) / h, (f.X + f.Width - 0.5f) / w, (f.Y + f.Height - 0.5f) / h);
    }
}

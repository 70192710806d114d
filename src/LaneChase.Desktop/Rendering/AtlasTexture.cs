using System.Numerics;
using LaneChase.Desktop.Art;
using LaneChase.Engine;
using LaneChase.Game.Scenes;
using Raylib_cs;

namespace LaneChase.Desktop.Rendering;

/// <summary>
/// The texture the world's pictures and the screens are drawn from: the painted atlas with a white strip
/// added at the bottom, so plain coloured quads (the police lights, Raylib's shapes) share the texture and
/// the pictures and panels drawn over the road stay in one batch.
/// </summary>
public sealed class AtlasTexture : IDisposable
{
    private const int WhiteRows = 4;

    private readonly Dictionary<string, AtlasFrame> table;
    // Room for every picture the scene holds: adding one the first time it is drawn never grows the table.
    private readonly Dictionary<Picture, Sprite> byPicture = new(512, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    // The frame names each sprite's texture coordinates come from (null: the white texel), so a texture
    // of another detail can move them all in place.
    private readonly List<(Sprite Sprite, string?[] Names)> sources = new();
    private readonly ILog log;
    private Dictionary<string, AtlasFrame> placed;
    private int width;
    private int height;
    private Texture2D texture;

    /// <summary>
    /// Uploads the pixels straight from the painted atlas and keeps only the frame table: the caller may drop
    /// the atlas afterwards, so its megabytes of pixels are not carried all game next to the GL copy.
    /// </summary>
    public AtlasTexture(PaintedAtlas atlas, ILog log)
        : this(atlas, atlas, 0, log)
    {
    }

    /// <summary>
    /// The painted atlas's pictures drawn from <paramref name="level"/>, the painted atlas itself or a copy
    /// with fewer pixels (<paramref name="halvings"/> times halved): each sprite keeps the place of its part in
    /// the picture as painted, and reads its pixels wherever the level holds them.
    /// </summary>
    public AtlasTexture(PaintedAtlas painted, PaintedAtlas level, int halvings, ILog log)
    {
        table = new Dictionary<string, AtlasFrame>(painted.Frames.Count, StringComparer.Ordinal);
        foreach (var (name, frame) in painted.Frames)
        {
            table[name] = frame;
        }

        this.log = log;
        placed = table;
        Upload(level, halvings);

        // Every sprite made now, not the first time it is drawn: a rare effect first seen mid-race would
        // otherwise make its frame table in that frame.
        foreach (var name in table.Keys)
        {
            Get(AnimationOf(name) ?? name);
        }
    }

    /// <summary>Times the painted pixels were halved for the texture in use.</summary>
    public int Halvings { get; private set; }

    /// <summary>Counts the textures uploaded, so a renderer that handed the texture on sees it change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Draws from another level of the same painted atlas from now on (a window grown past what the halved
    /// pixels can show, or shrunk back): the old texture goes, and every sprite's texture coordinates move in place.
    /// </summary>
    public void Replace(PaintedAtlas level, int halvings)
    {
        foreach (var name in table.Keys)
        {
            if (!level.Frames.ContainsKey(name))
            {
                throw new ArgumentException($"the atlas level lacks \"{name}\"", nameof(level));
            }
        }

        Upload(level, halvings);
        foreach (var (sprite, names) in sources)
        {
            for (var i = 0; i < names.Length; i++)
            {
                sprite.Frames[i] = names[i] is { } n ? Uv(placed[n]) : White;
            }
        }
    }

    private unsafe void Upload(PaintedAtlas level, int halvings)
    {
        Dispose();
        placed = new Dictionary<string, AtlasFrame>(level.Frames, StringComparer.Ordinal);
        width = level.Width;
        height = level.Height + WhiteRows;
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* p = level.Rgba)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, width, level.Height), p);
        }

        var white = new byte[width * WhiteRows * 4];
        white.AsSpan().Fill(255);
        fixed (byte* p = white)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, level.Height, width, WhiteRows), p);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var u = 0.5f;
        var v = (level.Height + (WhiteRows * 0.5f)) / height;
        White = new Vector4(u, v, u, v);
        WhiteTexel = new Rectangle((width * 0.5f) - 0.5f, level.Height + (WhiteRows * 0.5f) - 0.5f, 1, 1);
        Halvings = halvings;
        Version++;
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
    public Vector4 White { get; private set; }

    /// <summary>A white texel in the middle of the white strip, in texels: its bilinear neighbours are white too.</summary>
    public Rectangle WhiteTexel { get; private set; }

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

        var names = new List<string?>();
        if (table.ContainsKey(name))
        {
            names.Add(name);
        }
        else
        {
            AddAnimation(name, names);
        }

        // An effect with animation frames plays them even where a still of the same name exists.
        if (names.Count == 1 && table.ContainsKey(name + ".0"))
        {
            names.Clear();
            AddAnimation(name, names);
        }

        var layer = LayerOf(name);
        var known = names.Count > 0 || layer == SpriteLayer.Marker;
        if (!known)
        {
            log.Warn($"picture \"{name}\" is not in the atlas; drawn as a magenta box");
            names.Add(null);
        }

        var frames = new Vector4[names.Count];
        var crops = new Vector4[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            frames[i] = names[i] is { } n ? Uv(placed[n]) : White;
            crops[i] = names[i] is { } m ? Crop(table[m]) : Sprite.WholeQuad;
        }

        sprite = new Sprite(name, frames, known, layer, crops);
        byName[name] = sprite;
        if (frames.Length > 0)
        {
            sources.Add((sprite, names.ToArray()));
        }
        return sprite;
    }

    private void AddAnimation(string name, List<string?> names)
    {
        for (var i = 0; table.ContainsKey(name + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture)); i++)
        {
            names.Add(name + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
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

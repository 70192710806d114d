namespace LaneChase.Desktop.Art;

/// <summary>
/// Every picture of the game painted into one RGBA image (rows top to bottom, 4 bytes a pixel), so the
/// window draws the whole world from a single texture.
/// </summary>
public sealed class PaintedAtlas
{
    private readonly Dictionary<string, AtlasFrame> frames;

    public PaintedAtlas(int width, int height, byte[] rgba, Dictionary<string, AtlasFrame> frames)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("the pixels do not fill the atlas", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
        this.frames = frames;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public IReadOnlyDictionary<string, AtlasFrame> Frames => frames;

    public bool TryGet(string name, out AtlasFrame frame) => frames.TryGetValue(name, out frame);
}

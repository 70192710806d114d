namespace LaneChase.Desktop.Art;

/// <summary>A painted picture as straight-alpha RGBA bytes (rows top to bottom), ready to be packed.</summary>
internal sealed record BakedPicture(int Width, int Height, bool Tileable, byte[] Rgba);

namespace LaneChase.Desktop.Art;

/// <summary>Where one picture sits in the atlas, in pixels from the top left.</summary>
public readonly record struct AtlasFrame(int X, int Y, int Width, int Height);

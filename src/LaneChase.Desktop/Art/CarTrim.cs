namespace LaneChase.Desktop.Art;

/// <summary>What sets one car shape apart beyond its outline.</summary>
[Flags]
internal enum CarTrim
{
    None = 0,
    Stripes = 1,
    Spoiler = 2,
    Intakes = 4,
    Scoop = 8,
    Police = 16,
}

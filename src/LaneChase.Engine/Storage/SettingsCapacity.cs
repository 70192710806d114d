namespace LaneChase.Engine.Storage;

/// <summary>How many keys a store makes room for at once, so a first write at a race's end never grows its table.</summary>
internal static class SettingsCapacity
{
    // A game writes a few keys per car and one per level: 200 levels and the rest fit with room to spare.
    public const int Keys = 512;
}

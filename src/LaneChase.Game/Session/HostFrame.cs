namespace LaneChase.Game.Session;

/// <summary>
/// What a host knows of one frame, as plain facts: how long it lasted (measured by the host's clock, or the
/// fixed step a script, a test or the headless host runs on), whether the window has the player's focus,
/// and its size in pixels.
/// </summary>
public readonly record struct HostFrame(float Time, bool Measured, bool Focused, float Width, float Height)
{
    /// <summary>A frame of a fixed length on a focused screen of the given size.</summary>
    public static HostFrame Fixed(float dt, float width, float height) => new(dt, Measured: false, Focused: true, width, height);
}

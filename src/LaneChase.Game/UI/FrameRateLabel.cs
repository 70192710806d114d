using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;

namespace LaneChase.Game.UI;

/// <summary>
/// The frame rate in a corner, over every screen, while the setting asks for it. The host measures it (the
/// game keeps no wall clock) and hands it over with <see cref="Show"/>; until it has, the label reads "-- fps".
/// </summary>
public sealed class FrameRateLabel : Behaviour
{
    public TextLabel? label;
    public SceneNode? plate;

    /// <summary>Frames a second as the host measured them.</summary>
    public void Show(float framesPerSecond)
    {
        if (label == null || !float.IsFinite(framesPerSecond))
        {
            return;
        }

        Span<char> tmp = stackalloc char[16];
        ((int)MathF.Round(framesPerSecond)).TryFormat(tmp, out var n, default, CultureInfo.InvariantCulture);
        " fps".AsSpan().CopyTo(tmp[n..]);
        label.Set(tmp[..(n + 4)]);
    }

    protected override void Tick(float dt) => plate?.SetActive(SettingsManager.Instance.ShowFrameRate);
}

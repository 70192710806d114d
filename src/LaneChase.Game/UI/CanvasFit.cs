using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>
/// Keeps the whole reference canvas on screen: fits its width on screens narrower than it (phones held
/// upright, tall phones) and its height on wider ones (a landscape window), so that no layout spills off
/// the bottom of a wide screen.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public CanvasScaler? scaler;

    /// <summary>The match for a screen of this size: 0 fits the width, 1 the height.</summary>
    public static float MatchFor(CanvasScaler scaler, float screenWidth, float screenHeight)
    {
        var reference = scaler.ReferenceResolution;
        return screenWidth * reference.Y > screenHeight * reference.X ? 1 : 0;
    }

    /// <summary>Sets the match for the screen now; runs at build time and every frame, for window resizes.</summary>
    public void Apply()
    {
        if (scaler != null)
        {
            scaler.MatchWidthOrHeight = MatchFor(scaler, Services.Screen.Width, Services.Screen.Height);
        }
    }

    protected override void Tick(float dt) => Apply();
}

using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// A canvas of its own over the game's screens for what the platform puts on screen (adverts, the share
/// dialog), as a phone's advertising and share views lie over the game's. It fits the screen as the
/// game's canvas does, so its text keeps the same sizes in portrait and landscape.
/// </summary>
public static class PlatformLayer
{
    public const string Name = "PlatformLayer";

    /// <summary>The layer of <paramref name="scene"/>, made on first use, after the game's own canvas.</summary>
    public static SceneNode Of(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == Name)
            {
                return roots[i];
            }
        }

        var layer = scene.CreateNode(Name);
        var scaler = layer.AddBehaviour(new CanvasScaler { MatchWidthOrHeight = 0 });
        layer.AddBehaviour(new CanvasFit { scaler = scaler }).Apply();
        return layer;
    }
}

using LaneChase.Engine;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// Marks a view of the platform layer that lies over the whole game (the interstitial, the video, the share
/// dialog): while it is on show it owns every input, so no key, pad button, wheel or touch reaches the
/// screen under it, and the player's back key closes it by its own button.
/// </summary>
public sealed class OverlayInput : Behaviour
{
    /// <summary>The overlay's own close, pressed by Escape and the pad's B.</summary>
    public string BackButton = string.Empty;

    /// <summary>The overlay on show over <paramref name="scene"/>'s game, if any; found without making anything.</summary>
    public static OverlayInput? Showing(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == PlatformLayer.Name && roots[i].ActiveInTree)
            {
                return Find(roots[i]);
            }
        }

        return null;
    }

    private static OverlayInput? Find(SceneNode node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInTree)
            {
                continue;
            }

            // Only what is on show is walked: the banner's few nodes, most frames.
            var owner = child.GetBehaviour<OverlayInput>() ?? Find(child);
            if (owner != null)
            {
                return owner;
            }
        }

        return null;
    }
}

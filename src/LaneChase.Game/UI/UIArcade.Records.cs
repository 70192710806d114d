using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>The records the scene fills for the level map: how a scenery set looks, and what it paints on a world.</summary>
public sealed partial class UIArcade
{
    /// <summary>The look of the worlds raced in one scenery set: its ground and the pieces along its road.</summary>
    public sealed class WorldTheme
    {
        public string name = string.Empty;
        public Rgba ground = Rgba.White;
        public Rgba verge = Rgba.White;
        public List<Picture> pieces = new();
    }

    /// <summary>One world page: its node, and the ground and roadside pieces a theme paints on it.</summary>
    public sealed class WorldPage
    {
        public SceneNode? page;
        public ImageControl? ground;
        public ImageControl? verge;
        public TextLabel? setName;
        public List<ImageControl> pieces = new();

        public void Paint(WorldTheme theme)
        {
            if (ground != null)
            {
                ground.Color = theme.ground;
            }

            if (verge != null)
            {
                verge.Color = theme.verge;
            }

            if (setName != null)
            {
                setName.Text = theme.name;
            }

            for (var i = 0; i < pieces.Count && theme.pieces.Count > 0; i++)
            {
                pieces[i].Picture = theme.pieces[i % theme.pieces.Count];
            }
        }
    }
}

using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>The records the scene fills for the garage: the cars on show and the shop's looks.</summary>
public sealed partial class UIGarage
{
    /// <summary>One car of the garage: its display and the display in each of its three paints.</summary>
    public sealed class Car
    {
        public int id;
        public SceneNode? car;
        public SceneNode? color1;
        public SceneNode? color2;
        public SceneNode? color3;
    }

    /// <summary>
    /// How the shop reads at a glance: owned or for sale, what the player can afford (filled) and what not
    /// (dimmed, its cost in red), the upgrade points as pips and the page as dots.
    /// </summary>
    public sealed class ShopLook
    {
        public SceneNode? owned;
        public SceneNode? forSale;
        public ImageControl? buy;
        public ImageControl? upgradeSpeed;
        public ImageControl? upgradeGas;
        public ImageControl? upgradeNitro;
        public List<ImageControl> speedPoints = new();
        public List<ImageControl> gasPoints = new();
        public List<ImageControl> nitroPoints = new();
        public List<ImageControl> pageDots = new();
        public Rgba affordable = Rgba.White;
        public Rgba unaffordable = Rgba.White;
        public Rgba buyAffordable = Rgba.White;
        public Rgba buyShort = Rgba.White;
        public Rgba costColor = Rgba.White;
        public Rgba shortColor = Rgba.White;
        public Rgba dotOn = Rgba.White;
        public Rgba dotOff = Rgba.White;
    }
}

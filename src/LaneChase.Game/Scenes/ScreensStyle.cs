using LaneChase.Engine.UI;

namespace LaneChase.Game.Scenes;

/// <summary>The look of every screen in one place: colours, corner radii and font sizes in reference pixels.</summary>
public static class ScreensStyle
{
    public static readonly Rgba Panel = Rgba.Hex("#1E2433EB");
    public static readonly Rgba PanelLight = Rgba.Hex("#2C3447F0");
    public static readonly Rgba Accent = Rgba.Hex("#FFB000");
    public static readonly Rgba Positive = Rgba.Hex("#3CCB5A");
    // A little lighter than a pure warning red, so that red words keep 4.5:1 on the dark plates.
    public static readonly Rgba Negative = Rgba.Hex("#FF6B6B");
    public static readonly Rgba Text = Rgba.White;
    public static readonly Rgba TextDim = Rgba.Hex("#AEB6C8");
    public static readonly Rgba TextOnAccent = Rgba.Hex("#1E2433");
    public static readonly Rgba Gold = Rgba.Hex("#FFC933");
    public static readonly Rgba Fuel = Rgba.Hex("#E8452C");
    public static readonly Rgba NitroBlue = Rgba.Hex("#2FB8FF");
    public static readonly Rgba PoliceRed = Rgba.Hex("#FF3030");
    public static readonly Rgba PoliceBlue = Rgba.Hex("#3070FF");
    public static readonly Rgba BustedTint = Rgba.Hex("#5A000059");
    public static readonly Rgba Dim = Rgba.Hex("#00000099");
    public static readonly Rgba MenuShade = Rgba.Hex("#0000004D");
    public static readonly Rgba Translucent = Rgba.Hex("#FFFFFF2E");
    public static readonly Rgba GaugeBack = Rgba.Hex("#00000080");

    /// <summary>
    /// The banner strip at the foot of the mode select and the HUD, in reference pixels: both screens keep
    /// their controls above it.
    /// </summary>
    public const float BannerHeight = 150;

    public const float PanelRadius = 24;
    public const float ButtonRadius = 24;

    public const float TitleFont = 150;
    public const float HeadingFont = 84;
    public const float ButtonFont = 60;
    public const float BodyFont = 48;
    public const float SmallFont = 34;
    public const float CountDownFont = 360;
    public const float SpeedFont = 110;
}

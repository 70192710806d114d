using System.Numerics;

namespace LaneChase.Engine.UI;

/// <summary>
/// The root of a screen tree: lays out in reference pixels (1080×1920) and scales to the screen,
/// fitting the reference width (match 0), the height (match 1) or a blend between.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public const float DefaultReferenceWidth = 1080;
    public const float DefaultReferenceHeight = 1920;

    private Vector2 referenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);
    private float matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (referenceResolution != value)
            {
                referenceResolution = value;
                LayoutChanged();
            }
        }
    }

    /// <summary>0 fits the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (matchWidthOrHeight != value)
            {
                matchWidthOrHeight = value;
                LayoutChanged();
            }
        }
    }

    /// <summary>Screen pixels per reference pixel for a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1;
        }

        // Blend in log space so that a half match sits between the two fits geometrically.
        var logW = PortableMath.Log2(screenWidth / ReferenceResolution.X);
        var logH = PortableMath.Log2(screenHeight / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return PortableMath.Exp2(logW + ((logH - logW) * m));
    }

    public float Scale => ScaleFor(Services.Screen.Width, Services.Screen.Height);

    /// <summary>The whole screen in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var s = Scale;
            return new Rect(Vector2.Zero, new Vector2(Services.Screen.Width / s, Services.Screen.Height / s));
        }
    }

    /// <summary>Screen pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
}

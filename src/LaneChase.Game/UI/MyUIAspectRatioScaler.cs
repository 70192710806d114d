using System.Globalization;
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>
/// Grows or shrinks a screen element with the shape of the screen: the shape is sorted into bands bounded
/// by reference ratios, and the element takes its band's scale, fixed or blended between the band's edges.
/// The shape is the long side over the short one, so a phone held upright and one held sideways fall in
/// the same band. A ratio is a (width, height) pair; a scale an (x, y) pair.
/// </summary>
public sealed class MyUIAspectRatioScaler : Behaviour
{
    public enum EScaleLevel
    {
        Three = 0,
        Five = 1,
    }

    public enum EScaleFrequency
    {
        OneTimeOnly = 0,
        EverytimeActive = 1,
    }

    public enum EScaleType
    {
        Dynamic = 0,
        Fixed = 1,
    }

    public enum ERoundingRatio
    {
        OneDigit = 1,
        TwoDigits = 2,
    }

    /// <summary>The node whose canvas scaler every scaler sets.</summary>
    public const string CanvasNodeName = "UIManager";

    public EScaleLevel mScaleLevel = EScaleLevel.Three;
    public EScaleFrequency mScaleFrequency = EScaleFrequency.OneTimeOnly;
    public EScaleType mScaleType = EScaleType.Dynamic;
    public ERoundingRatio mRoundingRatio = ERoundingRatio.OneDigit;
    public Vector2 mHighestRatio = new(18.5f, 9);
    public Vector2 mHighestScale = Vector2.One;
    public Vector2 mHighRatio = new(18, 9);
    public Vector2 mHighScale = Vector2.One;
    public Vector2 mDefaultHighRatio = new(16.3f, 9);
    public Vector2 mDefaultLowRatio = new(15.7f, 9);
    public Vector2 mDefaultScale = Vector2.One;
    public Vector2 mLowRatio = new(16, 10);
    public Vector2 mLowScale = Vector2.One;
    public Vector2 mLowestRatio = new(4, 3);
    public Vector2 mLowestScale = Vector2.One;

    // The shape last written to the log, so a show on an unchanged screen writes nothing.
    private double loggedRatio = double.NaN;
    private int scaledWidth = -1;
    private int scaledHeight = -1;

    public void Scale()
    {
        var screen = Services.Screen;
        scaledWidth = screen.Width;
        scaledHeight = screen.Height;
        if (screen.Width <= 0 || screen.Height <= 0 || !RatiosUsable())
        {
            return;
        }

        var chosen = mScaleLevel == EScaleLevel.Five ? _Scale5() : _Scale3();
        if (float.IsFinite(chosen.X) && float.IsFinite(chosen.Y))
        {
            Node.LocalScale = new Vector3(chosen.X, chosen.Y, 1);
        }
    }

    /// <summary>The screen's shape: its long side over its short side, rounded.</summary>
    public double GetCurrentRatio()
    {
        var screen = Services.Screen;
        return ShapeOf(screen.Width, screen.Height);
    }

    public double GetRatio(Vector2 resolution) => R(V(resolution));

    public Vector2 _CalculateScale(Vector2 fromRatio, Vector2 fromScale, Vector2 toRatio, Vector2 toScale, double curRatioValue)
    {
        var span = V(toRatio) - V(fromRatio);
        if (span == 0 || !float.IsFinite(span))
        {
            // No span to blend over: the element keeps the scale it has.
            var s = Node.LocalScale;
            return new Vector2(s.X, s.Y);
        }

        var t = ((float)curRatioValue - V(fromRatio)) / span;
        return fromScale + ((toScale - fromScale) * t);
    }

    public Vector2 _Scale3()
    {
        var cur = Begin();
        if (cur > R(V(mDefaultHighRatio)))
        {
            return mScaleType == EScaleType.Fixed || cur >= V(mHighestRatio)
                ? mHighestScale
                : _CalculateScale(mDefaultHighRatio, mDefaultScale, mHighestRatio, mHighestScale, cur);
        }

        if (cur >= R(V(mDefaultLowRatio)))
        {
            return mDefaultScale;
        }

        // The low side blends from the default-high edge, not the default-low one.
        return mScaleType == EScaleType.Fixed || cur <= V(mLowestRatio)
            ? mLowestScale
            : _CalculateScale(mDefaultHighRatio, mDefaultScale, mLowestRatio, mLowestScale, cur);
    }

    public Vector2 _Scale5()
    {
        var cur = Begin();
        var dynamic = mScaleType == EScaleType.Dynamic;
        if (cur <= R(V(mDefaultHighRatio)))
        {
            if (cur >= R(V(mDefaultLowRatio)))
            {
                return mDefaultScale;
            }

            if (cur >= R(V(mLowRatio)))
            {
                return dynamic ? _CalculateScale(mDefaultLowRatio, mDefaultScale, mLowRatio, mLowScale, cur) : mLowScale;
            }

            return dynamic && cur > R(V(mLowestRatio))
                ? _CalculateScale(mLowRatio, mLowScale, mLowestRatio, mLowestScale, cur)
                : mLowestScale;
        }

        if (cur <= R(V(mHighRatio)))
        {
            return dynamic ? _CalculateScale(mDefaultHighRatio, mDefaultScale, mHighRatio, mHighScale, cur) : mHighScale;
        }

        return dynamic && cur < R(V(mHighestRatio))
            ? _CalculateScale(mHighRatio, mHighScale, mHighestRatio, mHighestScale, cur)
            : mHighestScale;
    }

    protected override void FirstTick()
    {
        if (mScaleFrequency == EScaleFrequency.OneTimeOnly)
        {
            Scale();
        }
    }

    protected override void OnShow()
    {
        if (mScaleFrequency == EScaleFrequency.EverytimeActive)
        {
            Scale();
        }
    }

    // A desktop window changes shape while the element is on show: follow it as a new show would.
    protected override void Tick(float dt)
    {
        var screen = Services.Screen;
        if (mScaleFrequency == EScaleFrequency.EverytimeActive && (screen.Width != scaledWidth || screen.Height != scaledHeight))
        {
            Scale();
        }
    }

    private double Begin()
    {
        var cur = GetCurrentRatio();
        var highest = R(V(mHighestRatio));
        if (cur != loggedRatio)
        {
            loggedRatio = cur;
            // The screen's shape against the tallest the layout is made for: a line for a bug report, not the terminal.
            Services.Log.Detail(cur.ToString(CultureInfo.InvariantCulture) + " --- " + highest.ToString(CultureInfo.InvariantCulture));
        }

        // The canvas fit owns the match, so that every scaler writes the same one and the canvas never spills off.
        var canvas = Scene.FindNode(CanvasNodeName)?.GetBehaviour<CanvasScaler>();
        if (canvas != null)
        {
            var screen = Services.Screen;
            canvas.MatchWidthOrHeight = CanvasFit.MatchFor(canvas, screen.Width, screen.Height);
        }

        return cur;
    }

    private double ShapeOf(int width, int height)
    {
        float w = width;
        float h = height;
        return R(MathF.Max(w, h) / MathF.Min(w, h));
    }

    private bool RatiosUsable()
    {
        var three = mHighestRatio.Y != 0 && mDefaultHighRatio.Y != 0 && mDefaultLowRatio.Y != 0 && mLowestRatio.Y != 0;
        return three && (mScaleLevel == EScaleLevel.Three || (mHighRatio.Y != 0 && mLowRatio.Y != 0));
    }

    private static float V(Vector2 ratio) => ratio.X / ratio.Y;

    private double R(double x) => Math.Round(x, (int)mRoundingRatio, MidpointRounding.ToEven);
}

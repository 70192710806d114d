/*
 * Builds a small scene with a fixed-size screen, a canvas and one element carrying the scaler,
 * then checks the scale the element ends with. Most tests call Scale directly, and the last one
 * lets activation and frame updates drive it. Cases feeds the main theory with shapes in both
 * orientations. The fixed screen can be resized in place, so a test can change the shape while the
 * scaler keeps what it remembers from earlier calls.
 */
using System.Numerics;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;
using LaneChase.Game.UI;
using static LaneChase.Game.UI.MyUIAspectRatioScaler;

namespace LaneChase.Tests.UI;

/// <summary>
/// The scaler sorts the screen's shape into bands. Each band here has its own scale (highest 2, high 1.5,
/// default 1, low 0.75, lowest 0.5), so the scale an element ends with names the band it fell in.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ScreenShapeScalerTests
{
    /// <summary>
    /// The rows show how level and type pick a scale. At 2160 x 1080, Five gives the high band's
    /// 1.5 while Three, fixed, goes straight to the highest band's 2. Three with Dynamic blends
    /// between neighbouring bands instead, so the same screen gets 1.7727, between the default 1
    /// and the highest 2. At 1280 x 800 it gets 0.7791, between the lowest 0.5 and the default 1.
    /// </summary>
    public static TheoryData<int, int, EScaleLevel, EScaleType, ERoundingRatio, float> Cases()
    {
        var cases = new TheoryData<int, int, EScaleLevel, EScaleType, ERoundingRatio, float>();
        (int W, int H, EScaleLevel Level, EScaleType Type, ERoundingRatio Digits, float Scale)[] landscape =
        [
            (1920, 1080, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit, 1f),
            (1920, 1080, EScaleLevel.Five, EScaleType.Dynamic, ERoundingRatio.OneDigit, 1f),
            (2160, 1080, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit, 1.7727f),
            (2160, 1080, EScaleLevel.Five, EScaleType.Dynamic, ERoundingRatio.OneDigit, 1.5f),
            (2280, 1080, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit, 2f),
            (2280, 1080, EScaleLevel.Five, EScaleType.Dynamic, ERoundingRatio.OneDigit, 2f),
            (2960, 1440, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit, 2f),
            (2960, 1440, EScaleLevel.Five, EScaleType.Dynamic, ERoundingRatio.OneDigit, 2f),
            (2340, 1080, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit, 2f),
            (2340, 1080, EScaleLevel.Five, EScaleType.Dynamic, ERoundingRatio.OneDigit, 2f),
            (1280, 800, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit, 0.7791f),
            (1280, 800, EScaleLevel.Five, EScaleType.Dynamic, ERoundingRatio.OneDigit, 0.75f),
            (1024, 768, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit, 0.5f),
            (1024, 768, EScaleLevel.Five, EScaleType.Dynamic, ERoundingRatio.OneDigit, 0.5f),
            (1920, 1080, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.TwoDigits, 1f),
            (2160, 1080, EScaleLevel.Three, EScaleType.Fixed, ERoundingRatio.OneDigit, 2f),
            (2160, 1080, EScaleLevel.Five, EScaleType.Fixed, ERoundingRatio.OneDigit, 1.5f),
            (1280, 800, EScaleLevel.Three, EScaleType.Fixed, ERoundingRatio.OneDigit, 0.5f),
            (1280, 800, EScaleLevel.Five, EScaleType.Fixed, ERoundingRatio.OneDigit, 0.75f),
        ];
        // Each of the 19 rows is added as written and with its sides swapped, which makes 38
        // cases. A scaler that divided width by height without regard to orientation would fail
        // the swapped half.
        foreach (var c in landscape)
        {
            cases.Add(c.W, c.H, c.Level, c.Type, c.Digits, c.Scale);

            // The game is portrait: a phone held upright has the same shape.
            cases.Add(c.H, c.W, c.Level, c.Type, c.Digits, c.Scale);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachScreenShapeGetsTheScaleOfItsBand(int width, int height, EScaleLevel level, EScaleType type, ERoundingRatio digits, float expected)
    {
        // Build leaves the scaler's ratio edges at their own defaults, so the expected figures
        // depend on those defaults as well as on the five scales set there.
        var (scaler, canvas, _) = Build(width, height, level, type, digits);
        scaler.Scale();

        var scale = scaler.Node.LocalScale;
        // Three decimals are compared because the blended figures in the table are themselves
        // rounded, such as 1.7727. Z must be exactly 1, since only the two screen axes are scaled.
        Assert.Equal(expected, scale.X, 3);
        Assert.Equal(expected, scale.Y, 3);
        Assert.Equal(1f, scale.Z);

        // The match the scaler writes is the canvas fit's, which keeps the whole canvas on screen.
        Assert.Equal(CanvasFit.MatchFor(canvas, width, height), canvas.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(1920, 1080, ERoundingRatio.OneDigit, "1.8 --- 2.1")]
    [InlineData(1080, 1920, ERoundingRatio.OneDigit, "1.8 --- 2.1")]
    [InlineData(1920, 1080, ERoundingRatio.TwoDigits, "1.78 --- 2.06")]
    [InlineData(1024, 768, ERoundingRatio.OneDigit, "1.3 --- 2.1")]
    public void TheShapeIsLoggedOnceUntilItChanges(int width, int height, ERoundingRatio digits, string line)
    {
        // The expected line ends with two rounded ratios. The first is the screen's long side over
        // its short one: 1920 / 1080 is 1.777..., logged as 1.8 with one digit and 1.78 with two.
        // The upright 1080 x 1920 row gives the same text.
        var (scaler, _, log) = Build(width, height, EScaleLevel.Three, EScaleType.Dynamic, digits);
        scaler.Scale();
        scaler.Scale();
        // The second Scale call saw the same shape, so it must add no line.
        Assert.Equal(1, log.Lines.Count(l => l.EndsWith(line, StringComparison.Ordinal)));
        Assert.StartsWith("detail", log.Lines.Single(l => l.EndsWith(line, StringComparison.Ordinal)), StringComparison.Ordinal);

        // Doubling the width alone changes the ratio in each row: 1920 x 1080 becomes 3840 x 1080,
        // about 3.6, and 1080 x 1920 becomes 2160 x 1920, about 1.1. Doubling both sides would
        // keep the shape and log nothing new.
        var screen = (FixedScreen)scaler.Services.Screen;
        (screen.Width, screen.Height) = (width * 2, height);
        scaler.Scale();
        Assert.Equal(2, log.Lines.Count(l => l.Contains(" --- ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ZeroHeightsAndEmptySpansLeaveTheScaleAsItWas()
    {
        // This screen would normally blend to 0.7791. The 0.9 set next belongs to no band, so
        // finding it afterwards proves that nothing was written.
        var (scaler, _, _) = Build(1280, 800, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit);
        scaler.Node.LocalScale = new Vector3(0.9f, 0.9f, 1);
        scaler.mLowestRatio = new Vector2(4, 0);
        scaler.Scale();
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), scaler.Node.LocalScale);

        // A blend between two edges of one value has no span to cross.
        var same = scaler._CalculateScale(new Vector2(16, 9), Vector2.One, new Vector2(32, 18), new Vector2(2, 2), 1.8);
        // Both edges are 16 / 9, so the blend's divisor would be zero. The answer is the element's
        // present 0.9, not the 1 or 2 that belong to the edges.
        Assert.Equal(new Vector2(0.9f, 0.9f), same);

        ((FixedScreen)scaler.Services.Screen).Height = 0;
        // The ratio edge gets a usable height again before the call, so the screen's zero height
        // is the only thing left that can stop the scaling.
        scaler.mLowestRatio = new Vector2(4, 3);
        scaler.Scale();
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), scaler.Node.LocalScale);
    }

    [Fact]
    public void AnElementScaledOnEveryShowFollowsTheWindowWhileShown()
    {
        var (scaler, _, _) = Build(1920, 1080, EScaleLevel.Three, EScaleType.Dynamic, ERoundingRatio.OneDigit);
        // The frequency is set after the scaler has joined the scene, so the node is switched off
        // and on to give it a fresh activation. Scale is not called by hand anywhere in this test.
        scaler.mScaleFrequency = EScaleFrequency.EverytimeActive;
        var node = scaler.Node;
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(1f, node.LocalScale.X, 3);

        var screen = (FixedScreen)scaler.Services.Screen;
        (screen.Width, screen.Height) = (1024, 768);
        // The node stays active through the resize, so a single scene update has to notice the new
        // shape. 1024 x 768 falls in the lowest band, hence 0.5.
        node.Scene.Update(1 / 60f);
        Assert.Equal(0.5f, node.LocalScale.X, 3);
    }

    /// <summary>
    /// Returns the scaler with the canvas and log that the tests inspect. The element is a child of
    /// a canvas node bearing the scaler's own CanvasNodeName; keep both the name and the parentage
    /// when changing this.
    /// </summary>
    private static (MyUIAspectRatioScaler Scaler, CanvasScaler Canvas, MemoryLog Log) Build(int width, int height, EScaleLevel level, EScaleType type, ERoundingRatio digits)
    {
        var log = new MemoryLog();
        var scene = new Scene(new EngineServices { Screen = new FixedScreen(width, height), Log = log });
        var canvasNode = scene.CreateNode(MyUIAspectRatioScaler.CanvasNodeName);
        var canvas = canvasNode.AddBehaviour(new CanvasScaler { MatchWidthOrHeight = 0.5f });
        var element = scene.CreateNode("Element", canvasNode);
        // The initializer fills the fields before AddBehaviour attaches the scaler, so anything it
        // does on joining the scene already sees these values. The five scales must stay distinct,
        // or a result would no longer tell which band was chosen.
        var scaler = element.AddBehaviour(new MyUIAspectRatioScaler
        {
            mScaleLevel = level,
            mScaleType = type,
            mRoundingRatio = digits,
            mHighestScale = new Vector2(2, 2),
            mHighScale = new Vector2(1.5f, 1.5f),
            mDefaultScale = Vector2.One,
            mLowScale = new Vector2(0.75f, 0.75f),
            mLowestScale = new Vector2(0.5f, 0.5f),
        });
        return (scaler, canvas, log);
    }
}

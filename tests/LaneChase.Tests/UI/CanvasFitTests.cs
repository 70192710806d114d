/*
 * Checks over tall, wide and square screens that CanvasFit picks a match value with which the
 * scaler fits the whole reference canvas on screen.
 */
using LaneChase.Engine.UI;
using LaneChase.Game.UI;

namespace LaneChase.Tests.UI;

public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(540, 1200)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void TheWholeReferenceCanvasStaysOnScreenAndFillsOneSide(int width, int height)
    {
        var scaler = new CanvasScaler();
        scaler.MatchWidthOrHeight = CanvasFit.MatchFor(scaler, width, height);
        var scale = scaler.ScaleFor(width, height);

        // Half a pixel of slack absorbs float rounding in the scale.
        Assert.True(CanvasScaler.DefaultReferenceWidth * scale <= width + 0.5f, "reference width spills off");
        Assert.True(CanvasScaler.DefaultReferenceHeight * scale <= height + 0.5f, "reference height spills off");
        // One side is enough: both match when the screen has the reference's own proportions.
        var fillsOne = MathF.Abs((CanvasScaler.DefaultReferenceWidth * scale) - width) < 0.5f
            || MathF.Abs((CanvasScaler.DefaultReferenceHeight * scale) - height) < 0.5f;
        Assert.True(fillsOne, "the canvas should touch two edges of the screen");
    }
}

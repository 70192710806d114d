using LaneChase.Desktop.Rendering;
using Raylib_cs;

namespace LaneChase.Tests.Desktop;

public sealed class UiBatchesTests
{
    private const uint Atlas = 3;

    [Fact]
    public void TextsOfOneSizeThatTouchNothingInBetweenShareABatch()
    {
        var list = new UiDrawList();
        Panel(list, 0, 0, 100, 40);
        Text(list, 10, 10, size: 20, font: 7);
        Panel(list, 0, 300, 100, 40);
        Text(list, 10, 310, size: 20, font: 7);

        var plan = Plan(list);

        Assert.Equal(2, plan.Count);
        Assert.Equal(new[] { 0, 1, 0, 1 }, Batches(plan, list));
    }

    [Fact]
    public void APanelOverATextStaysOverIt()
    {
        var list = new UiDrawList();
        Text(list, 10, 10, size: 20, font: 7);
        Panel(list, 0, 0, 200, 200);
        Text(list, 10, 100, size: 20, font: 7);

        var plan = Plan(list);

        Assert.Equal(new[] { 0, 1, 2 }, Batches(plan, list));
    }

    [Fact]
    public void ShapesAndPicturesShareTheAtlasBatch()
    {
        var list = new UiDrawList();
        Panel(list, 0, 0, 100, 100);
        list.Add(new UiDraw(new Rectangle(0, 0, 8, 8), new Rectangle(10, 10, 50, 50), Color.White));
        list.Add(new UiDraw(UiDrawKind.RoundedLines, new Rectangle(5, 5, 90, 90), Color.White, 0.5f, 4));

        Assert.Equal(1, Plan(list).Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NoTwoCommandsThatTouchSwapPlaces(int seed)
    {
        var random = new Random(seed);
        var list = new UiDrawList();
        for (var i = 0; i < 60; i++)
        {
            var x = random.Next(500);
            var y = random.Next(900);
            if (random.Next(2) == 0)
            {
                Panel(list, x, y, random.Next(5, 200), random.Next(5, 120));
            }
            else
            {
                Text(list, x, y, size: 10 + random.Next(40), font: (uint)(10 + random.Next(4)));
            }
        }

        var plan = Plan(list);

        Assert.True(plan.Count < list.Count, "nothing was batched together");
        for (var i = 0; i < list.Count; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (Overlap(UiBatches.Bounds(list[i]), UiBatches.Bounds(list[j])))
                {
                    Assert.True(plan.BatchOf(i) <= plan.BatchOf(j), $"command {j} would be drawn under command {i}, which it covers");
                }
            }
        }
    }

    private static UiBatches Plan(UiDrawList list)
    {
        var plan = new UiBatches();
        plan.Plan(list, Atlas);
        return plan;
    }

    private static int[] Batches(UiBatches plan, UiDrawList list)
    {
        var batches = new int[list.Count];
        for (var i = 0; i < batches.Length; i++)
        {
            batches[i] = plan.BatchOf(i);
        }

        return batches;
    }

    private static void Panel(UiDrawList list, float x, float y, float w, float h) =>
        list.Add(new UiDraw(UiDrawKind.Rounded, new Rectangle(x, y, w, h), Color.Gray, 0.3f));

    private static void Text(UiDrawList list, float x, float y, float size, uint font)
    {
        var first = list.AddCodepoints(new[] { 'A', 'B', 'C' }.Select(c => (int)c).ToArray());
        list.Add(new UiDraw(new Font { BaseSize = (int)size, Texture = new Texture2D { Id = font } }, first, 3, new Rectangle(x, y, size * 2, size), size, Color.White));
    }

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

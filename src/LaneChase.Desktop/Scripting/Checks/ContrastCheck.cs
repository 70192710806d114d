using LaneChase.Desktop.Rendering;
using LaneChase.Engine.Platform;
using LaneChase.Engine.UI;

namespace LaneChase.Desktop.Scripting.Checks;

/// <summary>
/// Measures the contrast of every label on screen from two pictures of the same frame, one with its text
/// and one without: the pixels that differ are the letters, and the picture without text tells what lies
/// under them. The ratio is the one of the web's accessibility guidelines, (L1 + 0.05) / (L2 + 0.05) on
/// relative luminance; 4.5:1 is what body text needs.
/// </summary>
public static class ContrastCheck
{
    /// <summary>What normal text needs.</summary>
    public const double Needed = 4.5;

    // A pixel whose channels moved this much in all between the two pictures belongs to a letter.
    private const int LetterDifference = 48;

    public static List<LabelContrast> Measure(RgbImage withText, RgbImage withoutText, UiLayout layout)
    {
        var results = new List<LabelContrast>();
        var ratios = new List<double>();
        foreach (var item in layout.Items)
        {
            if (item.Kind != UiItemKind.Text || item.Control is not TextLabel label || label.Chars.IsEmpty || label.Color.A == 0)
            {
                continue;
            }

            ratios.Clear();
            var r = item.Rect;
            var x0 = Math.Max(0, (int)r.Min.X);
            var y0 = Math.Max(0, (int)r.Min.Y);
            var x1 = Math.Min(withText.Width, (int)MathF.Ceiling(r.Max.X));
            var y1 = Math.Min(withText.Height, (int)MathF.Ceiling(r.Max.Y));
            var c = label.Color;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var i = ((y * withText.Width) + x) * 3;
                    var a = withText.Pixels;
                    var b = withoutText.Pixels;
                    if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) < LetterDifference)
                    {
                        continue;
                    }

                    // A see-through label is its colour laid over what is behind it.
                    var k = c.A / 255.0;
                    var fr = (c.R * k) + (b[i] * (1 - k));
                    var fg = (c.G * k) + (b[i + 1] * (1 - k));
                    var fb = (c.B * k) + (b[i + 2] * (1 - k));
                    ratios.Add(Ratio(Luminance(fr, fg, fb), Luminance(b[i], b[i + 1], b[i + 2])));
                }
            }

            // Too few letters showing: covered by something drawn later, or off screen.
            if (ratios.Count < 12)
            {
                continue;
            }

            ratios.Sort();
            results.Add(new LabelContrast(label.Node.Name, label.Text, ratios[0], ratios[ratios.Count / 20], ratios.Count));
        }

        results.Sort((p, q) => p.Typical.CompareTo(q.Typical));
        return results;
    }

    /// <summary>Relative luminance of an sRGB colour with channels from 0 to 255.</summary>
    public static double Luminance(double r, double g, double b) => (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));

    public static double Ratio(double l1, double l2) => (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);

    private static double Linear(double channel)
    {
        var v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
